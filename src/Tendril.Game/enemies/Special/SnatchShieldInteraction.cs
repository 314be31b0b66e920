/*
 * Plays the snatch that Shield.GetInteraction hands out when a held shield is tapped. One
 * fixed-update sequence moves the right tentacle's tip along a path, hangs the shield on the tip
 * partway through the sequence, then drops it into its room and removes its Shield component. The
 * rope settings and tip rotation read at the start are put back before completion is reported, and
 * a shield destroyed meanwhile is skipped without stopping that cleanup.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Enemies;

public sealed partial class Shield
{
    /// <summary>
    /// The right tentacle pulls the shield off along its control points, to the bearer's side and
    /// up, turns it, and lets it fall. The shield component is gone afterwards: the loose shield is
    /// no target any more.
    /// </summary>
    public sealed class SnatchShieldInteraction : ITentacleInteraction
    {
        public const float PathSeconds = 0.4f;
        public const float TurnSeconds = 0.25f;
        public const float LetGoAfter = 0.12f;

        /// <summary>Stiff: the rope holds the pull's length instead of stretching.</summary>
        public const float PullCompliance = 0.01f;

        private readonly Shield shield;
        private readonly Vector3[] cps;

        public SnatchShieldInteraction(Shield shield, Vector3[] cps)
        {
            ArgumentNullException.ThrowIfNull(shield);
            ArgumentNullException.ThrowIfNull(cps);
            // Interact reads cps[0] and cps[1] unconditionally, so a shorter array is refused
            // here; points beyond the second are ignored.
            if (cps.Length < 2)
            {
                throw new ArgumentException($"A shield snatch passes through two control points; shield \"{shield.Name}\" has {cps.Length}.", nameof(cps));
            }
            this.shield = shield;
            this.cps = cps;
        }

        public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
        {
            ArgumentNullException.ThrowIfNull(right);
            ArgumentNullException.ThrowIfNull(onInteractionComplete);
            right.SetIdle(false);
            var side = shield.Transform.Parent is { } parent ? parent.Right : shield.Transform.Right;
            // Fixed once, before the shield moves: with the shield at (0, 1, 0) and side (1, 0,
            // 0), the path ends at (-2.3, 2.5, 0).
            var end = shield.Transform.Position + (side * -2.3f) + new Vector3(0f, 1.5f, 0f);
            var tip = right.FollowTarget;
            var tipEuler = tip.LocalEulerAngles;
            var rope = right.Rope;
            var scale = rope.StretchingScale;
            var compliance = rope.StretchCompliance;
            rope.StretchCompliance = PullCompliance;

            var sequence = Tween.Sequence().SetUpdate(UpdateType.Fixed);
            sequence.Append(tip.TweenPath([cps[0], cps[1], end], PathSeconds, new PathOptions { Resolution = 10 }).OnWaypoint(i =>
            {
                // The callback runs for several waypoints, but the shield must be grabbed at one
                // only.
                if (i != 2 || shield.IsDestroyed)
                {
                    return;
                }
                shield.fx?.Play();
                if (shield.animator is not null)
                {
                    shield.animator.Enabled = false;
                }
                shield.Transform.SetParent(tip, worldPositionStays: true);
                tip.TweenLocalRotation(tip.LocalEulerAngles + (tip.Up * -80f) + (tip.Right * 40f), TurnSeconds).SetUpdate(UpdateType.Fixed);
            }));
            sequence.AppendInterval(LetGoAfter);
            // Runs 0.4 + 0.12 = 0.52 seconds into the sequence.
            sequence.AppendCallback(() =>
            {
                if (!shield.IsDestroyed)
                {
                    // Drop comes before Destroy because it needs the live component; it reparents
                    // to the room cached by GetInteraction, since the shield now hangs under the
                    // tip.
                    shield.Drop();
                    EngineObject.Destroy(shield);
                }
                right.SetIdle(true);
                rope.StretchingScale = scale;
                rope.StretchCompliance = compliance;
                rope.SelfCollisions = false;
                tip.LocalEulerAngles = tipEuler;
                onInteractionComplete();
            });
        }
    }
}
