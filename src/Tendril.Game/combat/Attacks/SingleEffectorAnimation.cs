using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>
/// A scripted move of one tentacle's tip target (the effector). The timeline is built once, from
/// positions read when the move starts, and then runs on its own; it is never retargeted.
/// </summary>
public abstract class SingleEffectorAnimation
{
    protected Transform? effector;
    protected Rope? relatedRope;
    protected float delay;

    protected SingleEffectorAnimation(Transform? effector, Rope? rope, float delay)
    {
        this.effector = effector;
        relatedRope = rope;
        this.delay = delay;
    }

    /// <summary>True: the timeline advances on the physics step, in step with the rope; false: on the rendered frame.</summary>
    protected virtual bool OnPhysicsStep => true;

    public void SetEffector(Transform value) => effector = value;

    public void SetRope(Rope value) => relatedRope = value;

    /// <summary>Starts the move, after <c>delay</c> seconds of real time when there is one.</summary>
    public void Play()
    {
        if (delay > 0f)
        {
            Tween.DelayedCall(delay, Begin, ignoreTimeScale: true);
            return;
        }
        Begin();
    }

    /// <summary>Fills the empty timeline with the move.</summary>
    protected abstract void PlayInternal(Sequence timeline);

    protected Transform Effector => effector ?? throw new InvalidOperationException($"{GetType().Name} has no effector; give it the tentacle's tip target before playing it.");

    protected Rope Rope => relatedRope ?? throw new InvalidOperationException($"{GetType().Name} has no rope; give it the tentacle's rope before playing it.");

    private void Begin()
    {
        var timeline = Tween.Sequence().SetUpdate(OnPhysicsStep ? UpdateType.Fixed : UpdateType.Normal);
        PlayInternal(timeline);
    }
}
