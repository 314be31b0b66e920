using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>An ice shell grows over the body, which turns white with a blue glow and stays rigid after death.</summary>
public class IceDamageHandler : ElementalDamageHandler
{
    public const float ShellGrowTime = 1f;
    public const float FadeTime = 0.2f;
    public const float StandaloneEnd = 0.4f;
    public const float RampageEnd = 0.2f;

    /// <summary>The shell's scale when grown: a little taller than the body.</summary>
    public static readonly Vector3 ShellScale = new(1f, 1.2f, 1f);

    /// <summary>The glow of frozen skin: a deep blue brightened so its channels average 4.53.</summary>
    public static readonly Color IceGlow = Glow(new Color(0f, 0.16015625f, 0.75390625f), 4.53f);

    public ParticleSystem? iceFx;
    public GameObject? ice;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        HandlerSteps.Show(iceFx);
        enemy.SetAnimBool(HandlerSteps.Burning);
        if (ice)
        {
            ice!.SetActive(true);
            ice.Transform.LocalScale = Vector3.Zero;
            ice.Transform.TweenScale(ShellScale, ShellGrowTime);
        }
        enemy.FadeAnimSpeed(0f, 1.2f);
        Freeze();
        HandlerSteps.After(StandaloneEnd, () =>
        {
            HandlerSteps.Stop(iceFx);
            effectEndedCallback?.Invoke();
            // The frozen body keeps its pose instead of falling limp.
            if (enemy.ragdoll)
            {
                enemy.ragdoll!.Disable(false);
            }
        }, this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        HandlerSteps.Show(iceFx);
        enemy.FadeAnimSpeed(0f, RampageEnd);
        Freeze();
        HandlerSteps.After(RampageEnd, () =>
        {
            HandlerSteps.Stop(iceFx);
            effectEndedCallback?.Invoke();
        }, this);
    }

    private void Freeze()
    {
        HandlerSteps.FadeColor(Renderers, Shaders.ColorId, Color.White, FadeTime);
        HandlerSteps.FadeColor(Renderers, Shaders.EmissionColorId, IceGlow, FadeTime);
    }

    private static Color Glow(Color c, float average)
    {
        var k = average / ((c.R + c.G + c.B) / 3f);
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }
}
