
namespace FightingCore;

/// <summary>The right tentacle hangs the enemy and holds it 0.45 s; meanwhile the left one wraps the head and cuts it off.</summary>
public sealed class HangLeftDecapRight : IRampageAnimation
{
    public const float HangDelay = 0.3f;

    public void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        var distance = hitResult.distance;
        right.PlayHang(distance, part, null, () => left.PlayHeadHang(distance, part, () => owner.ApplyDamage(HangAndSwing.Damage), null, false, 0f), false, HangDelay);
    }
}
