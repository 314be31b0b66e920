namespace Misc;

/// <summary>A completion flag that also carries the produced value.</summary>
public class GenericAsyncTaskHandle<T> : AsyncTaskHandle
{
    public T? Result { get; set; }

    /// <summary>Stores the result before marking the handle finished, so a waiter that sees the flag sees the result.</summary>
    public void Finish(T result)
    {
        Result = result;
        Finish();
    }
}
