/*
 * Plays one of two acid deaths on an enemy, chosen in HandleEither. The bubble path spawns a
 * bubble on an anchor, lifts it and hides it at the burst; the dissolve path slows the animation
 * while the colours fade and dust appears. Both return at once and report the end from a delayed
 * call tied to this handler, so if the handler is destroyed first, no end is reported.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>Acid either lifts the enemy in a bubble that bursts, or dissolves it into green dust.</summary>
public class AcidBubbleDamageHandler : TwoVariantHandler
{
    public const float BubbleBurst = 1.75f;
    public const float DissolveTime = 1.3f;
    public const float DissolveDust = 0.8f;

    /// <summary>
    /// Green is 0.234375 times a brightness: about 0.668 here and 1.875 for the dissolve, which
    /// goes above 1.
    /// </summary>
    public static readonly Color BubbleGlow = new(0f, 0.234375f * 2.85f, 0f, 1f);
    public static readonly Color DissolveGlow = new(0f, 0.234375f * 8f, 0f, 1f);

    public ObjectTemplate? acidBubbleTemplate;
    public GameObject? acidParticleSystem;

    /// <summary>The anchor the bubble grows on; it rises with the bubble.</summary>
    public Transform? acidBubble;

    public float bubbleElevationDelay = 0.8f;
    public float bubbleElevation = 1.711f;
    public float bubbleElevationTime = 0.3f;

    private GameObject? bubble;
    private ParticleSystem? splash;

    /// <summary>The bubble of the last hit, or null.</summary>
    public GameObject? Bubble => bubble;

    protected override void HandleEither(BaseEnemy enemy, Action? effectEndedCallback)
    {
        if (FirstVariant())
        {
            Bubbled(enemy, effectEndedCallback);
        }
        else
        {
            Dissolve(enemy, effectEndedCallback);
        }
    }

    private void Bubbled(BaseEnemy enemy, Action? effectEndedCallback)
    {
        // With no acidBubble set, the handler's own transform is the anchor and is what rises.
        var anchor = acidBubble ?? Transform;
        bubble = acidBubbleTemplate?.Instantiate(anchor.Position, anchor.Rotation, anchor);
        splash = bubble?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        enemy.DoTrigger(HandlerSteps.AcidBubbleTrigger);
        // The rise starts at 0.8 s and ends at 1.1 s by default, before the burst at 1.75 s. Its
        // target height is worked out now, not when the rise begins.
        var rise = Tween.Sequence().SetTarget(this);
        rise.AppendInterval(bubbleElevationDelay);
        rise.Append(anchor.TweenLocalPositionY(anchor.LocalPosition.Y + bubbleElevation, bubbleElevationTime));
        HandlerSteps.After(BubbleBurst, () =>
        {
            if (splash)
            {
                splash!.Play();
            }
            // Only the renderer is switched off, since deactivating the whole bubble would take
            // the splash below it away too.
            if (bubble && bubble!.GetComponentInChildren<Renderer>() is { } skin)
            {
                skin.Enabled = false;
            }
            HandlerSteps.FadeColor(Renderers, Shaders.ColorId, Color.White, 0.1f);
            HandlerSteps.FadeColor(Renderers, Shaders.EmissionColorId, BubbleGlow, 0.1f);
            effectEndedCallback?.Invoke();
        }, this);
    }

    private void Dissolve(BaseEnemy enemy, Action? effectEndedCallback)
    {
        enemy.SetAnimBool(HandlerSteps.Burning);
        enemy.FadeAnimSpeed(0f, 0.4f);
        HandlerSteps.FadeColor(Renderers, Shaders.ColorId, Color.White, DissolveTime);
        HandlerSteps.FadeColor(Renderers, Shaders.EmissionColorId, DissolveGlow, DissolveTime);
        // Dust starts at 0.8 s, half a second before the end is reported and the fades finish.
        HandlerSteps.After(DissolveDust, () =>
        {
            HandlerSteps.Show(acidParticleSystem);
            if (enemy.Dustifier)
            {
                enemy.Dustifier!.Dustify();
            }
        }, this);
        HandlerSteps.After(DissolveTime, () => effectEndedCallback?.Invoke(), this);
    }
}
