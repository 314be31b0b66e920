using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>
/// The plain strike: wind up, lash along a curve that dips under the enemy and comes down on the
/// hit point, push the enemy (when asked), and pull back. With speed 30 a strike at distance 15
/// takes 0.15 s to wind up, 0.5 s to arrive and 0.3 s to return.
/// </summary>
public class DefaultAttack : SingleEffectorAnimation
{
    /// <summary>Impulse scale of a strike's push (and of a ground strike's).</summary>
    public const float ImpulseScale = 120.3f;

    /// <summary>Seconds the tip rests on the enemy after the push.</summary>
    public const float PushPause = 0.1f;

    public const float ReturnTime = 0.3f;

    protected readonly Action? finished;
    protected readonly Action? targetReached;
    protected Vector3 targetWorld;
    protected float speed;
    protected float distance;
    protected BodyPart? part;
    protected bool addImp;

    // The timeline's steps, made once: a strike kept by its tentacle plays again without new delegates.
    private readonly Action push;
    private readonly Action reached;
    private readonly Action returned;

    // What the playing strike's steps read: its enemy and the rope's own stretch, put back on the return.
    private BaseEnemy? owner;
    private float restScale;
    private float restCompliance;

    public DefaultAttack(Transform effector, Vector3 targetWorld, float speed, float distance, BodyPart? part, Rope rope, Action? finished, Action? targetReached, bool addImp)
        : base(effector, rope, 0f)
    {
        this.finished = finished;
        this.targetReached = targetReached;
        push = Push;
        reached = Reached;
        returned = Returned;
        Aim(targetWorld, speed, distance, part, addImp);
    }

    /// <summary>True from the start of the move until the tip is back and the rope has its own length again.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds from the start of the move to the tip's arrival (the hit moment).</summary>
    public float ArrivalTime => MoveShapes.WindUpTime + (distance / speed) + (addImp && part is not null ? PushPause : 0f);

    /// <summary>Points the strike at a new target, for its next <see cref="SingleEffectorAnimation.Play"/>; refused while it plays.</summary>
    public void Aim(Vector3 targetWorld, float speed, float distance, BodyPart? part, bool addImp)
    {
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A strike needs a speed above 0 (the pair strikes at 30).");
        }
        if (IsPlaying)
        {
            throw new InvalidOperationException("A strike cannot be aimed again while it plays; wait for its end or make another.");
        }
        this.targetWorld = targetWorld;
        this.speed = speed;
        // A cast that starts inside a collider reports 0; the strike still needs a path to travel.
        this.distance = MathF.Max(distance, 0.1f);
        this.part = part;
        this.addImp = addImp;
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var rope = Rope;
        var l0 = effector.LocalPosition;
        var p0 = effector.Position;
        var towards = targetWorld - p0;
        var d = towards.LengthSquared() > 1e-8f ? Vector3.Normalize(towards) : Rotations.Forward;
        restScale = rope.StretchingScale;
        restCompliance = rope.StretchCompliance;
        IsPlaying = true;
        // The rope's rest length becomes the hit distance, so the tentacle reaches the point.
        rope.StretchingScale = distance / rope.BlueprintLength;
        owner = part?.Owner;
        owner?.EnableRopeColliders(false);

        MoveShapes.AppendWindUp(timeline, effector, Replays.RunRandom.Current);
        Vector3 middle;
        if (owner is not null)
        {
            // Under and in front of the enemy, so the tip comes up into it.
            middle = owner.Transform.Position + Vector3.Transform(new Vector3(0f, -3f, 1.5f), owner.Transform.Rotation);
        }
        else
        {
            middle = targetWorld - (0.5f * Rotations.Up) - (0.5f * d);
        }
        ReadOnlySpan<Vector3> path = [p0, middle, targetWorld + (1.6f * Rotations.Up)];
        timeline.Append(effector.TweenPath(path, distance / speed, PathOptions.CatmullRom));
        if (addImp && owner is not null)
        {
            timeline.AppendCallback(push);
            timeline.AppendInterval(PushPause);
        }
        timeline.AppendCallback(reached);
        timeline.Join(effector.TweenLocalPosition(l0, ReturnTime));
        // The rope keeps the hit's length until the tip is back: shortened while the tip is still
        // out at the hit point, it would be torn to several times its length for the return.
        timeline.AppendCallback(returned);
        timeline.SetEase(Ease.Linear);
    }

    private void Push() => owner?.AddImpulse(Vector3.Transform(new Vector3(0f, 1f, -0.7f), owner.Transform.Rotation) * ImpulseScale, true);

    private void Reached() => targetReached?.Invoke();

    private void Returned()
    {
        var rope = Rope;
        rope.StretchingScale = restScale;
        rope.StretchCompliance = restCompliance;
        owner?.EnableRopeColliders(true);
        // Let go of the enemy: a kept strike must not hold a dead one until its next play.
        owner = null;
        IsPlaying = false;
        finished?.Invoke();
    }
}
