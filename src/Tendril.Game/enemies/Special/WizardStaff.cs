using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Colliders;

namespace Enemies;

/// <summary>
/// A wizard's staff. Its ball keeps a dome over the wizard; a tap on the ball sends a strike that
/// bursts it, and the dome goes with it.
/// </summary>
public sealed class WizardStaff : Behaviour, IInteractionTarget
{
    public GameObject? dome;

    /// <summary>Marks on the staff for effects (editor data).</summary>
    public Transform[] points = [];

    public GameObject? ball;

    /// <summary>The ball's collider: what a tap on the staff meets.</summary>
    public Collider? col;

    public ParticleSystem? explosion;

    public bool IsArmed => ball is not null && ball.ActiveSelf;

    public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new BreakStaffInteraction(this, data.HitDistance, data.HitWorldPosition);
    }

    /// <summary>Bursts the ball once: the dome goes, the staff no longer catches taps.</summary>
    public void Explode()
    {
        if (!IsArmed)
        {
            return;
        }
        dome?.SetActive(false);
        if (col is not null)
        {
            col.Enabled = false;
        }
        ball!.SetActive(false);
        explosion?.Play();
    }

    /// <summary>The left tentacle strikes the ball; it bursts as the tip lands.</summary>
    public sealed class BreakStaffInteraction : ITentacleInteraction
    {
        private readonly WizardStaff staff;
        private readonly float dist;
        private readonly Vector3 hitPos;

        public BreakStaffInteraction(WizardStaff staff, float dist, Vector3 hitPos)
        {
            ArgumentNullException.ThrowIfNull(staff);
            this.staff = staff;
            this.dist = dist;
            this.hitPos = hitPos;
        }

        public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
        {
            ArgumentNullException.ThrowIfNull(left);
            ArgumentNullException.ThrowIfNull(onInteractionComplete);
            left.SetIdle(false);
            new DefaultAttack(
                left.FollowTarget,
                hitPos,
                Tentacles.StrikeSpeed,
                dist,
                null,
                left.Rope,
                () =>
                {
                    left.SetIdle(true);
                    onInteractionComplete();
                },
                () =>
                {
                    if (!staff.IsDestroyed)
                    {
                        staff.Explode();
                    }
                },
                addImp: true).Play();
        }
    }
}
