using Stages;
using Tendril.Engine.Core;

/// <summary>
/// A stage that lives in the scene. Completing it raises <see cref="StageComplete"/>, disposes it
/// and begins the stage after it, once.
/// </summary>
public abstract class BaseStageBehaviour : Behaviour, IStage
{
    public IStage? next;
    public Action? startCallback;

    public event Action? StageComplete;

    public virtual void Begin()
    {
        startCallback?.Invoke();
        BeginInternal();
    }

    public IStage SetNext(IStage? stage)
    {
        next = stage;
        return this;
    }

    public IStage OnStart(Action? callback)
    {
        startCallback = callback;
        return this;
    }

    protected abstract void BeginInternal();

    protected abstract void OnSelfDispose();

    protected void OnStageComplete()
    {
        StageComplete?.Invoke();
        OnSelfDispose();
        var following = next;
        next = null;
        following?.Begin();
    }
}
