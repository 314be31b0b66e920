using Tendril.Engine.Core;
using Tendril.Engine.Templates;

namespace Enemies.ElementalDamageHandlers;

/// <summary>A plain hit runs the enemy's time out in an hourglass; a finishing move sinks it through a sand portal.</summary>
public class SandDamageHandler : ElementalDamageHandler
{
    /// <summary>Metres above the feet the sand portal lies, so it never flickers with the ground.</summary>
    public const float PortalLift = 0.01f;

    public ObjectTemplate? sandPortal;
    public ObjectTemplate? hourglass;
    public Transform? headRoot;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) =>
        ChainsDamageHandler.ChokeLike(this, enemy, HandlerSteps.SpawnChild(hourglass, headRoot ?? Transform), effectEndedCallback);

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) =>
        DarknessDamageHandler.FallThrough(this, enemy, sandPortal, enemy.Transform.Up * PortalLift, effectEndedCallback);
}
