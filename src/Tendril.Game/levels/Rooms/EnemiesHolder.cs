using System.Numerics;
using Enemies;
using Tendril.Engine.Core;

/// <summary>
/// The enemies of one room: counts them down as they die (even before the room is reached) and
/// finds the one nearest to the player.
/// </summary>
public class EnemiesHolder : Behaviour
{
    // Squared units: an enemy farther than about 316 units is never the nearest.
    private const float NearestSearchStart = 99999f;

    // One delegate for every enemy: a method group at each death's unsubscribe would be a new one.
    private Action<BaseEnemy>? died;

    public List<BaseEnemy> enemies = new();
    public int leftAlive;

    public event Action? OnAllEnemiesKilled;

    /// <summary>Every enemy starts walking, slowly or not; with none left alive the room hears at once that all are dead.</summary>
    public void PlayAll(bool slow)
    {
        if (leftAlive <= 0)
        {
            OnAllEnemiesKilled?.Invoke();
            return;
        }
        foreach (var enemy in enemies)
        {
            enemy.Slow(slow);
            enemy.Play();
        }
    }

    public void StopAll()
    {
        foreach (var enemy in enemies)
        {
            enemy.Stop(false);
        }
    }

    public void StartLookAt()
    {
        foreach (var enemy in enemies)
        {
            enemy.EnableLookAt();
        }
    }

    /// <summary>Every enemy faces <paramref name="tr"/> at once, turning only about the vertical.</summary>
    public void LookAt(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        foreach (var enemy in enemies)
        {
            var difference = tr.Position - enemy.Transform.Position;
            difference.Y = 0f;
            if (difference.LengthSquared() > 1e-8f)
            {
                enemy.Transform.Forward = difference;
            }
        }
    }

    public BaseEnemy? GetNearestEnemy(Transform origin) => GetNearestEnemy(enemies, origin);

    /// <summary>The living enemy nearest to <paramref name="origin"/>; the earlier one of two as near.</summary>
    public static BaseEnemy? GetNearestEnemy(List<BaseEnemy> enemies, Transform origin)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        ArgumentNullException.ThrowIfNull(origin);
        var from = origin.Position;
        var best = NearestSearchStart;
        BaseEnemy? nearest = null;
        foreach (var enemy in enemies)
        {
            if (enemy.IsDead)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        return nearest;
    }

    protected override void Awake()
    {
        leftAlive = enemies.Count;
        died ??= EnemyCharacterDied;
        foreach (var enemy in enemies)
        {
            enemy.OnDied += died;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var enemy in enemies)
        {
            if (IsAlive(enemy))
            {
                enemy.OnDied -= died;
            }
        }
    }

    private void EnemyCharacterDied(BaseEnemy enemy)
    {
        enemy.OnDied -= died;
        leftAlive--;
        if (leftAlive <= 0)
        {
            OnAllEnemiesKilled?.Invoke();
        }
    }
}
