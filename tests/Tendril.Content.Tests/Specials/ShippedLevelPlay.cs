using System.Numerics;
using CharacterCreation;
using Enemies.Bosses;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Content.Ui;
using Tendril.Engine.Hosting;
using Vantor.Leveling;

namespace Tendril.Content.Tests.Specials;

/// <summary>
/// A shipped level played headless with the real monster, bound as the composition root binds it
/// (the boss-fight panel included): started, its rooms walked and fought by taps.
/// </summary>
public sealed class ShippedLevelPlay : IDisposable
{
    private readonly ShippedCatalogue shipped = new();
    private readonly LevelCompletionHandler completion = new();

    /// <summary>The boss level of <paramref name="biome"/>.</summary>
    public ShippedLevelPlay(string biome)
        : this(catalogue => BossLevelIndex(catalogue, biome))
    {
    }

    public ShippedLevelPlay(Func<Vantor.Leveling.Levels, int> pick)
    {
        ResourcesManager.instance!.playerCharacterTemplate = MonsterTemplate.Create();
        var catalogue = LevelCatalogue.Create();
        var save = Vantor.Player.SaveGame.Create(Host.Runtime.Store, shipped.Provider, catalogue.TotalCount);
        Conduit.Injector.Bind(save.Inventory);
        Conduit.Injector.Bind(save.Progress);
        Conduit.Injector.Bind(completion);
        var canvas = UiKit.Canvas("Canvas");
        Conduit.Injector.Bind(TapSurface.Build(canvas.Transform));
        Panel = BossfightPanel.Build(canvas.Transform);
        Conduit.Injector.Bind(Panel);
        completion.OnLevelFinished += r => Results.Add(r.Win);

        var index = pick(catalogue);
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));
        loader.LoadLevel(index);
        Level = loader.CurrentLevel!;
        Host.Step();
        Level.StartLevel(null);
        Host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().Single(c => c.IsCreating).Complete();
        Pair = Level.PlayerCharacter!.GetComponentInChildren<Tentacles>()!;
    }

    public HeadlessHost Host => shipped.Host;

    public GameLevel Level { get; }

    /// <summary>The level's boss room (of a boss level).</summary>
    public BossRoom Room => Level.rooms.OfType<BossRoom>().Single();

    public BaseBoss Boss => Room.Boss;

    public BossfightUI Panel { get; }

    public Tentacles Pair { get; }

    public List<bool> Results { get; } = new();

    public bool TentaclesFree => !Pair.left!.IsBusy && !Pair.right!.IsBusy && !Pair.InteractingNow;

    /// <summary>The catalogue index of the boss level of <paramref name="biome"/>.</summary>
    public static int BossLevelIndex(Vantor.Leveling.Levels catalogue, string biome)
    {
        var before = 0;
        foreach (var b in catalogue.biomes)
        {
            if (b.Name == biome)
            {
                return before + b.levels.FindIndex(l => l.Carries<BossLevel>());
            }
            before += b.Count;
        }
        throw new ArgumentException($"No biome {biome}.", nameof(biome));
    }

    /// <summary>Taps every enemy of the rooms before the boss's, as a player would, until the boss room is reached (or the level ends).</summary>
    public void ReachTheBoss() => FightUntil(() => Boss.EncounterStarted, "the boss room to be reached");

    /// <summary>Taps the nearest enemy of each room on the way, as a player would, until <paramref name="done"/> holds or the level ends.</summary>
    public void FightUntil(Func<bool> done, string what)
    {
        var camera = Level.PlayerCharacter!.cameraShaker!.mainCamera!;
        Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: { IsActive: true } enemy } && TentaclesFree)
                {
                    Tap(camera, enemy.Transform.Position + new Vector3(0f, 0.9f, 0f));
                }
                return done() || Results.Count > 0;
            },
            30 * 120,
            what);
    }

    /// <summary>Walks on without a tap until <paramref name="done"/> holds or the level ends.</summary>
    public void WaitUntil(Func<bool> done, string what) => Host.RunUntil(() => done() || Results.Count > 0, 30 * 120, what);

    /// <summary>Taps the boss's chest once the tentacles are free; false while they are busy.</summary>
    public bool TapBoss()
    {
        if (!TentaclesFree)
        {
            return false;
        }
        var camera = Level.PlayerCharacter!.cameraShaker!.mainCamera!;
        Tap(camera, Boss.Transform.Position + new Vector3(0f, 1.7f, 0f));
        return true;
    }

    public void Dispose() => shipped.Dispose();

    private void Tap(Tendril.Engine.Rendering.Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        Host.Tap(new Vector2(at.X, at.Y));
    }
}
