/*
 * Runs a single level without the game loader, so room order, locks, enemies and the finish can be
 * checked directly. Load builds a catalogue of one level and loads it, StartLevel begins the chain
 * of rooms, and CompleteCreation ends the opening step so that the player can walk on. Tests then
 * step the host until the wanted room or result appears. The win flag of each reported result
 * lands in one list, which also shows whether a level reported twice.
 */
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Leveling;

/// <summary>One level on its own: its chain of rooms, their locks and exits, the enemy rooms and the finish, and its one result.</summary>
public sealed class LevelAndRoomTests : LevelFlowTest
{
    /// <summary>
    /// A list rather than a flag, so that a second report for the same level is caught.
    /// </summary>
    private readonly List<bool> results = new();

    /// <summary>
    /// The base constructor has already run, so Completion exists and is bound before any level can
    /// report to it.
    /// </summary>
    public LevelAndRoomTests() => Completion.OnLevelFinished += r => results.Add(r.Win);

    [Fact]
    public void Progress_counts_the_rooms_begun_and_the_finish_wins_the_level_a_quarter_second_after_the_arrival()
    {
        var level = Load("plain", "finish");
        // Three rooms with the starting one, which counts as begun as soon as the level is loaded:
        // 1 of 3.
        Assert.Equal(1f / 3f, level.Progress, 4);
        level.StartLevel(null);
        CompleteCreation();

        Host.RunUntil(() => level.RoomsChain!.CurrentStage == level.rooms[1], 60, "the middle room");
        Assert.Equal(2f / 3f, level.Progress, 4);
        var finish = (Finish)level.rooms[2];
        Host.RunUntil(() => finish.IsActiveNow, 60, "the finish");
        Assert.Equal(1f, level.Progress);
        // The routine is set on arrival at the finish, which makes it the mark from which the
        // delay is measured.
        Host.RunUntil(() => finish.secureLvlEndRoutine is not null, 60, "the arrival at the finish");
        var arrived = Runtime.Time.Time;
        Host.RunUntil(() => results.Count > 0, 60, "the win");

        Assert.Equal([true], results);
        // The lower bound allows for float rounding, the upper one for up to two frames of
        // stepping.
        Assert.InRange(Runtime.Time.Time - arrived, Finish.PortalLowerSeconds - 0.001f, Finish.PortalLowerSeconds + (2f * (float)Host.FrameSeconds));
        Assert.True(finish.GameObject.ActiveSelf);
        // Keeps running after the win so that a late second report would show in the list.
        Host.Step(300);
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_level_of_only_the_starting_room_is_won_after_the_opening_step_and_the_exit_walk()
    {
        var level = Load();
        // There is no room after the start to take this hook, and the level must cope with that.
        level.StartLevel([new CountingReach()]);
        Host.Step(3);
        // Three frames without a result show that the level waits for the opening step to end.
        Assert.Empty(results);

        CompleteCreation();
        Host.RunUntil(() => results.Count > 0, 60, "the win");

        Assert.Equal([true], results);
        // The player stands exactly on the exit, so the walk was completed before the win was
        // reported.
        Assert.Equal(level.rooms[0].exit!.Transform.Position, level.PlayerCharacter!.Transform.Position);
    }

    [Fact]
    public void A_room_without_an_exit_is_logged_by_name_and_the_level_goes_on_without_the_walk()
    {
        var level = Load("noexit", "finish");
        level.StartLevel(null);
        CompleteCreation();
        Host.RunUntil(() => results.Count > 0, 120, "the win");

        Assert.Equal([true], results);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("\"Room 1\" has no exit node", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kill_after_the_finish_began_and_the_safety_timer_after_a_fail_report_nothing_more()
    {
        var level = Load("finish");
        level.StartLevel(null);
        CompleteCreation();
        // The finish sequence is already running when the hit lands. The test accepts either
        // outcome but only one report, even once the safety time has passed.
        Host.RunUntil(() => ((Finish)level.rooms[1]).secureLvlEndRoutine is not null, 60, "the finish");
        level.PlayerCharacter!.ApplyHit();
        Host.RunUntil(() => results.Count > 0, 60, "a result");
        Host.AdvanceSeconds(Finish.SafetySeconds + 1);

        Assert.Single(results);
        Assert.True(level.IsFinished);
    }

    [Fact]
    public void The_extra_first_room_hooks_go_to_the_room_after_the_start_and_run_when_it_is_reached()
    {
        var level = Load("plain", "finish");
        var hook = new CountingReach();
        level.StartLevel([hook]);

        Assert.Contains(hook, level.rooms[1].PlayerReachedRoomHandlers);
        Assert.Empty(level.rooms[0].PlayerReachedRoomHandlers);
        Assert.Empty(level.rooms[2].PlayerReachedRoomHandlers);
        CompleteCreation();
        Host.RunUntil(() => results.Count > 0, 120, "the win");
        // Comparing the whole list also proves the hook ran just once.
        Assert.Equal([level.rooms[1]], hook.Reached);
    }

    [Fact]
    public void The_room_before_the_finish_speeds_the_player_up_by_half_for_the_rest_of_the_level()
    {
        var level = Load("plain", "plain", "finish");
        level.StartLevel(null);
        CompleteCreation();
        var mover = level.PlayerCharacter!.mover!;

        Host.RunUntil(() => level.RoomsChain!.CurrentStage == level.rooms[2], 120, "the room before the finish");
        // On entering the room before the finish the speed is still the normal one; it has gone up
        // by the time the finish becomes current.
        Assert.Equal(TestRooms.Speed, mover.linearMovementSpeed);
        Host.RunUntil(() => level.RoomsChain!.CurrentStage == level.rooms[3], 120, "the finish");
        Assert.Equal(TestRooms.Speed * GameRoom.FinishApproachSpeedUp, mover.linearMovementSpeed);
    }

    [Fact]
    public void A_lock_counts_each_holder_once_and_a_room_leaves_the_frame_after_its_last_lock_is_released()
    {
        var level = Load("plain", "finish");
        var room = level.rooms[1];
        var trapA = new object();
        var trapB = new object();
        // Adding trapA twice counts once, and removing an object that holds no lock changes
        // nothing, so two locks remain.
        room.Locks.Add(trapA);
        room.Locks.Add(trapA);
        room.Locks.Add(trapB);
        room.Locks.Remove(new object());
        Assert.Equal(2, room.Locks.Count);
        level.StartLevel(null);
        CompleteCreation();
        // A room can be finished while locks still hold it; finishing and leaving are separate
        // steps.
        Host.RunUntil(() => room.IsFinished, 60, "the room to be finished");
        var mover = level.PlayerCharacter!.mover!;

        room.Locks.Remove(trapA);
        Host.Step(5);
        Assert.Equal(room.enter!, mover.lastNode);
        room.Locks.Remove(trapB);
        // Releasing the last lock moves nobody by itself; the walk to the exit begins in the next
        // frame.
        Assert.Equal(room.enter!, mover.lastNode);
        Host.Step();
        Assert.Equal(room.exit!, mover.lastNode);
    }

    [Fact]
    public void Enemies_killed_before_their_room_is_reached_let_it_complete_on_arrival_as_does_a_room_without_enemies()
    {
        var level = Load("enemies:2", "enemies:0", "finish");
        var room = (RoomWithEnemies)level.rooms[1];
        // The kills come before StartLevel, so no death is left to complete this room later. The
        // room with no enemies is in the same position, and both must check for completion on
        // arrival or the level would never end.
        foreach (var enemy in room.EnemiesHolder.enemies)
        {
            enemy.ApplyDamage(1);
        }
        Assert.Equal(0, room.EnemiesHolder.leftAlive);
        level.StartLevel(null);
        CompleteCreation();

        Host.RunUntil(() => results.Count > 0, 120, "the win");
        Assert.Equal([true], results);
    }

    [Fact]
    public void The_enemy_nearest_the_player_walks_at_full_speed_and_passes_it_on_when_it_dies_the_earlier_of_two_as_near()
    {
        var level = Load("enemies:3", "finish");
        var room = (RoomWithEnemies)level.rooms[1];
        var enemies = room.EnemiesHolder.enemies;
        // The first two stand as near the entry as each other; the third farther.
        enemies[0].Transform.LocalPosition = new System.Numerics.Vector3(-1f, 0f, 1f);
        // Mirrors the first enemy in x, which makes the distances equal and leaves list order to
        // decide.
        enemies[1].Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 1f);
        enemies[2].Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 3f);
        level.StartLevel(null);
        CompleteCreation();
        Host.RunUntil(() => room.CurrentEnemy is not null, 60, "the room to be reached");

        Assert.Same(enemies[0], room.CurrentEnemy);
        // Only the current enemy has its full speed; the other two use their slow speed.
        Assert.Equal([enemies[0].mover.speed, enemies[1].mover.slowSpeed, enemies[2].mover.slowSpeed], enemies.Select(e => e.mover.ActualSpeed));
        enemies[0].ApplyDamage(1);
        // The role passes on within the damage call, with no frame stepped in between. Dead
        // enemies keep their place in the list, so the indices still hold.
        Assert.Same(enemies[1], room.CurrentEnemy);
        Assert.Equal(enemies[1].mover.speed, enemies[1].mover.ActualSpeed);
        enemies[1].ApplyDamage(1);
        enemies[2].ApplyDamage(1);
        Assert.Null(room.CurrentEnemy);
        Host.RunUntil(() => results.Count > 0, 120, "the win");
    }

    [Fact]
    public void A_second_arrival_at_the_finish_is_logged_and_ignored()
    {
        var level = Load("finish");
        level.StartLevel(null);
        CompleteCreation();
        var finish = (Finish)level.rooms[1];
        Host.RunUntil(() => finish.secureLvlEndRoutine is not null, 60, "the finish");

        // Repeats the arrival by hand while the first one's routine is still pending; it must be
        // logged and must not lead to a second win.
        finish.ProcessRoomReach();
        Host.RunUntil(() => results.Count > 0, 60, "the win");

        Assert.Contains("Unexpected behaviour: 001", Log.Messages(LogLevel.Error));
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_level_whose_first_room_is_not_a_starting_room_fails_to_load()
    {
        // Built by hand because TestRooms.Level supplies a starting room itself.
        var catalogue = new Levels { biomes = { new Biome { levels = { LevelTemplate.Create<GameLevel>("No start", l => l.rooms = [l.GameObject.AddComponent<GameRoom>()]) } } } };
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, 1));

        Assert.Throws<InvalidCastException>(() => loader.LoadLevel(0));
    }

    /// <summary>
    /// Loads a level made of the named rooms with the starting room in front, so "plain", "finish"
    /// become rooms[1] and rooms[2]. One frame is stepped after loading, but the level is not
    /// started; the test does that.
    /// </summary>
    private GameLevel Load(params string[] rooms)
    {
        var catalogue = new Levels { biomes = { new Biome { levels = { TestRooms.Level("Test level", rooms) } } } };
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, 1));
        loader.LoadLevel(0);
        Host.Step();
        return loader.CurrentLevel!;
    }

    /// <summary>
    /// Creator finds only a creator in its opening step and is null otherwise, so call this after
    /// StartLevel.
    /// </summary>
    private void CompleteCreation() => Creator!.Complete();

    /// <summary>
    /// Keeps the rooms in the order they were reached, repeats included.
    /// </summary>
    private sealed class CountingReach : IPlayerReachedRoomHandler
    {
        public List<GameRoom> Reached { get; } = new();

        public void Handle(GameRoom room) => Reached.Add(room);
    }
}
