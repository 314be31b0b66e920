using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>
/// The tentacle grabs a foot, lifts the enemy upside down and slams it into the ground. There is no
/// return: the tentacle goes idle with its tip where the slam ended.
/// </summary>
public sealed class LegHangAndGroundHit : SpecialAnimation
{
    public const float ReachTime = 0.4f;
    public const float LiftTime = 0.5f;
    public const float SlamTime = 0.3f;
    public const float LiftHeight = 4f;

    private readonly BaseEnemy enemy;
    private readonly AttackElement element;

    public LegHangAndGroundHit(BaseEnemy enemy, Transform? effector, Rope? rope, Action? onSpecialComplete, float delay, AttackElement element)
        : base(effector, rope, delay, onSpecialComplete)
    {
        this.enemy = enemy ?? throw new ArgumentNullException(nameof(enemy));
        this.element = element;
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var rope = Rope;
        var ragdoll = enemy.ragdoll ?? throw new InvalidOperationException($"The enemy {enemy.Name} has no ragdoll to drag by the foot.");
        var foot = (ragdoll.Foot ?? throw new InvalidOperationException($"The ragdoll of {enemy.Name} has no foot to grab.")).Transform;
        var footParent = foot.Parent;
        var compliance = rope.StretchCompliance;
        rope.StretchCompliance = 1f;
        enemy.EnableRopeColliders(false);
        enemy.Stop(false);
        var e = enemy.Transform.Position;
        var top = e + (LiftHeight * enemy.Transform.Up);

        var reach = effector.TweenPosition(foot.Position, ReachTime);
        // The foot may still be walking: the tip homes in on where it is now.
        reach.OnUpdate(() => reach.ChangeEndValue(foot.Position));
        timeline.Append(reach);
        timeline.AppendCallback(() =>
        {
            enemy.DisableColliders();
            ragdoll.Enable();
            ragdoll.EnableFootDrag();
            foot.SetParent(effector, true);
        });
        timeline.Append(effector.TweenPosition(top, LiftTime).SetEase(Ease.Linear));
        timeline.Append(effector.TweenPosition(e, SlamTime).SetEase(Ease.Linear));
        timeline.AppendCallback(() =>
        {
            foot.SetParent(footParent, true);
            enemy.ApplyDamage(100, element, true, true);
            rope.StretchCompliance = compliance;
            RaiseCallback();
        });
    }
}
