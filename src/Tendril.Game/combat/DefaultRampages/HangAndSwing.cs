
namespace FightingCore;

/// <summary>One tentacle hangs the enemy; while it hangs, the other swings and cuts it.</summary>
public abstract class HangAndSwing : IRampageAnimation
{
    public const int Damage = 10;

    protected abstract bool RightHangs { get; }

    public void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        var (hanger, swinger) = RightHangs ? (right, left) : (left, right);
        hanger.PlayHang(hitResult.distance, part, null, () => swinger.PlaySwing(0f, owner, () => owner.ApplyDamage(Damage)), true, 0f);
    }
}

/// <summary>The right tentacle hangs, the left one swings.</summary>
public sealed class HangRightHitLeft : HangAndSwing
{
    protected override bool RightHangs => true;
}

/// <summary>The left tentacle hangs, the right one swings.</summary>
public sealed class HangLeftHitRight : HangAndSwing
{
    protected override bool RightHangs => false;
}
