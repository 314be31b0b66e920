using Tendril.Sdk;

namespace FightingCore;

/// <summary>A strike with the element by a picked tentacle.</summary>
public sealed class ElementalHit : ElementalRampage
{
    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var part = hitResult.part;
        var element = Element;
        Pick(left, right, out _).Attack(hitResult.worldPosition, Tentacles.StrikeSpeed, hitResult.distance, true, part, false, false, () => part?.Owner?.ApplyDamage(100, element, false, false));
    }
}

/// <summary>Hangs the enemy and cuts it in place, just under the head; the cut itself kills.</summary>
public sealed class HangAndCutInPlace : ElementalRampage
{
    public const float HangDelay = 0.7f;

    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        owner.Stop(false);
        Pick(left, right, out _).PlayHangInPlace(hitResult.distance, part, null, () =>
        {
            var sliceable = owner.GetComponentInChildren<Sliceable>();
            if (sliceable is null)
            {
                // Nothing to cut: the enemy still dies by the move.
                owner.ApplyDamage(100);
                return;
            }
            SwingAttack.CutNeck(owner, sliceable, _ => owner.ApplyDamage(100));
        }, true, HangDelay);
    }
}

/// <summary>Grabs a leg and slams the enemy into the ground.</summary>
public sealed class HangAndGroundHit : ElementalRampage
{
    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (_, owner) = RampageTarget.Of(hitResult);
        Pick(left, right, out _).PlaySpecial(new LegHangAndGroundHit(owner, null, null, null, 0f, Element));
    }
}

/// <summary>Hangs the enemy while the other tentacle strikes from under the ground.</summary>
public sealed class HangAndUndergroundAttack : ElementalRampage
{
    public const float HangDelay = 0.7f;

    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        var element = Element;
        var hanger = Pick(left, right, out var striker);
        // Read now: the tap's result is filled again by the next tap, which may come during the hang.
        var (point, distance, hitProps) = (hitResult.worldPosition, hitResult.distance, hitResult.hitProps);
        hanger.PlayHang(distance, part, null, () =>
            striker.Attack(point, Tentacles.StrikeSpeed, distance, hitProps, part, false, true, () => owner.ApplyDamage(1, element, true, true)),
            true, HangDelay);
    }
}

/// <summary>Dives into the ground and hits the enemy from below.</summary>
public sealed class DiveAttackRampage : ElementalRampage
{
    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (_, owner) = RampageTarget.Of(hitResult);
        Pick(left, right, out _).PlaySpecial(new DiveAttackSpecial(owner, left.groundCrackFx, 1f, Element, false, IsRampage));
    }
}

/// <summary>Both tentacles dive at the enemy at once; the left one deals the damage.</summary>
public sealed class MultiRampageDefault : ElementalRampage
{
    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (_, owner) = RampageTarget.Of(hitResult);
        left.PlaySpecial(new DiveAttackSpecial(owner, left.groundCrackFx, 1f, Element, false, false));
        right.PlaySpecial(new DiveAttackSpecial(owner, right.groundCrackFx, 1f, Element, true, false));
    }
}
