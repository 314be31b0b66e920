using System.Collections;
using Conduit;
using GameLoopHandlers;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;
using Vantor.Leveling;
using Vantor.Player;
using static LevelCompletionHandler;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;
using RatePopup = Frameworks.RatePopup.RatePopup;

/// <summary>
/// The endless cycle of levels: load the level the progress points at, start it, play, take its
/// one result, pay and show the win or fail screen, then the next level (an interstitial between
/// levels from level 2 on). Three hook lists let the rest of the game react to a level's start,
/// play start and end.
/// </summary>
public class GameLoader : Behaviour
{
    public const int LevelReward = 150;
    public const float LevelAdsMultiplier = 3f;

    /// <summary>Coins of the rewarded "x3" bonus, paid on top of <see cref="LevelReward"/>.</summary>
    public const int AdsReward = (int)(LevelReward * LevelAdsMultiplier);

    public const string WinPlacement = "win_screen";
    public const string LosePlacement = "lose_screen";

    // The rate popup may show only after this long a run, in seconds, and this many games.
    private const double RateMinimumRunSeconds = 20.0;
    private const int RateMinimumGames = 5;
    private const float RateWindowSeconds = 2f;

    // Global level numbers up to this one get the aiming tutorial in their first enemy room.
    private const int LastTutorLevel = 4;

    public InjectionRunner? injectionRunner;

    public readonly HookList<ILevelEndHandler> LevelEndHandlers = new();
    public readonly HookList<ILevelStartHandler> LevelStartHandlers = new();
    public readonly HookList<ILevelTutorCompleteHandler> LevelTutorCompleteHandlers = new();

    private LevelCompletionHandler? levelCompletionHandler;
    private Player? player;
    private InventoryHolder? inventory;
    private LevelLoader<GameLevel>? levelLoader;
    private LevelFailScreen? failScreen;
    private LevelWinScreen? winScreen;
    private CurrencyHolder? wallet;
    private GiftHolder? giftHolder;
    private CrosshairTutor? crosshairTutor;
    private Ads? ads;
    private TentacleTargeter? tentacleTargeter;

    // Unscaled seconds at play start; -1 while no level is in play.
    private float prevLevelStartTime = -1f;

    // Average unscaled frame duration since play start, in seconds: 0 before a frame passed, -1 out of play.
    private float averageFps = -1f;
    private int playFrames;
    private bool justClaimedGift;
    private GameLevel? endedLevel;
    private readonly LevelSwitchTimer switchTimer = new();

    public InventoryHolder? Inventory => inventory;

    /// <summary>Whether a level is in play: its play has started and it has not reported its end.</summary>
    public bool IsPlaying => prevLevelStartTime >= 0f;

    private ProgressHolder Progress => Required(Required(player).GetHolder<ProgressHolder>());

    private LevelLoader<GameLevel> Loader => Required(levelLoader);

    public void Inject(LevelLoader<GameLevel> levelLoader, Player player, LevelCompletionHandler levelCompletionHandler, LevelWinScreen winScreen, LevelFailScreen failScreen, GiftHolder giftHolder, CurrencyHolder wallet, CrosshairTutor crosshairTutor, Ads ads, TentacleTargeter tentacleTargeter)
    {
        this.levelLoader = levelLoader;
        this.player = player;
        this.levelCompletionHandler = levelCompletionHandler;
        this.winScreen = winScreen;
        this.failScreen = failScreen;
        this.giftHolder = giftHolder;
        this.wallet = wallet;
        this.crosshairTutor = crosshairTutor;
        this.ads = ads;
        this.tentacleTargeter = tentacleTargeter;
        inventory = player?.GetHolder<InventoryHolder>();
    }

    /// <summary>Whole seconds of play so far, rounded up.</summary>
    public int CalcLevelPlaytimeSec() => prevLevelStartTime < 0f ? 0 : (int)MathF.Ceiling(Time.UnscaledTime - prevLevelStartTime);

    /// <summary>Frames per second of real time averaged over the play so far; 0 before a frame passed.</summary>
    public float ReportedFrameRate => averageFps > 0f ? 1f / averageFps : 0f;

    /// <summary>Replaces the current level by the one the progress points at and starts it.</summary>
    public IEnumerator StartLevel()
    {
        justClaimedGift = false;
        switchTimer.Begin();
        var loader = Loader;
        if (loader.CurrentLevel is not null)
        {
            yield return WaitForEndOfFrame.Instance;
            loader.UnloadCurrentLevel();
        }
        // Made after a frame's draw, always (the first level too): making the level and drawing
        // it for the first time (its meshes' upload) land in two frames instead of one.
        yield return WaitForEndOfFrame.Instance;
        loader.LoadLevel();
        yield return WaitForEndOfFrame.Instance;

        var progress = Progress;
        var gifts = Required(giftHolder);
        gifts.GetProgress01(out var giftProgress);
        RatePopup.SetConditionCompleted(giftProgress == 0f && progress.GameGlobalIdx >= RateMinimumGames && Time.RealtimeSinceStartup > RateMinimumRunSeconds);

        List<IPlayerReachedRoomHandler>? reachHooks = null;
        if (progress.CurrentGlobalLevelIndex <= LastTutorLevel && crosshairTutor is not null)
        {
            reachHooks = [new CrosshairTutor.ShowOnRoomReached(crosshairTutor)];
        }
        var level = Required(loader.CurrentLevel);
        Log.Info($"[Level] {level.Name} (level {progress.CurrentGlobalLevelIndex}) loaded.");
        level.StartLevel(reachHooks);
        level.LevelPlayStarted += OnPlayerPlayStartedMoving;
        LevelStartHandlers.CallEach(static h => h.Handle());
        switchTimer.LevelStarted(level.Name);

        yield return new WaitForSeconds(RateWindowSeconds);
        RatePopup.SetConditionCompleted(false);
    }

    /// <summary>The level's one result. Ignored unless a level is in play, so a second report pays and loads nothing.</summary>
    public void OnLevelFinished(LevelFinishResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsPlaying)
        {
            Log.Warning($"A level end ({(result.Win ? "win" : "fail")}) was reported while no level is in play; it is ignored.");
            return;
        }
        var level = Required(Loader.CurrentLevel);
        var progress = Progress;
        Log.Info($"[Level] {level.Name} (level {progress.CurrentGlobalLevelIndex}) {(result.Win ? "won" : "lost")} after {CalcLevelPlaytimeSec()} s.");
        Analytics.EndLevel(EndEventData(level, progress, result.Win, result.Win ? 100 : 0));
        prevLevelStartTime = -1f;
        averageFps = -1f;
        endedLevel = level;

        // The number the player sees is the one of the level just played.
        var shown = progress.CurrentGlobalLevelIndex;
        if (result.Win)
        {
            var screen = Required(winScreen);
            var gifts = Required(giftHolder);
            screen.OnClosed += WinScreenOnClosed;
            Required(wallet).AddCurrency(LevelReward);
            gifts.GetProgress01(out var before);
            if (gifts.GetNextGift() is { } gift)
            {
                gifts.IncrementProgress(shown);
                gifts.GetProgress01(out var after);
                screen.Show(shown);
                screen.SetData(gift, LevelReward);
                screen.SetProgress(before, after);
            }
            else
            {
                screen.Show(shown);
                screen.SetData(null, LevelReward);
                screen.SetProgress(1f, 1f);
            }
            // Kept now, not when the screen closes: a run killed on the win screen keeps the level.
            gifts.CommitProgress();
            progress.IncrementLevelProgress();
        }
        else
        {
            var screen = Required(failScreen);
            screen.OnClosed += FailScreenOnOnClosed;
            screen.Show(shown);
        }
        LevelEndHandlers.CallEach(h => h.Handle(result));
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void Update()
    {
        switchTimer.Frame(Runtime.LastTickMilliseconds);
        if (IsPlaying)
        {
            playFrames++;
            averageFps = (Time.UnscaledTime - prevLevelStartTime) / playFrames;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsPlaying || player is null || levelLoader?.CurrentLevel is not { } level)
        {
            return;
        }
        Analytics.SetPendingLevelEndEvent(paused ? EndEventData(level, Progress, false, 0) : null);
    }

    protected override void OnDestroy()
    {
        RatePopup.RateDone -= OnRateDone;
        if (levelCompletionHandler is not null)
        {
            levelCompletionHandler.OnLevelFinished -= OnLevelFinished;
        }
        if (winScreen is not null)
        {
            winScreen.GetReward -= WinScreenGetReward;
            winScreen.GetRWGift -= WinScreenGetRwGift;
            winScreen.OnClosed -= WinScreenOnClosed;
        }
        if (failScreen is not null)
        {
            failScreen.OnClosed -= FailScreenOnOnClosed;
        }
    }

    private IEnumerator StartUp()
    {
        while (injectionRunner is not null && !injectionRunner.runFinished)
        {
            yield return null;
        }
        RatePopup.RateDone += OnRateDone;
        Required(levelCompletionHandler).OnLevelFinished += OnLevelFinished;
        var screen = Required(winScreen);
        screen.GetReward += WinScreenGetReward;
        screen.GetRWGift += WinScreenGetRwGift;
        tentacleTargeter?.Show(false);
        yield return StartCoroutine(StartLevel());
    }

    private void OnPlayerPlayStartedMoving()
    {
        var level = Required(Loader.CurrentLevel);
        level.LevelPlayStarted -= OnPlayerPlayStartedMoving;
        var progress = Progress;
        progress.NextGame();
        RatePopup.SetConditionCompleted(false);
        prevLevelStartTime = Time.UnscaledTime;
        averageFps = 0f;
        playFrames = 0;
        var n = progress.CurrentGlobalLevelIndex;
        Log.Info($"[Level] {level.Name} (level {n}) started.");
        Analytics.StartLevel(n, progress.GameGlobalIdx, Loop(n, progress), level.IsBossLevel, level.Name);
        LevelTutorCompleteHandlers.CallEach(static h => h.Handle());
    }

    private void WinScreenGetReward()
    {
        Required(wallet).AddCurrency(AdsReward);
        ClaimGift();
    }

    private void WinScreenGetRwGift() => ClaimGift();

    // Claimed (and saved) when it is earned, once per win screen: a run killed on the screen after
    // the video keeps the gift it paid for.
    private void ClaimGift()
    {
        if (justClaimedGift)
        {
            return;
        }
        justClaimedGift = true;
        Required(giftHolder).ClaimCurrentGift();
    }

    private void WinScreenOnClosed()
    {
        Required(winScreen).OnClosed -= WinScreenOnClosed;
        RatePopup.SetConditionCompleted(false);
        SetPlacement(WinPlacement);
        // The level was counted when it was won, so this is already the next level's number.
        if (Progress.CurrentGlobalLevelIndex < 3)
        {
            StartCoroutine(StartLevel());
        }
        else
        {
            ShowInterAndStartLevel();
        }
    }

    private void FailScreenOnOnClosed()
    {
        Required(failScreen).OnClosed -= FailScreenOnOnClosed;
        SetPlacement(LosePlacement);
        switchTimer.Begin();
        Loader.UnloadCurrentLevel();
        ShowInterAndStartLevel();
    }

    private void ShowInterAndStartLevel()
    {
        if (Progress.CurrentGlobalLevelIndex < 2 || ads is null)
        {
            StartCoroutine(StartLevel());
            return;
        }
        ads.ShowInterstitial(() => StartCoroutine(StartLevel()));
    }

    private void SetPlacement(string placement)
    {
        if (ads is not null)
        {
            ads.currentPlacement = placement;
        }
    }

    private void OnRateDone(int rating) => Analytics.RateUs(rating);

    private Analytics.LevelEndEventData EndEventData(GameLevel level, ProgressHolder progress, bool win, int progress01)
    {
        var n = progress.CurrentGlobalLevelIndex;
        return new Analytics.LevelEndEventData(n, progress.GameGlobalIdx, Loop(n, progress), win, progress01, level.IsBossLevel, level.Name, CalcLevelPlaytimeSec(), ReportedFrameRate, level.EquippedSkills);
    }

    /// <summary>How many times the catalogue has been gone through, counting the current pass: level n of a catalogue of c is pass ceiling(n / c).</summary>
    private static int Loop(int n, ProgressHolder progress) => (int)MathF.Ceiling(n / (float)progress.LevelsCount);

    private T Required<T>(T? value)
        where T : class => value ?? throw new InvalidOperationException($"GameLoader \"{Name}\" has no {typeof(T).Name}; it is injected from the composition root.");
}
