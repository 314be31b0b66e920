using Tendril.Engine.Particles;

namespace Enemies.ElementalDamageHandlers;

/// <summary>A beam holds the enemy, shaking, for a moment; the same for a plain hit and a finishing move.</summary>
public class LaserDamageHandler : ElementalDamageHandler
{
    public const float BeamTime = 0.8f;

    public ParticleSystem? fx;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) => Burn(enemy, effectEndedCallback);

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) => Burn(enemy, effectEndedCallback);

    private void Burn(BaseEnemy enemy, Action? effectEndedCallback)
    {
        enemy.Stop(false);
        HandlerSteps.Show(fx);
        enemy.SetAnimBool(HandlerSteps.Shock);
        enemy.RandomizeAnimsOffset();
        HandlerSteps.After(BeamTime, () =>
        {
            HandlerSteps.Stop(fx);
            effectEndedCallback?.Invoke();
        }, this);
    }
}
