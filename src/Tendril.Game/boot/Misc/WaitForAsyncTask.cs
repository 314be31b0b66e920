using Tendril.Engine.Routines;

namespace Misc;

/// <summary>Yield from a routine to resume once the handle is finished.</summary>
public sealed class WaitForAsyncTask(AsyncTaskHandle handle) : CustomYieldInstruction
{
    private readonly AsyncTaskHandle handle = handle ?? throw new ArgumentNullException(nameof(handle));

    public override bool KeepWaiting => !handle.IsFinished;
}
