/*
 * Finds the living enemy closest to a given transform by scanning a list once; the instance
 * overload passes its own list to the static one.
 */
using Enemies;
using Tendril.Engine.Core;

/// <summary>Stand-in until the level flow arrives: a room's enemies and the nearest living one.</summary>
public class EnemiesHolder : Behaviour
{
    public List<BaseEnemy> enemies = new();

    public BaseEnemy? GetNearestEnemy(Transform origin) => GetNearestEnemy(enemies, origin);

    public static BaseEnemy? GetNearestEnemy(List<BaseEnemy> enemies, Transform origin)
    {
        BaseEnemy? nearest = null;
        // Compared with squared distances, so only enemies within about 316 units (the root of
        // 99999) qualify; otherwise the result is null.
        var best = 99999f;
        foreach (var enemy in enemies)
        {
            if (enemy.IsDead)
            {
                continue;
            }
            var d = System.Numerics.Vector3.DistanceSquared(enemy.Transform.Position, origin.Position);
            // Strict comparison: on a tie the earlier enemy in the list wins.
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        return nearest;
    }
}
