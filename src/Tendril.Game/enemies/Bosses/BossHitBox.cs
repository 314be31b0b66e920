using Tendril.Engine.Core;

namespace Enemies.Bosses;

/// <summary>
/// Sits on a boss's tap collider and hands the tap to the boss. The boss's own body sits on the
/// layer taps pass through (with its heart), so this box is what a tap meets.
/// </summary>
public sealed class BossHitBox : Behaviour, IInteractionTarget
{
    public BaseBoss? boss;

    public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data) => Owner?.GetInteraction(data);

    private BaseBoss? Owner => boss ??= GetComponentInParent<BaseBoss>(includeInactive: true);
}
