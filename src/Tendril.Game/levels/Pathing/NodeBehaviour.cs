using Tendril.Engine.Core;

namespace Pathing;

/// <summary>One step of a path: an agent that reaches it is started on it, and it says when the agent is done.</summary>
public abstract class NodeBehaviour : Behaviour
{
    protected NodeBehaviour() => CompleteAction = Complete;

    public event Action? NodeCompleted;

    /// <summary><see cref="Complete"/> as one delegate, for tweens' end callbacks: a method group there would be a new one each walk.</summary>
    protected Action CompleteAction { get; }

    /// <summary>Starts <paramref name="agent"/> on this node; <see cref="NodeCompleted"/> follows when it is done.</summary>
    public abstract void Interact(PathAgent agent);

    /// <summary>Stops the node's movement where it is, without completing it.</summary>
    public abstract void ForceStop();

    public void Complete() => NodeCompleted?.Invoke();
}
