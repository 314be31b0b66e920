using System.Diagnostics;
using Conduit;
using CurrencyViewHideShow;
using Database;
using Database.Parsers;
using Db;
using Framework.UI;
using Holders;
using LevelsMap;
using Shop;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Vantor.Leveling;
using Vantor.Player;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

/// <summary>
/// The game scene's composition root: loads the catalogue, creates the save with its four holders
/// and the level loader, and binds every service the scene's components are injected with. The
/// scene references are set by the scene builder. The level flow's hooks join it with the level
/// flow itself.
/// </summary>
public class MainInjectorSetup : BaseInjectorSetup
{
    public SpinnerScreen? spinner;
    public AdsErrorMessage? adsErrorMessage;
    public CurrencyView? hud;
    public SettingsWindow? settingsWindow;
    public OpenSettingsButton? openSettingsButton;
    public LevelWinScreen? levelWinScreen;
    public LevelFailScreen? levelFailScreen;
    public CrosshairTutor? crosshairTutor;
    public Levels? levelsAsset;
    public GameLoader? gameLoader;
    public TentacleTargeter? tentacleTargeter;
    public LevelsMapView? mapView;
    public ShopScreen? shop;
    public SkillsSelector.BattleSkillsSelector? battleSkillsSelector;
    public Enemies.Bosses.BossfightUI? bossfightUI;

    /// <summary>A fixed progress document for testing levels; applied only when the debug setting switches it on.</summary>
    public TextAsset? playerDebugProgress;

    private DatabaseService? db;
    private DataProvider? dataProvider;
    private Player? player;

    public Player? Player => player;

    public LevelLoader<GameLevel>? LevelLoader { get; private set; }

    public override void BuildSetup()
    {
        if (levelsAsset is null)
        {
            throw new InvalidOperationException("MainInjectorSetup has no level catalogue: set its levelsAsset in the game scene.");
        }
        var started = Stopwatch.GetTimestamp();
        db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        dataProvider = new DataProvider(db);
        CatalogueTables.LoadInto(db);
        var catalogueLoaded = Stopwatch.GetTimestamp();

        var newPlayer = !Runtime.Store.HasKey(Player.StoreKey);
        var save = SaveGame.Create(Runtime.Store, dataProvider, levelsAsset.TotalCount, Analytics.SkinUnlock);
        player = save.Player;
        DebugProgress.ApplyIfEnabled(player, playerDebugProgress, DebugProgress.EnabledByEnvironment);
        if (newPlayer)
        {
            // A new player's document goes into the store at once, so even a run without a change
            // leaves a save behind; the disk write waits for the store's next save (at the latest the quit).
            player.StoreAll();
        }
        var saveLoaded = Stopwatch.GetTimestamp();
        Log.Info($"[Boot] Catalogue loaded in {Stopwatch.GetElapsedTime(started, catalogueLoaded).TotalMilliseconds:0.0} ms, save loaded in {Stopwatch.GetElapsedTime(catalogueLoaded, saveLoaded).TotalMilliseconds:0.0} ms.");

        LevelLoader = new LevelLoader<GameLevel>(levelsAsset, save.Progress);
        AppendLevelHooks(save.Progress);

        var map = new Dictionary<Type, object>();
        void BindIfSet<T>(T? value)
            where T : class
        {
            if (value is not null)
            {
                map[typeof(T)] = value;
            }
        }
        BindIfSet(spinner);
        BindIfSet(global::Ads.Instance);
        BindIfSet(adsErrorMessage);
        map[typeof(IFactory<SkinEntry>)] = dataProvider;
        map[typeof(IFactory<BuffEntry>)] = dataProvider;
        map[typeof(IFactory<GiftEntry>)] = dataProvider;
        map[typeof(IFactory<SkillEntry>)] = dataProvider;
        map[typeof(LevelLoader<GameLevel>)] = LevelLoader;
        map[typeof(Player)] = player;
        map[typeof(ProgressHolder)] = save.Progress;
        map[typeof(CurrencyHolder)] = save.Currency;
        map[typeof(InventoryHolder)] = save.Inventory;
        map[typeof(GiftHolder)] = save.Gifts;
        map[typeof(Levels)] = levelsAsset;
        map[typeof(LevelCompletionHandler)] = new LevelCompletionHandler();
        BindIfSet(settingsWindow);
        BindIfSet(openSettingsButton);
        BindIfSet(levelWinScreen);
        BindIfSet(levelFailScreen);
        BindIfSet(crosshairTutor);
        BindIfSet(tentacleTargeter);
        BindIfSet(shop);
        BindIfSet(battleSkillsSelector);
        BindIfSet(bossfightUI);
        Injector.BindRawUnsafe(map);
    }

    // In this order, so each list calls its hooks as the level flow expects. The carousel's hooks
    // join with its screen.
    private void AppendLevelHooks(ProgressHolder progress)
    {
        if (gameLoader is null)
        {
            return;
        }
        if (mapView is not null)
        {
            gameLoader.LevelStartHandlers.Add(new ShowMapOnLevelStart(levelsAsset!, progress, mapView));
            gameLoader.LevelTutorCompleteHandlers.Add(new HideMapOnLevelTutorEnd(mapView));
        }
        if (hud is not null)
        {
            gameLoader.LevelStartHandlers.Add(new ShowHudOnLevelStart(hud));
            if (settingsWindow is not null)
            {
                gameLoader.LevelTutorCompleteHandlers.Add(new HideHudOnTutorComplete(hud, settingsWindow));
            }
            gameLoader.LevelEndHandlers.Add(new ShowHudOnLevelEnd(hud));
        }
        if (shop is not null)
        {
            gameLoader.LevelTutorCompleteHandlers.Add(shop);
            gameLoader.LevelStartHandlers.Add(shop);
        }
        if (tentacleTargeter is not null)
        {
            gameLoader.LevelTutorCompleteHandlers.Add(new TentacleTargeterOnTutorComplete(tentacleTargeter));
            gameLoader.LevelEndHandlers.Add(new TentacleTargeterOnLevelEnd(tentacleTargeter));
        }
        if (battleSkillsSelector is not null && player?.GetHolder<InventoryHolder>() is { } inventory)
        {
            gameLoader.LevelTutorCompleteHandlers.Add(new SkillsSelector.ShowSkillsOnTutorComplete(battleSkillsSelector, inventory));
            gameLoader.LevelEndHandlers.Add(new SkillsSelector.HideSkillsOnLevelEnd(battleSkillsSelector));
        }
    }
}
