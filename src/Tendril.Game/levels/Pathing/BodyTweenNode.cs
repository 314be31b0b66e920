using Tendril.Tweening;

namespace Pathing;

/// <summary>
/// A node that carries a <see cref="MovableCharacter"/> to its own position with a tween on the
/// physics step. Other agents cannot be carried: they are logged and the node never completes.
/// </summary>
public abstract class BodyTweenNode : NodeBehaviour
{
    /// <summary>The running tween, or none.</summary>
    public Tween t;

    public override void Interact(PathAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent is not MovableCharacter character)
        {
            Tendril.Engine.Logging.Log.Warning($"Node \"{Name}\" carries only movable characters; \"{agent.Name}\" is a {agent.GetType().Name} and stays where it is.");
            return;
        }
        t.Kill();
        t = Carry(character)
            .SetSpeedBased()
            .SetUpdate(UpdateType.Fixed)
            .SetEase(Ease.Linear)
            .OnComplete(CompleteAction);
    }

    public override void ForceStop() => t.Kill();

    /// <summary>The tween that takes <paramref name="character"/> here, its duration given as a speed.</summary>
    protected abstract Tween Carry(MovableCharacter character);

    protected override void OnDestroy() => t.Kill();
}
