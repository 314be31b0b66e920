using Tendril.Engine.Core;
using Tendril.Tweening;

namespace FightingCore;

/// <summary>
/// Keeps the monster facing the nearest living enemy, or the finish's look-at point when none is
/// left. An enemy's change of state retargets at once; the end of a walk retargets 0.15 s later
/// (a new end within that time restarts the wait). With nothing to face, the look stays put.
/// </summary>
public sealed class TargetsTracker : Behaviour
{
    /// <summary>Seconds after a walk ends before the monster turns to its next target.</summary>
    public const float RetargetDelay = 0.15f;

    /// <summary>Targets this far (squared, m²) or further are out of the room: about 316 m.</summary>
    public const float MaxSquaredDistance = 99999f;

    private List<IPlayerTrackTarget> enemies = new();
    private PlayerCharacter? playerCharacter;
    private Finish? finish;
    private Tween pendingRetarget;
    private Action? retarget;

    public void Inject(List<IPlayerTrackTarget> enemies, PlayerCharacter playerCharacter, Finish? finish)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        ArgumentNullException.ThrowIfNull(playerCharacter);
        Unsubscribe();
        this.enemies = enemies;
        this.playerCharacter = playerCharacter;
        this.finish = finish;
        retarget ??= Retarget;
        if (playerCharacter.mover is { } mover)
        {
            mover.MoveEnded += RetargetWhenStateChanged;
        }
        foreach (var enemy in enemies)
        {
            enemy.StateChanged += retarget;
        }
        Retarget();
    }

    /// <summary>Faces the nearest active target, else the finish's look-at point, else keeps the current look.</summary>
    public void Retarget()
    {
        if (playerCharacter is null || playerCharacter.IsDestroyed)
        {
            return;
        }
        var look = GetNearestTarget(enemies, playerCharacter.Transform)?.Transform ?? finish?.lookAtPoint;
        if (look is not null)
        {
            playerCharacter.SetLookAtTarget(look);
        }
    }

    public void RetargetWhenStateChanged()
    {
        pendingRetarget.Kill();
        // The kept delegate: a method group here would be a new one at every walk's end.
        pendingRetarget = Tween.DelayedCall(RetargetDelay, retarget ??= Retarget, ignoreTimeScale: true);
    }

    /// <summary>The nearest active target to <paramref name="origin"/>; the first of equally near ones; null when none qualifies.</summary>
    public static IPlayerTrackTarget? GetNearestTarget(List<IPlayerTrackTarget> enemies, Transform origin)
    {
        IPlayerTrackTarget? nearest = null;
        var best = MaxSquaredDistance;
        var from = origin.Position;
        foreach (var enemy in enemies)
        {
            if (enemy is null || (enemy is EngineObject o && o.IsDestroyed) || !enemy.IsActive)
            {
                continue;
            }
            var d = System.Numerics.Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        return nearest;
    }

    protected override void OnDestroy()
    {
        pendingRetarget.Kill();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (playerCharacter?.mover is { } mover)
        {
            mover.MoveEnded -= RetargetWhenStateChanged;
        }
        if (retarget is not null)
        {
            foreach (var enemy in enemies)
            {
                if (enemy is not null)
                {
                    enemy.StateChanged -= retarget;
                }
            }
        }
    }
}
