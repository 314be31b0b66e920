using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;

namespace Enemies.ElementalDamageHandlers;

/// <summary>A plain hit dissolves the enemy into water; a finishing move throws it up on a torrent.</summary>
public class WaterDamageHandler : ElementalDamageHandler
{
    public const float DissolveTime = 0.4f;

    /// <summary>Newton-seconds of the torrent's throw.</summary>
    public const float TorrentImpulse = 400f;

    public ObjectTemplate? torrent;
    public GameObject? dissolvePS;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        enemy.SetAnimBool(HandlerSteps.Burning);
        enemy.FadeAnimSpeed(0f, 0.4f);
        if (Renderers is { } renderers)
        {
            foreach (var renderer in renderers)
            {
                if (renderer)
                {
                    renderer.Enabled = false;
                }
            }
        }
        HandlerSteps.Show(dissolvePS);
        HandlerSteps.After(DissolveTime, () => effectEndedCallback?.Invoke(), this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        enemy.Stop(false);
        enemy.EnableRootMotion(true);
        HandlerSteps.Spawn(torrent, enemy.Transform.Position, HandlerSteps.Yaw(enemy.Transform), HandlerSteps.LevelParent(enemy));
        effectEndedCallback?.Invoke();
        enemy.Dim(false);
        enemy.DisableAllColliders();
        // Now dead, so the throw moves the limp body.
        enemy.AddImpulse(Vector3.UnitY * TorrentImpulse, true);
    }
}
