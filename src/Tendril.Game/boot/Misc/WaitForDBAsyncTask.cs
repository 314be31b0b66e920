using Tendril.Engine.Routines;

namespace Misc;

/// <summary>Yield from a routine to resume once the catalogue's handle is finished.</summary>
public sealed class WaitForDBAsyncTask(Database.AsyncTaskHandle handle) : CustomYieldInstruction
{
    private readonly Database.AsyncTaskHandle handle = handle ?? throw new ArgumentNullException(nameof(handle));

    public override bool KeepWaiting => !handle.IsFinished;
}
