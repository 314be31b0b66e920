using CharacterCreation;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;
using Tendril.Game.Tests.Data;
using Tendril.Game.Tests.Services;
using Tendril.Sdk;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Leveling;

/// <summary>
/// A game loop over a catalogue of <see cref="TestRooms"/> levels, as the composition root wires
/// it, on the test catalogue and a new player; analytics go to memory.
/// </summary>
public abstract class LevelFlowTest : DataTest
{
    protected LevelFlowTest()
    {
        Platform = ServicePlatform.Install(new ServicePlatform(ServicesTest.QuickSettings, new AdMediationStandIn(Runtime, ServicesTest.QuickSettings.ToAdMediationOptions()), A, new MemoryTypedAnalytics(), new SocialStandIn(Runtime.Log)));
        Manager.playerCharacterTemplate = TestRooms.Player();
        LoadCatalogue();
        Conduit.Injector.Bind(Completion);
        // Every level's tap handler is injected with it, as the composition root binds it.
        Targeter = Hidden<TentacleTargeter>();
        Conduit.Injector.Bind(Targeter);
    }

    protected ServicePlatform Platform { get; }

    protected MemoryEventAnalytics A { get; } = new();

    protected LevelCompletionHandler Completion { get; } = new();

    protected GameLoader Loader { get; private set; } = null!;

    protected SavedGame Save { get; private set; } = null!;

    protected LevelLoader<GameLevel> Levels { get; private set; } = null!;

    protected LevelWinScreen WinScreen { get; private set; } = null!;

    protected LevelFailScreen FailScreen { get; private set; } = null!;

    protected CrosshairTutor Tutor { get; private set; } = null!;

    protected TentacleTargeter Targeter { get; }

    protected GameLevel Level => Levels.CurrentLevel!;

    /// <summary>Makes the loop over <paramref name="catalogue"/> (by default three levels of one enemy room and a finish) and lets it load the first level.</summary>
    protected void StartLoop(Levels? catalogue = null, Action<SavedGame>? before = null, Action<GameLoader>? hooks = null)
    {
        catalogue ??= Catalogue(3, "enemies:1", "finish");
        Save = NewPlayer(levels: catalogue.TotalCount);
        before?.Invoke(Save);
        Levels = new LevelLoader<GameLevel>(catalogue, Save.Progress);
        WinScreen = Hidden<LevelWinScreen>();
        FailScreen = Hidden<LevelFailScreen>();
        Tutor = Hidden<CrosshairTutor>();
        var go = new GameObject("Game loader");
        go.SetActive(false);
        Loader = go.AddComponent<GameLoader>();
        hooks?.Invoke(Loader);
        go.SetActive(true);
        Loader.Inject(Levels, Save.Player, Completion, WinScreen, FailScreen, Save.Gifts, Save.Currency, Tutor, null!, Targeter);
        Host.RunUntil(() => Creator is { IsCreating: true }, 30, "the first level's opening step");
    }

    protected static Levels Catalogue(int count, params string[] rooms)
    {
        var biome = new Biome { Name = "Test" };
        for (var i = 0; i < count; i++)
        {
            biome.levels.Add(TestRooms.Level($"Level {i + 1}", rooms));
        }
        return new Levels { biomes = { biome } };
    }

    protected CharacterCreator? Creator => Runtime.Objects.FindObjectsOfType<CharacterCreator>().FirstOrDefault(c => c.IsCreating);

    /// <summary>Ends the opening step of the loaded level; play starts.</summary>
    protected void StartPlay()
    {
        Creator!.Complete();
        Host.Step();
        Assert.True(Loader.IsPlaying);
    }

    /// <summary>Plays the loaded level until it ends, killing each enemy of a room once the room is reached.</summary>
    protected void PlayToTheEnd()
    {
        Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain?.CurrentStage is RoomWithEnemies { CurrentEnemy: { } enemy })
                {
                    enemy.ApplyDamage(1);
                }
                return !Loader.IsPlaying;
            },
            600,
            "the level to end");
    }

    /// <summary>One start-to-win pass: opening step, rooms, win screen closed, next level's opening step.</summary>
    protected void WinLevel()
    {
        StartPlay();
        PlayToTheEnd();
        WinScreen.Close();
        Host.RunUntil(() => Creator is { IsCreating: true }, 30, "the next level's opening step");
    }

    protected IEnumerable<RecordedEvent> Events(string name) => A.Events.Where(e => e.Name == name);

    protected static object? Parameter(RecordedEvent e, string name) => e.Parameters.Single(p => p.Key == name).Value;

    private static T Hidden<T>()
        where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
