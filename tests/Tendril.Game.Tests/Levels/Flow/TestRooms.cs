using System.Numerics;
using CharacterCreation;
using Enemies;
using Pathing;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Leveling;

/// <summary>
/// Small levels for the level flow: rooms one <see cref="Spacing"/> apart along +Z, each with an
/// entry node and an exit node, and a quick player who walks <see cref="Speed"/> units a second.
/// </summary>
internal static class TestRooms
{
    public const float Spacing = 2f;
    public const float Speed = 20f;

    /// <summary>A player character on a mover without a body, with a tap handler and tentacles below it.</summary>
    public static ObjectTemplate Player() => new("Test player", root =>
    {
        var mover = root.AddComponent<MovableCharacter>();
        mover.linearMovementSpeed = Speed;
        mover.jumpSpeed = Speed;
        var player = root.AddComponent<PlayerCharacter>();
        player.mover = mover;
        player.tapToAttackHandler = root.AddComponent<TapToAttackHandler>();
        var tentacles = new GameObject("Tentacles");
        tentacles.Transform.SetParent(root.Transform, false);
        tentacles.AddComponent<Tentacles>();
    });

    /// <summary>An opening step with nothing to choose from: it waits for <see cref="CharacterCreator.Complete"/>.</summary>
    public static ObjectTemplate Creator() => new("Test creator", root => root.AddComponent<CharacterCreator>());

    /// <summary>What each room after the start is: "plain" (finished as soon as it is reached), "noexit", "finish", or "enemies:N" (N one-hit enemies, 1 unit apart ahead of the entry).</summary>
    public static LevelTemplate Level<TLevel>(string name, params string[] rooms)
        where TLevel : GameLevel, new() => LevelTemplate.Create<TLevel>(name, level => Build(level, rooms));

    public static LevelTemplate Level(string name, params string[] rooms) => Level<GameLevel>(name, rooms);

    private static void Build(GameLevel level, string[] kinds)
    {
        var start = Room<StartingRoom>(level.Transform, "Start", 0);
        start.SpawnPoint = start.Transform;
        start.characterCreatorTemplate = Creator();
        start.exit = Node<MoveNode>(start.Transform, "Exit", 0.5f);
        var rooms = new List<GameRoom> { start };
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            GameRoom room;
            if (kind.StartsWith("enemies:", StringComparison.Ordinal))
            {
                var enemyRoom = Room<RoomWithEnemies>(level.Transform, $"Room {i + 1}", i + 1);
                var holder = enemyRoom.GameObject.AddComponent<EnemiesHolder>();
                for (var e = 0; e < int.Parse(kind["enemies:".Length..], System.Globalization.CultureInfo.InvariantCulture); e++)
                {
                    var enemy = new GameObject($"Enemy {e}");
                    enemy.Transform.SetParent(enemyRoom.Transform, false);
                    enemy.Transform.LocalPosition = new Vector3(e - 0.5f, 0f, 1f);
                    var body = enemy.AddComponent<BaseEnemy>();
                    body.Head = enemy.Transform;
                    holder.enemies.Add(body);
                }
                enemyRoom.enemiesHolder = holder;
                room = enemyRoom;
            }
            else
            {
                room = kind == "finish" ? Room<Finish>(level.Transform, "Finish", i + 1) : Room<GameRoom>(level.Transform, $"Room {i + 1}", i + 1);
                if (room is Finish finish)
                {
                    finish.portal = new GameObject("Portal").Transform;
                    finish.portal.SetParent(finish.Transform, false);
                    finish.portal.LocalPosition = new Vector3(0f, 2f, 1f);
                }
                else
                {
                    room.PlayerReachedRoomHandlers.Add(new FinishOnReach());
                }
            }
            room.enter = Node<MoveNode>(room.Transform, "Enter", 0f);
            if (kind != "noexit")
            {
                room.exit = Node<MoveNode>(room.Transform, "Exit", kind == "finish" ? 0.5f : 1.5f);
            }
            rooms.Add(room);
        }
        level.rooms = [.. rooms];
    }

    private static T Room<T>(Transform level, string name, int index)
        where T : GameRoom, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(level, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, index * Spacing);
        return go.AddComponent<T>();
    }

    private static T Node<T>(Transform room, string name, float ahead)
        where T : NodeBehaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(room, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, ahead);
        return go.AddComponent<T>();
    }

    /// <summary>A plain room has nothing to do: it is finished on arrival.</summary>
    private sealed class FinishOnReach : IPlayerReachedRoomHandler
    {
        public void Handle(GameRoom room) => room.WaitForLocksAndComplete();
    }
}
