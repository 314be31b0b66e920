using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Enemies.ElementalDamageHandlers;

/// <summary>Current runs through the body for a second: it shakes and blackens. One hit at a time per handler.</summary>
public class ShockDamageHandler : ElementalDamageHandler
{
    public const float ShockTime = 1f;
    public const float FadeTime = 0.2f;

    public ParticleSystem? fx;

    /// <summary>The end report of the hit that runs now.</summary>
    protected Action? effectEndedCallback;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        this.effectEndedCallback = effectEndedCallback;
        enemy.Stop(false);
        Electrify(enemy);
        HandlerSteps.After(ShockTime, OnEffectEnd, this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        this.effectEndedCallback = effectEndedCallback;
        HandlerSteps.Show(fx);
        Blacken();
        // The sparks keep playing after a finishing move.
        HandlerSteps.After(ShockTime, ReportEnd, this);
    }

    /// <summary>The standalone shock is over: the sparks stop and the end is reported.</summary>
    protected virtual void OnEffectEnd()
    {
        HandlerSteps.Stop(fx);
        ReportEnd();
    }

    protected void ReportEnd()
    {
        var callback = effectEndedCallback;
        effectEndedCallback = null;
        callback?.Invoke();
    }

    private void Electrify(BaseEnemy enemy)
    {
        HandlerSteps.Show(fx);
        enemy.SetAnimBool(HandlerSteps.Shock);
        enemy.RandomizeAnimsOffset();
        Blacken();
    }

    private void Blacken()
    {
        HandlerSteps.FadeColor(Renderers, Shaders.ColorId, Color.Black, FadeTime);
        HandlerSteps.FadeColor(Renderers, Shaders.EmissionColorId, Color.Black, FadeTime);
    }
}
