/*
 * Calls its listeners with a value. Adding or removing builds a new array instead of editing the
 * current one, so a running Invoke finishes over the array it began with.
 */
namespace Tendril.Engine.UI;

using Tendril.Engine.Logging;

/// <summary>A <see cref="UIEvent"/> that passes a value (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first match only, so a listener added twice remains once; an unknown one
        // is ignored.
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in listeners)
        {
            // Caught per listener, so the loop goes on after a failure.
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event listener");
            }
        }
    }
}
