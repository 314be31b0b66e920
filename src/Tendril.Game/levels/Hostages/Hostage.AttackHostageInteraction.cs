/*
 * Carries out the kill that follows a tap: Hostage.GetInteraction builds it, Interact plays a
 * DefaultAttack with the left tentacle, and that attack's two callbacks kill the hostage and
 * report the end.
 */
using System.Numerics;

namespace Hostages;

public partial class Hostage
{
    /// <summary>The strike a tap on a hostage makes: the left tentacle hits it, and it dies when the tip arrives.</summary>
    public sealed class AttackHostageInteraction(Hostage hostage, float dist, Vector3 hitPos) : ITentacleInteraction
    {
        public const float StrikeSpeed = 30f;

        public Hostage Hostage => hostage;

        public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
        {
            ArgumentNullException.ThrowIfNull(left);
            ArgumentNullException.ThrowIfNull(onInteractionComplete);
            left.SetIdle(false);
            new DefaultAttack(left.FollowTarget, hitPos, StrikeSpeed, dist, null, left.Rope,
                finished: () =>
                {
                    // Idle comes back before the caller is told, so whatever it starts next finds
                    // the left tentacle idle.
                    left.SetIdle(true);
                    onInteractionComplete();
                },
                targetReached: () =>
                {
                    // The hostage may be destroyed while the strike is under way; one already dead
                    // is no problem, as Die then returns at once.
                    if (hostage)
                    {
                        hostage.Die();
                    }
                },
                addImp: true).Play();
        }
    }
}
