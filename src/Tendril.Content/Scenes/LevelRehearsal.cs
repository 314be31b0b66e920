using Database;
using Database.Parsers;
using Db;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Tweening;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Content.Scenes;

/// <summary>
/// The first level played for a few frames in a windowless runtime of its own, with a new
/// player's save in memory: its objects wake, start, walk, fall under physics and tween once, so
/// the real first level finds every path it takes already run. Each step is one piece of work,
/// done in a frame of the boot; after each one the game's runtime is the current one again. The
/// rehearsal shares nothing with the game's run: its store, log, injector map, physics and
/// tweens are its own, and it draws nothing.
/// </summary>
internal sealed class LevelRehearsal : IDisposable
{
    // Frames played after the opening step: the monster sets off and the enemies start their walk.
    private const int PlayedFrames = 6;

    private readonly Runtime game;
    private HeadlessHost? host;
    private LevelLoader<GameLevel>? loader;

    public LevelRehearsal(Runtime game) => this.game = game ?? throw new ArgumentNullException(nameof(game));

    /// <summary>Error and exception lines the rehearsal's own runtime logged, so far.</summary>
    public IReadOnlyList<string> Problems => host is null ? [] : [.. host.Log.Messages(LogLevel.Error), .. host.Log.Messages(LogLevel.Exception)];

    /// <summary>The rehearsal's pieces of work, in order, each named for the boot's log.</summary>
    public IEnumerable<(string What, Action Work)> Steps()
    {
        yield return ("a rehearsal runtime", () => Within(Setup));
        yield return ("a rehearsal of the first level's load", () => Within(() => Loader.LoadLevel(0)));
        yield return ("a rehearsal of the first level's start", () => Within(StartPlay));
        for (var i = 0; i < PlayedFrames; i++)
        {
            yield return ($"a rehearsal frame ({i + 1} of {PlayedFrames})", () => Within(() => Host.Step()));
        }
        yield return ("a rehearsal of a level's unload", () => Within(() => Loader.UnloadCurrentLevel()));
    }

    public void Dispose()
    {
        if (host is null)
        {
            return;
        }
        try
        {
            host.Quit();
        }
        finally
        {
            host = null;
            game.MakeCurrent();
        }
    }

    private HeadlessHost Host => host ?? throw new InvalidOperationException("The rehearsal's runtime is not set up; its first step makes it.");

    private LevelLoader<GameLevel> Loader => loader ?? throw new InvalidOperationException("The rehearsal's level loader is not set up; its first step makes it.");

    // A runtime as the composition root leaves it for a level: the shipped catalogue and a new
    // player's save, the monster's template, the tap surface and the level-finished service.
    private void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = game.Screen.Width, ScreenHeight = game.Screen.Height });
        var runtime = host.Runtime;
        ContentResources.Register(runtime);
        TweenEngine.Init(runtime);
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        manager.sprites = new SpritesCollection();
        manager.thumbnails = new ObjectsCollection();
        ContentResources.FillCatalogueTexts(manager, runtime.Resources);
        manager.playerCharacterTemplate = MonsterTemplate.Create();
        var db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        var provider = new DataProvider(db);
        CatalogueTables.LoadInto(db);
        var catalogue = LevelCatalogue.Create();
        var save = SaveGame.Create(runtime.Store, provider, catalogue.TotalCount);
        loader = new LevelLoader<GameLevel>(catalogue, save.Progress);
        // What the composition root binds that a level's objects take, the screens aside.
        Conduit.Injector.Bind<IFactory<SkinEntry>>(provider);
        Conduit.Injector.Bind<IFactory<BuffEntry>>(provider);
        Conduit.Injector.Bind<IFactory<GiftEntry>>(provider);
        Conduit.Injector.Bind<IFactory<SkillEntry>>(provider);
        Conduit.Injector.Bind(loader);
        Conduit.Injector.Bind(save.Player);
        Conduit.Injector.Bind(save.Progress);
        Conduit.Injector.Bind(save.Currency);
        Conduit.Injector.Bind(save.Inventory);
        Conduit.Injector.Bind(save.Gifts);
        Conduit.Injector.Bind(catalogue);
        Conduit.Injector.Bind(new LevelCompletionHandler());
        Conduit.Injector.Bind(TapSurface.Build(UiKit.Canvas("Canvas").Transform));
    }

    private void StartPlay()
    {
        var level = Loader.CurrentLevel ?? throw new InvalidOperationException("The rehearsal's level was not loaded.");
        level.StartLevel(null);
        if (level.rooms.Length > 0 && level.rooms[0] is StartingRoom start)
        {
            start.CharacterCreator.Complete();
        }
    }

    // The rehearsal's runtime is current only while it works: making it or ticking it makes it so.
    private void Within(Action work)
    {
        try
        {
            host?.Runtime.MakeCurrent();
            work();
        }
        finally
        {
            game.MakeCurrent();
        }
    }
}
