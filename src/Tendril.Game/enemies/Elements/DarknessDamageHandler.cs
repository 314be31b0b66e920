/*
 * Plays one of two darkness deaths, chosen in HandleEither: an assassin, or a fall through a
 * portal. Both stop the enemy, turn root motion on so the animation can move the body, and spawn
 * their object under the level rather than the enemy. The end is reported from delayed calls tied
 * to the handler.
 */
using System.Numerics;
using Tendril.Engine.Templates;

namespace Enemies.ElementalDamageHandlers;

/// <summary>Darkness either sends an assassin from behind or opens a portal the enemy falls through.</summary>
public class DarknessDamageHandler : TwoVariantHandler
{
    public const float PortalEnd = 0.44f;
    public const float AssassinDim = 1.21f;
    public const float AssassinEnd = 0.2f;

    public ObjectTemplate? groundPortal;
    public ObjectTemplate? darkAssassin;

    protected override void HandleEither(BaseEnemy enemy, Action? effectEndedCallback)
    {
        if (FirstVariant())
        {
            Assassin(enemy, effectEndedCallback);
        }
        else
        {
            FallThrough(this, enemy, groundPortal, Vector3.Zero, effectEndedCallback);
        }
    }

    /// <summary>The portal fall, shared with sand: the enemy sinks through a portal spawned at its feet.</summary>
    internal static void FallThrough(ElementalDamageHandler handler, BaseEnemy enemy, ObjectTemplate? portal, Vector3 lift, Action? effectEndedCallback)
    {
        enemy.Stop(false);
        enemy.EnableRootMotion(true);
        enemy.PlayAnimState(HandlerSteps.PortalFallDeath);
        // Only the enemy's yaw is used, so the portal stays level even when the body leans; lift
        // shifts it from the enemy's position.
        HandlerSteps.Spawn(portal, enemy.Transform.Position + lift, HandlerSteps.Yaw(enemy.Transform), HandlerSteps.LevelParent(enemy));
        HandlerSteps.After(PortalEnd, () =>
        {
            effectEndedCallback?.Invoke();
            enemy.DisableAllColliders();
        }, handler);
    }

    private void Assassin(BaseEnemy enemy, Action? effectEndedCallback)
    {
        enemy.Stop(true);
        enemy.EnableRootMotion(true);
        enemy.PlayAnimState(HandlerSteps.AssassinationDeath);
        HandlerSteps.Spawn(darkAssassin, enemy.Transform.Position, HandlerSteps.Yaw(enemy.Transform), HandlerSteps.LevelParent(enemy));
        // The body is dimmed at 1.21 s, and the death is reported 0.2 s later, at 1.41 s.
        HandlerSteps.After(AssassinDim, () =>
        {
            enemy.Dim(true);
            HandlerSteps.After(AssassinEnd, () => effectEndedCallback?.Invoke(), this);
        }, this);
    }
}
