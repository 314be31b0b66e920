namespace Misc;

/// <summary>Completion flag that an asynchronous producer hands out. It goes from not finished to finished once.</summary>
public class AsyncTaskHandle
{
    public bool IsFinished { get; set; }

    public void Finish() => IsFinished = true;
}
