/*
 * Builds one timeline for a strike from below: wind-up, a curve through the ground and up through
 * the enemy, an optional push, and the return. The path is worked out once from positions read at
 * the start, so it does not follow an enemy that moves. The rope settings changed for the dive
 * come back when the path and push are over, and the enemy's rope colliders only after the return.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Engine.Templates;
using Tendril.Tweening;

/// <summary>
/// The tentacle dives into the ground in front of the monster and bursts out under the enemy,
/// leaving a crack where it goes in and where it comes out. It needs a body part to aim at.
/// </summary>
public sealed class GroundAttack : SingleEffectorAnimation
{
    /// <summary>Seconds a crack stays in the ground.</summary>
    public const float CrackLifetime = 5f;

    private readonly float speed;
    private readonly float distance;
    private readonly BodyPart part;
    private readonly Action? finished;
    private readonly Action? targetReached;
    private readonly bool addImp;
    private readonly ObjectTemplate? crackFx;

    public GroundAttack(Transform effector, float speed, float distance, BodyPart part, Rope rope, Action? finished, Action? targetReached, bool addImp, ObjectTemplate? crackFx)
        : base(effector, rope, 0f)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part.Owner is null)
        {
            throw new ArgumentException($"The body part {part.Name} has no owner enemy; a ground strike aims at the enemy.", nameof(part));
        }
        // The negated test also refuses NaN, which a plain speed <= 0 would let through to the
        // division for the path time.
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A strike needs a speed above 0 (the pair strikes at 30).");
        }
        this.speed = speed;
        // The floor keeps the path time above zero for a cast that reports distance 0.
        this.distance = MathF.Max(distance, 0.1f);
        this.part = part;
        this.finished = finished;
        this.targetReached = targetReached;
        this.addImp = addImp;
        this.crackFx = crackFx;
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var rope = Rope;
        var owner = part.Owner!;
        var p0 = effector.Position;
        rope.DistanceConstraintsEnabled = false;
        var creep = rope.PlasticCreep;
        var yield = rope.PlasticYield;
        var mass = rope.TotalMass;
        // Heavy and soft while underground, so the rope takes the path's shape instead of springing back.
        rope.PlasticCreep = 100f;
        rope.PlasticYield = 0f;
        rope.TotalMass = 1000f;
        owner.EnableRopeColliders(false);

        MoveShapes.AppendWindUp(timeline, effector, Replays.RunRandom.Current);
        var e = owner.Transform.Position;
        var up = owner.Transform.Up;
        // With up (0, 1, 0), a tip at (0, 5, 0) and the enemy at (0, 0, 10), entry is (0, 0, 2)
        // and underground about (0, -3, 7.1).
        var entry = MoveShapes.DiveEntry(p0, e, up, out var underground);
        Vector3[] path = [p0, entry, underground, e - (3f * up), e + (2f * up)];
        // The dive runs at half speed: distance 15 at speed 30 takes 1 s.
        timeline.Append(effector.TweenPath(path, distance / (speed * 0.5f), PathOptions.CatmullRom).OnWaypoint(i =>
        {
            if (i == 1)
            {
                MoveShapes.SpawnCrack(crackFx, entry, owner.ParentTransform, CrackLifetime);
            }
            else if (i == 4)
            {
                // Reads the enemy's position again, so this crack opens where it stands now, not
                // where the path was aimed.
                MoveShapes.SpawnCrack(crackFx, owner.Transform.Position, owner.ParentTransform, CrackLifetime);
            }
        }));
        if (addImp)
        {
            timeline.AppendCallback(() => owner.AddImpulse(Vector3.Transform(new Vector3(0f, 1.3f, -0.2f), owner.Transform.Rotation) * DefaultAttack.ImpulseScale, true));
            timeline.AppendInterval(DefaultAttack.PushPause);
        }
        // The rope is restored before targetReached runs, so that callback meets its normal mass
        // and constraints.
        timeline.AppendCallback(() =>
        {
            rope.TotalMass = mass;
            rope.DistanceConstraintsEnabled = true;
            rope.PlasticCreep = creep;
            rope.PlasticYield = yield;
            targetReached?.Invoke();
        });
        timeline.Join(effector.TweenPosition(p0, DefaultAttack.ReturnTime));
        timeline.AppendCallback(() =>
        {
            owner.EnableRopeColliders(true);
            finished?.Invoke();
        });
        timeline.SetEase(Ease.Linear);
    }
}
