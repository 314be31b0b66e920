using System.Numerics;
using Tendril.Engine.Particles;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>The enemy is blown away: the body flies up and shrinks to nothing in the blast, then the enemy is gone.</summary>
public class BombDamageHandler : ElementalDamageHandler
{
    public const float BlastTime = 0.4f;
    public const float Rise = 2f;
    public const float End = 0.41f;

    public ParticleSystem? fx;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) => Blast(enemy, effectEndedCallback);

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) => Blast(enemy, effectEndedCallback);

    private void Blast(BaseEnemy enemy, Action? effectEndedCallback)
    {
        ShieldmanShockDamageHandler.DropShield(enemy);
        if (fx)
        {
            // The blast stays in the room when the enemy's object goes away.
            fx!.Transform.SetParent(enemy.ParentTransform, worldPositionStays: true);
        }
        HandlerSteps.Show(fx);
        if (enemy.ragdoll)
        {
            var body = enemy.ragdoll!.Transform;
            body.TweenPositionY(body.Position.Y + Rise, BlastTime);
            body.TweenScale(Vector3.Zero, BlastTime);
        }
        HandlerSteps.After(End, () =>
        {
            HandlerSteps.Stop(fx);
            effectEndedCallback?.Invoke();
            enemy.GameObject.SetActive(false);
        }, this);
    }
}
