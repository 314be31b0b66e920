using System.Collections;
using System.Diagnostics;
using Conduit;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;
using Tendril.Tweening;

namespace TitleLoadScreen;

/// <summary>
/// The boot scene's loader: fixes the frame rate, starts the SDKs, the tweens and the injector,
/// waits for analytics and for the consent question, loads the game scene beside the boot scene,
/// follows the game scene's injection pass on the title screen's bar and unloads the boot scene.
/// It never starts a level: the game scene's level flow waits on its own for the same runner.
/// </summary>
public class MainLoader : Behaviour
{
    /// <summary>The game scene's root that holds the injection runner.</summary>
    public const string ManagersRootName = "Managers";

    public TitleScreen? titleScreen;

    /// <summary>The game scene's build index, and its position among the loaded scenes (the boot scene is at 0).</summary>
    public int gameSceneBuildInd = 1;

    private AsyncOperation? loadOperation;
    private InjectionRunner? runner;
    private bool started;
    private long stepStarted;
    private int stepStartFrame;
    private long lastResume;
    private double longestFrameMs;
    private double busiestFrameMs;

    public BootStep Step { get; private set; } = BootStep.NotStarted;

    protected override void Awake()
    {
        Runtime.Application.VSyncCount = 0;
        Runtime.Application.TargetFrameRate = 30;
        Runtime.Application.MultiTouchEnabled = false;
    }

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }
        started = true;
        StartCoroutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        Enter(BootStep.Initialising);
        ServicePlatform.CurrentOrNull?.Social.Initialize();
        TweenEngine.Init(Runtime);
        var cacheStarted = Stopwatch.GetTimestamp();
        Injector.BuildCache();
        Log.Info($"[Boot] Injector type cache built in {Stopwatch.GetElapsedTime(cacheStarted).TotalMilliseconds:0.0} ms.");
        SetProgress(0.05f);

        Enter(BootStep.WaitingForAnalytics);
        while (!Analytics.Inited)
        {
            yield return Tick();
        }

        SetProgress(0.15f);
        Enter(BootStep.WaitingForConsent);
        while (!Ads.ConsentSettled)
        {
            yield return Tick();
        }

        Enter(BootStep.LoadingGameScene);
        loadOperation = Runtime.Scenes.LoadSceneAsync(gameSceneBuildInd, LoadSceneMode.Additive);
        while (true)
        {
            if (loadOperation.IsDone)
            {
                yield return loadOperation;
                break;
            }
            SetProgress(0.15f + (0.4f * loadOperation.Progress));
            yield return Tick();
        }

        SetProgress(0.55f);
        Enter(BootStep.LocatingRunner);
        runner = FindRunner();
        yield return Tick();

        if (runner is null)
        {
            Log.Error("No InjectionRunner found!");
            Finish();
            yield break;
        }

        Enter(BootStep.FollowingInjection);
        while (true)
        {
            if (runner.runFinished)
            {
                Finish();
                yield break;
            }
            if (runner.runFailure is { } failure)
            {
                Enter(BootStep.Failed);
                titleScreen?.ShowError("Start-up failed: " + failure);
                yield break;
            }
            SetProgress(0.55f + (0.5f * runner.loadProgress));
            yield return Tick();
        }
    }

    // The game scene's roots are inactive while its pass runs, so the search takes inactive objects too.
    private InjectionRunner? FindRunner()
    {
        var scenes = Runtime.Scenes;
        if (gameSceneBuildInd < 0 || gameSceneBuildInd >= scenes.SceneCount)
        {
            return null;
        }
        var scene = scenes.GetSceneAt(gameSceneBuildInd);
        scenes.SetActiveScene(scene);
        foreach (var root in scene.GetRootGameObjects())
        {
            if (root.Name == ManagersRootName)
            {
                return root.GetComponentInChildren<InjectionRunner>(includeInactive: true);
            }
        }
        return null;
    }

    private void Finish()
    {
        SetProgress(1f);
        Enter(BootStep.Done);
        var boot = Runtime.Scenes.GetSceneByBuildIndex(0);
        if (boot is not null)
        {
            Runtime.Scenes.UnloadSceneAsync(boot);
        }
    }

    private void SetProgress(float p01) => titleScreen?.SetProgress(p01);

    // Notes how long the frame since the last resume took (the whole frame, whatever ran in it), then waits a frame.
    private object? Tick()
    {
        NoteFrame(Stopwatch.GetTimestamp());
        return null;
    }

    private void NoteFrame(long now)
    {
        if (lastResume != 0)
        {
            longestFrameMs = Math.Max(longestFrameMs, Stopwatch.GetElapsedTime(lastResume, now).TotalMilliseconds);
            busiestFrameMs = Math.Max(busiestFrameMs, Runtime.LastTickMilliseconds);
        }
        lastResume = now;
    }

    // One line per step with the frames and milliseconds the previous one took, and its longest frame.
    private void Enter(BootStep next)
    {
        var now = Stopwatch.GetTimestamp();
        var frame = Time.FrameCount;
        if (Step != BootStep.NotStarted)
        {
            var ms = Stopwatch.GetElapsedTime(stepStarted, now).TotalMilliseconds;
            NoteFrame(now);
            Log.Info($"[Boot] {Step} took {frame - stepStartFrame} frames, {ms:0.0} ms (longest frame {longestFrameMs:0.0} ms, busiest {busiestFrameMs:0.0} ms of work).");
        }
        longestFrameMs = 0;
        busiestFrameMs = 0;
        Log.Info($"[Boot] {next} (frame {frame}).");
        Step = next;
        stepStarted = now;
        stepStartFrame = frame;
    }
}
