/*
 * Drives MainLoader from the boot scene through loading the game scene and its injection pass to
 * the unloading of the boot scene. Boot registers both scenes, loads the first and records every
 * value the title bar takes in bar; each test supplies its own game scene. Some tests let the
 * loader run to the end, while others use BootWithIdleRunner and set the runner's fields by hand,
 * so that progress, completion and failure come exactly when wanted. The loader's Step and the
 * presence of scene 0 show how far it has got.
 */
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;
using Tendril.Engine.UI;
using Tendril.Game.Tests.Services;
using TitleLoadScreen;

namespace Tendril.Game.Tests.Boot.TitleLoadScreen;

/// <summary>The boot loader over a small boot scene and game scenes made to order.</summary>
public sealed class MainLoaderTests : ServicesTest
{
    private readonly List<float> bar = new();
    private TitleScreen? title;
    private MainLoader? loader;

    [Fact]
    public void Frame_rate_vsync_and_touch_are_fixed_and_the_title_bar_starts_empty()
    {
        Boot(_ => { });
        Assert.Equal(30, Runtime.Application.TargetFrameRate);
        Assert.Equal(0, Runtime.Application.VSyncCount);
        Assert.False(Runtime.Application.MultiTouchEnabled);
        Assert.True(Platform.Social.IsInitialized);

        var screen = new GameObject("Another title");
        // Kept inactive while it is put together, so that TitleScreen wakes with its progressBar
        // already assigned. Waking is what takes the slider from 0.7 to 0.
        screen.SetActive(false);
        var slider = screen.AddComponent<Slider>();
        slider.Value = 0.7f;
        screen.AddComponent<TitleScreen>().progressBar = slider;
        screen.SetActive(true);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_game_scene_without_managers_logs_the_missing_runner_and_still_unloads_the_boot_scene()
    {
        // The runner exists but sits under a root with another name. The loader looks below
        // MainLoader.ManagersRootName, so it logs an error and carries on to a full bar.
        Boot(_ => new GameObject("Not the managers").AddComponent<InjectionRunner>());
        Host.RunUntil(() => Runtime.Scenes.GetSceneByBuildIndex(0) is null, 300, "the boot scene to unload");

        Assert.Contains(Log.Messages(LogLevel.Error), m => m == "No InjectionRunner found!");
        Assert.Equal(1f, bar[^1]);
        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_runner_that_is_done_when_first_asked_takes_the_bar_from_055_straight_to_1()
    {
        Boot(_ => new GameObject(MainLoader.ManagersRootName).AddComponent<InjectionRunner>());
        Host.RunUntil(() => Runtime.Scenes.GetSceneByBuildIndex(0) is null, 300, "the boot scene to unload");

        // Values below 0.55 belong to the scene load and are skipped. After 0.55 a single jump to
        // 1 is expected, with no value from the pass between them.
        Assert.Equal([0.55f, 1f], bar.SkipWhile(v => v < 0.55f));
        Assert.DoesNotContain(Log.Messages(LogLevel.Error), m => m.Contains("InjectionRunner", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bar_follows_the_pass_shows_full_from_09_and_waits_for_the_runner_to_finish()
    {
        var idle = BootWithIdleRunner();
        Host.RunUntil(() => loader!.Step == BootStep.FollowingInjection, 300, "the loader to follow the pass");
        var runner = idle();

        // The bar shows 0.55 plus half the runner's progress, held at 1: 0.2 gives 0.65, 0.5 gives
        // 0.8 and 0.9 gives exactly 1, while 0.97 would give 1.035 and is cut to 1. A full bar
        // does not end the step; only runFinished does.
        foreach (var (progress, shown) in new[] { (0.2f, 0.65f), (0.5f, 0.8f), (0.9f, 1f), (0.97f, 1f) })
        {
            runner.loadProgress = progress;
            Host.Step();
            Assert.Equal(shown, title!.CurrentProgress, 4);
            Assert.Equal(BootStep.FollowingInjection, loader!.Step);
        }
        Assert.NotNull(Runtime.Scenes.GetSceneByBuildIndex(0));

        runner.runFinished = true;
        Host.RunUntil(() => Runtime.Scenes.GetSceneByBuildIndex(0) is null, 10, "the boot scene to unload");
        Assert.Equal(BootStep.Done, loader!.Step);
    }

    [Fact]
    public void A_failed_pass_shows_its_line_on_the_title_screen_and_keeps_the_boot_scene()
    {
        var idle = BootWithIdleRunner();
        Host.RunUntil(() => loader!.Step == BootStep.FollowingInjection, 300, "the loader to follow the pass");
        var runner = idle();
        // Setting the failure text alone is enough to move the loader to Failed. The boot scene
        // must stay loaded, because the title screen that shows the message lives in it.
        runner.runFailure = "Inject of CoinCounter on \"Coins\" failed: boom";
        Host.Step(3);

        Assert.Equal(BootStep.Failed, loader!.Step);
        Assert.Equal("Start-up failed: Inject of CoinCounter on \"Coins\" failed: boom", title!.errorText!.Value);
        Assert.True(title.errorText.IsActiveAndEnabled);
        Assert.NotNull(Runtime.Scenes.GetSceneByBuildIndex(0));
    }

    // The runner sits below an inactive child, so it never starts a pass of its own (the test
    // plays the pass) and the lookup must still find it.
    private Func<InjectionRunner> BootWithIdleRunner()
    {
        InjectionRunner? runner = null;
        Boot(_ =>
        {
            var managers = new GameObject(MainLoader.ManagersRootName);
            var holder = new GameObject("Runner");
            holder.Transform.SetParent(managers.Transform, false);
            holder.SetActive(false);
            runner = holder.AddComponent<InjectionRunner>();
        });
        // Returned as a function because the game scene is built some frames after Boot returns,
        // so the runner is still null now. Call it once the loader is following the pass.
        return () => runner!;
    }

    private void Boot(Action<Scene> gameScene)
    {
        Runtime.Scenes.Register(0, "Boot", _ =>
        {
            new GameObject("Ads").AddComponent<Ads>();
            var canvas = new GameObject("Title").AddComponent<Canvas>();
            var barObject = new GameObject("Bar");
            barObject.Transform.SetParent(canvas.Transform, false);
            var errorObject = new GameObject("Error");
            errorObject.Transform.SetParent(canvas.Transform, false);
            title = canvas.GameObject.AddComponent<TitleScreen>();
            title.progressBar = barObject.AddComponent<Slider>();
            // A value other than the expected ones, so the check for 0.05 below shows that the
            // title screen and the loader have really set the bar.
            title.progressBar.Value = 0.7f;
            title.errorText = errorObject.AddComponent<Text>();
            loader = new GameObject("Loader").AddComponent<MainLoader>();
            // Assigned after the component is added, which works because the loader's first step
            // comes only when the finished scene is activated.
            loader.titleScreen = title;
        }, loadFrames: 1);
        // The four load frames keep the game scene from being ready at once, so Boot returns while
        // the loader is still on its way.
        Runtime.Scenes.Register(1, "Game", gameScene, loadFrames: 4);
        Runtime.Scenes.LoadScene(0);
        // The loader's first step has run within the scene's first activation.
        Assert.Equal(0.05f, title!.CurrentProgress);
        Assert.False(title.errorText!.GameObject.ActiveSelf);
        // The listener is added after the first value was set, so that value is recorded by hand
        // to keep the sequence complete.
        bar.Add(title.CurrentProgress);
        title.progressBar!.OnValueChanged.AddListener(bar.Add);
    }
}
