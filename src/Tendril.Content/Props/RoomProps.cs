/*
 * Builds a room's props from its list of spots, parenting each to the room and appending the
 * components found in it to the room's lists. A prop with a protection sphere on its root is also
 * wired to the room's enemies, so the enemy list must be complete and in its final order
 * beforehand. Placing twice adds a second set.
 */
using System.Numerics;
using ActiveProps;
using Enemies;
using Hostages;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Props;

/// <summary>Puts a room's props in place and hands the room what it keeps: its loose props and its hostage spots.</summary>
public static class RoomProps
{
    public static void Place(GameRoom room, Transform roomTransform, IReadOnlyList<PropSpot> spots, IReadOnlyList<BaseEnemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(roomTransform);
        ArgumentNullException.ThrowIfNull(spots);
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var spot in spots)
        {
            var at = roomTransform.TransformPoint(new Vector3(spot.X, 0f, spot.Ahead));
            // The room's rotation comes first in the product, so Yaw turns the prop relative to
            // the room, not the world.
            var made = PropCatalogue.Create(spot.Template).Instantiate(at, roomTransform.Rotation * Rotations.Euler(0f, spot.Yaw, 0f), roomTransform);
            // Inactive children count too, so parts that start switched off are still registered.
            room.props.AddRange(made.GetComponentsInChildren<Prop>(includeInactive: true));
            room.hostageSpots.AddRange(made.GetComponentsInChildren<HostageSpot>(includeInactive: true));
            if (made.GetComponent<CollectiveProtectionSphere>() is { } sphere)
            {
                Shield(sphere, spot, enemies);
            }
        }
    }

    private static void Shield(CollectiveProtectionSphere sphere, PropSpot spot, IReadOnlyList<BaseEnemy> enemies)
    {
        // The default Guards of -1 is rejected here, so a sphere's spot must name an enemy.
        if (spot.Guards < 0 || spot.Guards >= enemies.Count)
        {
            throw new ArgumentException($"A protection sphere guards enemy {spot.Guards}, but the room has {enemies.Count}; give Guards the place of an enemy in the room's list.", nameof(spot));
        }
        sphere.protectionTarget = enemies[spot.Guards];
        // With three enemies and Guards 1, enemies 0 and 2 become holders.
        for (var i = 0; i < enemies.Count; i++)
        {
            if (i != spot.Guards)
            {
                sphere.holders.Add(enemies[i]);
            }
        }
    }
}
