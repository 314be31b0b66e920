using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace ActiveProps.PropHandlers;

/// <summary>A blow kills an ordinary enemy and throws its body away from the blow, a little up or down.</summary>
public class BaseEnemyPunchHandler : EnemyPropHandler, IPunchHandler
{
    public const int Damage = 100;

    /// <summary>Impulse on the hips, in newton-seconds.</summary>
    public const float Throw = 150f;

    public void Handle(Transform punchSource)
    {
        ArgumentNullException.ThrowIfNull(punchSource);
        if (enemyEnt is not { } enemy || !enemy)
        {
            return;
        }
        enemy.ApplyDamage(Damage);
        var away = enemy.Transform.Position - punchSource.Position;
        var d = (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Rotations.Forward)
            + (Rotations.Up * ((Replays.RunRandom.Current.NextSingle() * 0.4f) - 0.2f));
        enemy.ragdoll?.AddImpulse(d * Throw);
    }
}
