using System.Numerics;

namespace Enemies.Bosses;

/// <summary>
/// A tap on a boss that is not stunned: one tentacle lashes at the hit point, and the boss loses a
/// health point as the tip lands. The boss keeps one and aims it again at each tap, and it keeps a
/// strike for each tentacle it has used, so a fight of many taps makes no new ones.
/// </summary>
public sealed class RangeHit : ITentacleInteraction
{
    private readonly BaseBoss boss;
    private readonly Action finished;
    private readonly Action reached;
    private readonly (IManipulatorRopeController? Owner, DefaultAttack? Strike)[] strikes = new (IManipulatorRopeController?, DefaultAttack?)[2];
    private float dist;
    private Vector3 hitPos;
    private bool preferRight;
    private IManipulatorRopeController? attacker;
    private Action? onComplete;

    public RangeHit(BaseBoss boss, float dist, Vector3 hitPos, bool preferRight)
    {
        ArgumentNullException.ThrowIfNull(boss);
        this.boss = boss;
        finished = Finished;
        reached = Reached;
        Aim(dist, hitPos, preferRight);
    }

    /// <summary>From the start of the strike until its tentacle is back and the interaction reported complete.</summary>
    public bool IsPlaying => attacker is not null;

    /// <summary>The next tap's hit; refused while the last one plays.</summary>
    public void Aim(float dist, Vector3 hitPos, bool preferRight)
    {
        if (IsPlaying)
        {
            throw new InvalidOperationException("A boss's strike cannot be aimed again while it plays; wait for its end or make another.");
        }
        this.dist = dist;
        this.hitPos = hitPos;
        this.preferRight = preferRight;
    }

    public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(onInteractionComplete);
        if (IsPlaying)
        {
            throw new InvalidOperationException("A boss's strike is already playing; each tap needs its own once it has begun.");
        }
        var striker = preferRight ? right : left;
        attacker = striker;
        onComplete = onInteractionComplete;
        striker.SetIdle(false);
        StrikeOf(striker).Play();
    }

    // The tentacle's kept strike, aimed at this hit; made the first time that tentacle strikes.
    private DefaultAttack StrikeOf(IManipulatorRopeController striker)
    {
        for (var i = 0; i < strikes.Length; i++)
        {
            if (ReferenceEquals(strikes[i].Owner, striker) && strikes[i].Strike is { IsPlaying: false } kept)
            {
                kept.SetEffector(striker.FollowTarget);
                kept.SetRope(striker.Rope);
                kept.Aim(hitPos, Tentacles.StrikeSpeed, dist, null, addImp: true);
                return kept;
            }
        }
        var made = new DefaultAttack(striker.FollowTarget, hitPos, Tentacles.StrikeSpeed, dist, null, striker.Rope, finished, reached, addImp: true);
        var free = Array.FindIndex(strikes, s => s.Owner is null);
        strikes[free < 0 ? 0 : free] = (striker, made);
        return made;
    }

    private void Finished()
    {
        var striker = attacker;
        var done = onComplete;
        attacker = null;
        onComplete = null;
        striker?.SetIdle(true);
        done?.Invoke();
    }

    private void Reached()
    {
        if (!boss.IsDestroyed)
        {
            boss.ApplyDamage(1);
        }
    }
}
