namespace Tendril.Engine.Routines;
/// <summary>
/// Work that finishes on a later frame (a scene load, a resource load). A routine can yield it to
/// wait for it. <see cref="Completed"/> runs once when it is done; a handler added after that runs at once.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1. Scene loads stop at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }

    /// <summary>Scene loads only: whether the loaded scene may be switched on when ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the operation failed, or null. A failed operation is done at once.</summary>
    public string? Error { get; private set; }

    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    internal void Complete()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Progress = 1f;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    internal void Fail(string error)
    {
        Error = error;
        Complete();
    }
}
