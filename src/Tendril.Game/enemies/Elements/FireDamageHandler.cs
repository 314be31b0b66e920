/*
 * Burns an enemy by showing fire and fading its colour and glow to black, then reports the end
 * after a delay. Only the standalone death sets the burning animation and stops the fire.
 */
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Enemies.ElementalDamageHandlers;

/// <summary>The body catches fire and chars black; a finishing move leaves it burning.</summary>
public class FireDamageHandler : ElementalDamageHandler
{
    /// <summary>Seconds the body takes to char.</summary>
    public const float CharTime = 0.4f;

    public const float RampageEnd = 0.3f;

    public ParticleSystem? fireFx;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        Ignite(enemy);
        // The wait equals the fade time, so the body is black when the end is reported.
        HandlerSteps.After(CharTime, () =>
        {
            HandlerSteps.Stop(fireFx);
            effectEndedCallback?.Invoke();
        }, this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        HandlerSteps.Show(fireFx);
        Char();
        // The report comes at 0.3 s, while the 0.4 s fade is still running; the fire is not
        // stopped here.
        HandlerSteps.After(RampageEnd, () => effectEndedCallback?.Invoke(), this);
    }

    private void Ignite(BaseEnemy enemy)
    {
        HandlerSteps.Show(fireFx);
        enemy.SetAnimBool(HandlerSteps.Burning);
        Char();
    }

    private void Char()
    {
        HandlerSteps.FadeColor(Renderers, Shaders.ColorId, Color.Black, CharTime);
        HandlerSteps.FadeColor(Renderers, Shaders.EmissionColorId, Color.Black, CharTime);
    }
}
