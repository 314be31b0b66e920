using Tendril.Sdk;

namespace FightingCore;

/// <summary>Both tentacles hang the enemy at once; when the left one has let go, the enemy is cut at the neck.</summary>
public sealed class RangeAttack : IRampageAnimation
{
    public void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        right.PlayHang(hitResult.distance, part, null, null, false, 0f);
        left.PlayHang(hitResult.distance, part, () =>
        {
            owner.Dim(false);
            var head = owner.Head ?? owner.Transform;
            owner.GetComponentInChildren<Sliceable>()?.Slice(head.Position - (SwingAttack.NeckDepth * head.Up), head.Up, SliceIdHelper.SliceId);
            owner.ApplyDamage(HangAndSwing.Damage);
        }, null, false, 0f);
    }
}
