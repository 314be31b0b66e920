using Tendril.Bench.Data;
using Tendril.Content.Monster;
using Tendril.Content.Ui;
using Tendril.Engine.Hosting;
using Tendril.Tweening;
using Vantor.Leveling;

namespace Tendril.Bench.Levels;

/// <summary>
/// A headless runtime set up as the composition root leaves it for a level: the shipped catalogue
/// and a new player's save, the monster's template, the tap surface and the level-finished service.
/// </summary>
internal sealed class LevelBench
{
    public LevelBench(Vantor.Leveling.Levels catalogue)
    {
        var content = new ShippedContent();
        Host = content.Host;
        TweenEngine.Init(Host.Runtime);
        ResourcesManager.instance!.playerCharacterTemplate = MonsterTemplate.Create();
        var save = Vantor.Player.SaveGame.Create(Host.Runtime.Store, ShippedContent.LoadCatalogue(), catalogue.TotalCount);
        Conduit.Injector.Bind(save.Inventory);
        Conduit.Injector.Bind(save.Progress);
        Conduit.Injector.Bind(new LevelCompletionHandler());
        Conduit.Injector.Bind(Tendril.Content.Monster.TapSurface.Build(UiKit.Canvas("Canvas").Transform));
        Loader = new LevelLoader<GameLevel>(catalogue, save.Progress);
    }

    public HeadlessHost Host { get; }

    public LevelLoader<GameLevel> Loader { get; }

    /// <summary>Loads the level at <paramref name="index"/>, starts it and ends its opening step: the monster sets off.</summary>
    public GameLevel LoadAndStart(int index)
    {
        Loader.LoadLevel(index);
        var level = Loader.CurrentLevel!;
        level.StartLevel(null);
        var creator = level.rooms[0] is StartingRoom start ? start.CharacterCreator : null;
        creator!.Complete();
        return level;
    }
}
