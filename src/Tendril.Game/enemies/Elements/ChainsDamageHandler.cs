/*
 * Plays one of two chain deaths, chosen in HandleEither: a choke, or a tomb that sinks with the
 * enemy. Both stop the enemy and run on delayed calls tied to a handler, so destroying that
 * handler cancels whatever steps are left. The choke is a static method taking its handler and
 * spawned object as arguments, which lets other handlers reuse it.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>Chains either choke the enemy or shut it in a tomb that sinks into the ground.</summary>
public class ChainsDamageHandler : TwoVariantHandler
{
    public const float TombEnd = 1.6f;
    public const float TombSinkDelay = 0.8f;
    public const float TombSink = 10f;
    public const float ChokeStart = 0.18f;
    public const float ChokeEnd = 0.5f;

    public ObjectTemplate? tombTemplate;
    public ObjectTemplate? chokeTemplate;

    protected override void HandleEither(BaseEnemy enemy, Action? effectEndedCallback)
    {
        if (FirstVariant())
        {
            Choke(enemy, effectEndedCallback);
        }
        else
        {
            Tomb(enemy, effectEndedCallback);
        }
    }

    private void Tomb(BaseEnemy enemy, Action? effectEndedCallback)
    {
        enemy.PlayAnimState(HandlerSteps.TombDeath);
        HandlerSteps.SpawnChild(tombTemplate, Transform);
        enemy.Stop(false);
        HandlerSteps.After(TombEnd, () =>
        {
            // The ragdoll's object is switched off before the callback kills the enemy, and the
            // ragdoll is disabled after it. It is checked again because the callback runs in
            // between.
            var ragdoll = enemy.ragdoll;
            if (ragdoll)
            {
                ragdoll!.GameObject.SetActive(false);
            }
            effectEndedCallback?.Invoke();
            if (ragdoll)
            {
                ragdoll!.Disable(false);
            }
            // This wait counts from the report, so the sinking runs from 2.4 s to 2.9 s after the
            // hit. Colliders go first so the ground cannot hold the body.
            HandlerSteps.After(TombSinkDelay, () =>
            {
                enemy.DisableAllColliders();
                enemy.Transform.TweenLocalPositionY(enemy.Transform.LocalPosition.Y - TombSink, 0.5f);
            }, this);
        }, this);
    }

    private void Choke(BaseEnemy enemy, Action? effectEndedCallback) =>
        ChokeLike(this, enemy, HandlerSteps.SpawnChild(chokeTemplate, Transform), effectEndedCallback);

    /// <summary>
    /// The choke: the enemy stops, chokes after <see cref="ChokeStart"/>, and <see cref="ChokeEnd"/>
    /// later <paramref name="held"/> goes with its head and the end is reported. The hourglass is the same.
    /// </summary>
    internal static void ChokeLike(ElementalDamageHandler handler, BaseEnemy enemy, GameObject? held, Action? effectEndedCallback)
    {
        enemy.Stop(false);
        // The second wait starts inside the first, so the end is reported at 0.18 + 0.5 = 0.68 s.
        HandlerSteps.After(ChokeStart, () =>
        {
            enemy.PlayAnimState(HandlerSteps.ChokeDeath);
            HandlerSteps.After(ChokeEnd, () =>
            {
                // The held object keeps its world pose and follows the head from here on; without
                // a head it stays where it was spawned.
                if (held && enemy.Head is { } head && head)
                {
                    held!.Transform.SetParent(head, worldPositionStays: true);
                }
                effectEndedCallback?.Invoke();
            }, handler);
        }, handler);
    }
}
