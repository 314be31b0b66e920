namespace Database;

/// <summary>Completion flag of a catalogue load; a routine waits on it with <see cref="Misc.WaitForDBAsyncTask"/>.</summary>
public class AsyncTaskHandle
{
    public bool IsFinished { get; set; }

    public void Finish() => IsFinished = true;
}
