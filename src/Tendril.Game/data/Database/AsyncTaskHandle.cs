namespace Database;

/// <summary>
/// Completion flag of a catalogue load; a routine waits on it with <see cref="Misc.WaitForDBAsyncTask"/>.
/// A load that failed is finished too, with <see cref="Error"/> saying why.
/// </summary>
public class AsyncTaskHandle
{
    private volatile bool finished;

    public bool IsFinished
    {
        get => finished;
        set => finished = value;
    }

    /// <summary>Why the load failed; null while it runs and after it succeeded.</summary>
    public Exception? Error { get; private set; }

    public void Finish() => IsFinished = true;

    /// <summary>Finishes the handle as failed; <see cref="Error"/> is set before the flag, so a waiter that sees the flag sees the error.</summary>
    public void Finish(Exception error)
    {
        Error = error ?? throw new ArgumentNullException(nameof(error));
        IsFinished = true;
    }
}
