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
/// A shipped boss level played headless with the real monster, bound as the composition root
/// binds it (the boss-fight panel included): started, walked to its boss room, fought by taps.
/// </summary>
public sealed class BossLevelPlay : IDisposable
{
    private readonly ShippedCatalogue shipped = new();
    private readonly LevelCompletionHandler completion = new();

    public BossLevelPlay(string biome)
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

        var index = BossLevelIndex(catalogue, biome);
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));
        loader.LoadLevel(index);
        Level = loader.CurrentLevel!;
        Host.Step();
        Level.StartLevel(null);
        Host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().Single(c => c.IsCreating).Complete();
        Room = Level.rooms.OfType<BossRoom>().Single();
        Pair = Level.PlayerCharacter!.GetComponentInChildren<Tentacles>()!;
    }

    public HeadlessHost Host => shipped.Host;

    public GameLevel Level { get; }

    public BossRoom Room { get; }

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
    public void ReachTheBoss()
    {
        var camera = Level.PlayerCharacter!.cameraShaker!.mainCamera!;
        Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: { IsActive: true } enemy } && TentaclesFree)
                {
                    Tap(camera, enemy.Transform.Position + new Vector3(0f, 0.9f, 0f));
                }
                return Boss.EncounterStarted || Results.Count > 0;
            },
            30 * 120,
            "the boss room to be reached");
    }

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
