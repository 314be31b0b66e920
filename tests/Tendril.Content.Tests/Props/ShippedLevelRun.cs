using System.Numerics;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Tweening;
using Vantor.Leveling;

namespace Tendril.Content.Tests.Props;

/// <summary>
/// One shipped level played headless as the composition root wires it: loaded, started, its
/// opening step done; the test walks it room by room, taps what the player would tap and reads
/// the one result the level reports.
/// </summary>
public sealed class ShippedLevelRun : IDisposable
{
    private const int RoomFrames = 30 * 30;
    private readonly ShippedCatalogue shipped = new();
    private readonly LevelCompletionHandler completion = new();

    public ShippedLevelRun(string levelName)
    {
        TweenEngine.Init(Host.Runtime);
        // The strikes' wind-ups are random draws: one seed makes every run of a test the same.
        Replays.RunRandom.Seed(RunState.Of(Host.Runtime), 17);
        ResourcesManager.instance!.playerCharacterTemplate = MonsterTemplate.Create();
        var catalogue = LevelCatalogue.Create();
        var save = Vantor.Player.SaveGame.Create(Host.Runtime.Store, shipped.Provider, catalogue.TotalCount);
        Conduit.Injector.Bind(save.Inventory);
        Conduit.Injector.Bind(completion);
        Conduit.Injector.Bind(TapSurface.Build(Tendril.Content.Ui.UiKit.Canvas("Canvas").Transform));
        completion.OnLevelFinished += r => Won = r.Win;
        var index = Enumerable.Range(0, catalogue.TotalCount).Single(i => catalogue.GetLevelByInd(i)!.Name == levelName);
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));
        loader.LoadLevel(index);
        Level = loader.CurrentLevel!;
        Level.StartLevel(null);
        ((StartingRoom)Level.rooms[0]).CharacterCreator.Complete();
    }

    public HeadlessHost Host => shipped.Host;

    public GameLevel Level { get; }

    /// <summary>The level's one report: true won, false lost, null none yet.</summary>
    public bool? Won { get; private set; }

    public Tentacles Pair => Level.PlayerCharacter!.GetComponentInChildren<Tentacles>()!;

    /// <summary>Plays on (killing the enemies of the rooms before it) until room <paramref name="index"/> of the level is reached.</summary>
    public RoomWithEnemies Reach(int index)
    {
        var room = (RoomWithEnemies)Level.rooms[index];
        Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: not null } earlier && !ReferenceEquals(earlier, room))
                {
                    KillAll(earlier);
                }
                return ReferenceEquals(Level.RoomsChain.CurrentStage, room) && room.CurrentEnemy is not null;
            },
            RoomFrames,
            $"room {index} to be reached");
        return room;
    }

    /// <summary>Waits for both tentacles to be free, then taps where <paramref name="world"/> shows.</summary>
    public void Tap(Vector3 world)
    {
        Host.RunUntil(() => !Pair.left!.IsBusy && !Pair.right!.IsBusy && !Pair.InteractingNow, RoomFrames, "both tentacles to be free");
        var camera = Level.PlayerCharacter!.cameraShaker!.mainCamera!;
        var at = camera.WorldToScreenPoint(world);
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Kills every enemy of each room as it is reached, until the level reports.</summary>
    public void PlayToTheEnd()
    {
        Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: not null } room)
                {
                    KillAll(room);
                }
                return Won is not null;
            },
            RoomFrames * 3,
            "the level to report");
    }

    public static void KillAll(RoomWithEnemies room)
    {
        foreach (var enemy in room.EnemiesHolder.enemies)
        {
            enemy.ApplyDamage(1000);
        }
    }

    /// <summary>The room's child made from the template of that name.</summary>
    public static Transform Part(GameRoom room, string template)
    {
        var t = room.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Name == template + "(Clone)")
            {
                return t.GetChild(i);
            }
        }
        throw new InvalidOperationException($"Room \"{room.Name}\" has no \"{template}\".");
    }

    public void Dispose() => shipped.Dispose();
}
