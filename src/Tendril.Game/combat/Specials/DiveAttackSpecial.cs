/*
 * Builds a timeline that winds the tentacle up, drives its tip through the ground near the enemy
 * and brings it back. The rope is loosened while the timeline is being built and gets its settings
 * back from a callback after the dive and the delay. Damage is added only for a real dive, and
 * completion is signalled after the return.
 */
using System.Numerics;
using Enemies;
using Tendril.Engine.Templates;
using Tendril.Tweening;

/// <summary>
/// The tentacle dives into the ground towards the enemy and hits it from below. A fake dive moves
/// the same way without touching the enemy (the second tentacle of a double dive).
/// </summary>
public sealed class DiveAttackSpecial : SpecialAnimation
{
    public const float DiveTime = 0.3f;
    public const float CrackLifetime = 10f;

    private readonly BaseEnemy enemy;
    private readonly ObjectTemplate? crackFx;
    private readonly float delayAfterAttack;
    private readonly AttackElement element;
    private readonly bool fake;
    private readonly bool rampage;

    public DiveAttackSpecial(BaseEnemy enemy, ObjectTemplate? crackFx, float delayAfterAttack, AttackElement element, bool fake, bool rampage)
        : base(null, null, 0f, null)
    {
        this.enemy = enemy ?? throw new ArgumentNullException(nameof(enemy));
        this.crackFx = crackFx;
        // A negative delay becomes 0, so the interval appended later cannot be negative.
        this.delayAfterAttack = MathF.Max(0f, delayAfterAttack);
        this.element = element;
        this.fake = fake;
        this.rampage = rampage;
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var rope = Rope;
        // Taken before the wind-up: the dive path begins here and the return ends here.
        var p0 = effector.Position;
        rope.DistanceConstraintsEnabled = false;
        // Kept for the closing callback, which puts this value back instead of a fixed one.
        var scale = rope.StretchingScale;
        rope.StretchingScale = 5f;
        MoveShapes.AppendWindUp(timeline, effector, Replays.RunRandom.Current);
        var e = enemy.Transform.Position;
        var up = enemy.Transform.Up;
        // Worked out once from the enemy's present position; the path does not follow an enemy
        // that moves afterwards.
        var entry = MoveShapes.DiveEntry(p0, e, up, out var underground);
        Vector3[] path = [p0, entry, underground];
        timeline.Append(effector.TweenPath(path, DiveTime, PathOptions.CatmullRom).OnWaypoint(i =>
        {
            // Index 1 is the entry point in the path, so the crack appears there and not at the
            // underground end.
            if (i == 1)
            {
                MoveShapes.SpawnCrack(crackFx, entry, enemy.ParentTransform, CrackLifetime);
            }
        }));
        if (!fake)
        {
            timeline.AppendCallback(() => enemy.ApplyDamage(100, element, rampage, false));
        }
        timeline.AppendInterval(delayAfterAttack);
        // Runs once the delay is over: with a delay of 1, the rope is restored 1 s after the dive
        // ends.
        timeline.AppendCallback(() =>
        {
            rope.DistanceConstraintsEnabled = true;
            rope.StretchingScale = scale;
        });
        timeline.Join(effector.TweenPosition(p0, DefaultAttack.ReturnTime));
        timeline.AppendCallback(RaiseCallback);
        timeline.SetEase(Ease.Linear);
    }
}
