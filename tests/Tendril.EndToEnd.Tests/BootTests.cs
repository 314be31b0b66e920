/*
 * Boots the game headless, frame by frame, and checks what ends up on screen, in the log and in
 * storage. Each test starts a BootRun on its own key-value store and temp folder, steps the run's
 * host until a condition holds, then inspects live components through Find. Values that steer a
 * boot, such as the consent key, are put in the store before BootRun.Start. A boot counts as
 * finished when the boot scene has unloaded; a failed one is recognised by BootStep.Failed
 * instead. AssertInjected then checks the game scene's components against the injector's bindings.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Conduit;
using Framework.UI;
using Frameworks.PrivacyPolicy;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;
using TitleLoadScreen;
using Vantor.CurrencyHolder;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters because AssertInjected
/// asks the static Injector, not something owned by its own run.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the GUID keeps their files
    /// apart. The path is only computed here; a test that needs a file before the boot creates the
    /// folder itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lives outside any BootRun, so a second run in the same test reads what the first one stored.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    [Fact]
    public void A_new_player_boots_through_consent_into_the_injected_game_scene_and_the_next_boot_reads_the_save_back()
    {
        // The block disposes the first run before the second starts. Nothing in it saves
        // explicitly, so the 125 coins added at its end must have reached the store by the time it
        // closes.
        using (var run = BootRun.Start(store, folder))
        {
            var title = run.Find<TitleScreen>()!;
            var loader = run.Find<MainLoader>()!;
            var bar = new BarTrace(title);
            var window = WaitForConsentWindow(run, bar);

            // Nobody has answered: the boot stays at 0.15 and the game scene is not loading.
            run.Host.Step(45);
            bar.Sample();
            Assert.Equal(BootStep.WaitingForConsent, loader.Step);
            Assert.Equal(0.15f, title.CurrentProgress);
            Assert.Null(run.Runtime.Scenes.GetSceneByBuildIndex(GameScene.BuildIndex));

            // There is no decline: the back key leaves the unanswered window where it is.
            run.Host.PressEscape();
            Assert.True(window.IsActiveAndEnabled);
            Assert.Equal(BootStep.WaitingForConsent, loader.Step);

            // A tap takes two frames (press, release); the load has begun by its end.
            run.Tap(window.accept!);
            Assert.Equal(BootStep.LoadingGameScene, loader.Step);
            // Sample returns true whatever it records, so joining it with && takes a reading at
            // each check without affecting when the wait ends.
            run.Host.RunUntil(() => bar.Sample() && run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the boot scene to unload");

            bar.AssertBootOrder();
            AssertInjected(run);
            Assert.Equal(GameScene.SceneName, run.Runtime.Scenes.ActiveScene.Name);
            Assert.Empty(run.Host.Log.Messages(LogLevel.Error));

            var saved = JsonNode.Parse(store.GetString(Vantor.Player.Player.StoreKey))!.AsObject();
            // Pins the number of top-level entries in the save: adding or dropping a saved field
            // means changing this number too.
            Assert.Equal(16, saved.Count);
            Assert.Equal(0, (int)saved["c"]!);
            Assert.Equal(0, (int)saved["cl"]!);
            Assert.NotEmpty(saved["inv"]!.AsArray());
            Assert.Equal("0", Coins(run).amount!.Value);

            // Comes after the checks above because they expect a balance of 0; the second boot has
            // to show this 125.
            run.Find<MainInjectorSetup>()!.Player!.GetHolder<CurrencyHolder>()!.AddCurrency(125);
        }

        using (var again = BootRun.Start(store, folder))
        {
            // Consent was given in the first run: no window this time.
            again.Host.RunUntil(() => again.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the second boot");
            Assert.Null(again.Find<ConsentWindow>());
            AssertInjected(again);
            // The holder shows that the save was read, the label below that the counter was filled
            // from it.
            Assert.Equal(125, again.Find<MainInjectorSetup>()!.Player!.GetHolder<CurrencyHolder>()!.Currency);
            Assert.Equal("125", Coins(again).amount!.Value);
            Assert.Equal("125", Coins(again).a2!.Value);
        }
    }

    [Fact]
    public void Unreadable_start_up_values_are_logged_the_save_kept_aside_and_the_boot_completes_with_a_new_player()
    {
        store.SetString(AdConsentKey, "true");
        // The object is never closed, so it cannot be parsed although a balance of 40 can be made
        // out. The counter must end at 0, which shows that nothing was taken over from it.
        store.SetString(Vantor.Player.Player.StoreKey, "{\"c\": 40, ");
        store.SetString(Analytics.PendingLevelEndEventDataPropertyKey, "not json");
        // File.WriteAllText does not create missing directories, so the folder has to exist first.
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, "services.cfg");
        File.WriteAllText(settings, "ads.start_seconds = soon\n");
        using var run = BootRun.Start(store, folder);
        run.Host.RunUntil(() => run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the boot");

        AssertInjected(run);
        var errors = run.Host.Log.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.Contains("unreadable", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(errors, m => m.Contains("services.cfg", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("pending level end", StringComparison.Ordinal));
        // Only the start of the backup key is fixed; its value must match the broken text
        // character for character.
        Assert.Contains(store.Keys, k => k.StartsWith("p.unreadable-", StringComparison.Ordinal) && store.GetString(k) == "{\"c\": 40, ");
        Assert.Equal("ads.start_seconds = soon\n", File.ReadAllText(settings));
        Assert.Equal("0", Coins(run).amount!.Value);
    }

    [Fact]
    public void On_the_default_settings_the_services_hold_a_returning_player_little_more_than_their_fixed_second()
    {
        store.SetString(AdConsentKey, "true");
        using var run = BootRun.Start(store, folder);
        var loader = run.Find<MainLoader>()!;
        // The comparison works on the enum's numeric order, so BootStep's members must stay
        // declared in boot order. The wait gives back the number of frames it took.
        var frames = run.Host.RunUntil(() => loader.Step > BootStep.WaitingForAnalytics, 900, "the services to start");

        // The services start a fixed second after the ad SDK reports; the SDK's own start must stay a small part.
        var seconds = frames * run.Host.FrameSeconds;
        // Frames times frame length is simulated time, so a slow machine does not fail this. The
        // limit leaves 0.35 s beyond the fixed second; with frames of 1/60 s, for example, it
        // would allow 81 frames.
        Assert.True(seconds <= 1.35, $"The title screen waited {seconds:0.00} s for the services.");
    }

    [Fact]
    public void A_component_that_fails_to_inject_stops_the_pass_and_the_boot_screen_says_which()
    {
        store.SetString(AdConsentKey, "true");
        using var run = BootRun.Start(store, folder, scene =>
        {
            // The callback takes the place of the usual scene build, so the regular content is
            // built first. Without it the coin counter looked up at the end would not exist.
            GameScene.Build(scene);
            new GameObject("Broken widget").AddComponent<ThrowsOnInject>();
        });
        var loader = run.Find<MainLoader>()!;
        // Waiting for the boot scene to unload, as the other tests do, would run out here, because
        // a failed boot keeps that scene loaded.
        run.Host.RunUntil(() => loader.Step == BootStep.Failed, 900, "the boot to fail");

        var line = run.Find<TitleScreen>()!.errorText!;
        Assert.True(line.IsActiveAndEnabled);
        Assert.Contains("ThrowsOnInject", line.Value, StringComparison.Ordinal);
        Assert.Contains("Broken widget", line.Value, StringComparison.Ordinal);
        Assert.Contains("the widget broke", line.Value, StringComparison.Ordinal);
        Assert.Contains(run.Host.Log.AllMessages(), m => m.Contains("\"Broken widget\"", StringComparison.Ordinal) && m.Contains("[Conduit]", StringComparison.Ordinal));
        // The scene's roots stay off and the boot screen stays up with its message.
        Assert.NotNull(run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex));
        // Find returns the counter although its root is off. ActiveInHierarchy is the property to
        // ask, since a switched-off root leaves its children's own ActiveSelf unchanged.
        Assert.False(Coins(run).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void In_the_booted_game_scene_the_settings_button_opens_the_window_whose_links_close_button_and_back_key_work()
    {
        store.SetString(AdConsentKey, "true");
        using var run = BootRun.Start(store, folder);
        run.Host.RunUntil(() => run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the boot");
        var window = run.Find<SettingsWindow>()!;
        Assert.False(window.GameObject.ActiveSelf);

        run.Tap(run.Find<OpenSettingsButton>()!.btn!);
        run.Host.Step(2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        run.Host.PressEscape();
        Assert.False(window.GameObject.ActiveSelf);

        // Escape has just closed the window, so it is opened again to try the link and the close
        // button.
        run.Tap(run.Find<OpenSettingsButton>()!.btn!);
        run.Host.Step(2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        run.Tap(window.privacy!);
        run.Host.Step(2);
        // Compares the whole list, so a second opening or a different address fails as well.
        Assert.Equal([new Uri(window.policyUrl)], run.Host.Browser.Opened);

        run.Tap(window.close!);
        run.Host.Step(2);
        Assert.False(window.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The sizes run from portrait to very wide: width over height is about 0.56, 1.29, 2.4 and
    /// 4.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(1200, 500)]
    [InlineData(2000, 480)]
    public void At_any_window_size_the_consent_window_and_the_settings_window_lie_on_the_screen_and_work(int width, int height)
    {
        using var run = BootRun.Start(store, folder);
        run.Runtime.Screen.Resize(width, height);
        // The trace is passed only because the helper needs one; its values are not read here.
        var consent = WaitForConsentWindow(run, new BarTrace(run.Find<TitleScreen>()!));
        run.Host.Step();
        AssertOnScreen(consent.GameObject, width, height);
        run.Tap(consent.accept!);
        run.Host.RunUntil(() => run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the boot");

        var settings = run.Find<SettingsWindow>()!;
        run.Tap(run.Find<OpenSettingsButton>()!.btn!);
        run.Host.Step(2);
        Assert.True(settings.GameObject.ActiveInHierarchy);
        AssertOnScreen(settings.GameObject, width, height);
        run.Tap(settings.close!);
        run.Host.Step(2);
        Assert.False(settings.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: on a 540 pixel wide screen a
    /// right edge at 540.4 passes and one at 540.6 fails.
    /// </summary>
    private static void AssertOnScreen(GameObject window, int width, int height)
    {
        foreach (var graphic in window.GetComponentsInChildren<Graphic>())
        {
            var rect = graphic.RectTransform.GetScreenRect();
            Assert.True(
                rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f,
                $"\"{graphic.GameObject.Name}\" of {window.Name} at {rect} is cut off on a {width}x{height} screen.");
        }
    }

    /// <summary>
    /// The runs are already disposed by the tests' using statements. The check is needed because
    /// Directory.Delete throws when the folder was never created.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private const string AdConsentKey = Tendril.Sdk.AdMediationStandIn.ConsentKey;

    private static CurrencyView Coins(BootRun run) => run.Find<CurrencyView>()!;

    private static ConsentWindow WaitForConsentWindow(BootRun run, BarTrace bar)
    {
        ConsentWindow? window = null;
        // The window is assigned inside the condition, so the one returned is the instance that
        // was found active. The pattern turns down both a missing window and an inactive one.
        run.Host.RunUntil(() => bar.Sample() && (window = run.Find<ConsentWindow>()) is { IsActiveAndEnabled: true }, 900, "the consent window");
        return window!;
    }

    // Every component of the game scene with "Inject" methods finds each of its parameters bound,
    // and nothing asked for a type the map does not hold.
    private static void AssertInjected(BootRun run)
    {
        var scene = run.Runtime.Scenes.GetSceneByBuildIndex(GameScene.BuildIndex)!;
        var injectable = 0;
        foreach (var root in scene.GetRootGameObjects())
        {
            Assert.True(root.ActiveSelf, $"{root.Name} is switched back on after the pass");
            // Inactive children are included so that closed windows, such as the settings, are
            // checked too.
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                var injects = component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == Injector.InjectorMethodName).ToList();
                // Counts components, not methods: one with two Inject overloads adds 1.
                injectable += injects.Count > 0 ? 1 : 0;
                foreach (var parameter in injects.SelectMany(m => m.GetParameters()))
                {
                    Assert.True(Injector.GetDependencyFor(parameter.ParameterType) is not null, $"{component.GetType().Name} on {component.Name} needs a {parameter.ParameterType.Name}");
                }
            }
        }
        // Guards against an empty pass: with no injectable component in the scene, the loop above
        // would check no parameter and still succeed.
        Assert.True(injectable >= 2, "the coin counter and the settings button are injected");
        Assert.DoesNotContain(run.Host.Log.AllMessages(), m => m.Contains("in dependency map", StringComparison.Ordinal));
        Assert.Contains(run.Host.Log.AllMessages(), m => m.Contains("[Conduit] Starting injection for " + GameScene.SceneName, StringComparison.Ordinal));
    }

    /// <summary>The bar's value once per frame while the title screen lives, with repeats folded.</summary>
    private sealed class BarTrace(TitleScreen title)
    {
        public List<float> Values { get; } = new();

        /// <summary>
        /// Readings of 0.05, 0.05, 0.15, 0.15 and 0.2 leave 0.05, 0.15 and 0.2. Once the title is
        /// destroyed it converts to false, so nothing more is read from it and the last value
        /// stays.
        /// </summary>
        public bool Sample()
        {
            if (title && (Values.Count == 0 || Values[^1] != title.CurrentProgress))
            {
                Values.Add(title.CurrentProgress);
            }
            return true;
        }

        // 0.05, 0.15, rising through the scene load to 0.55, rising through the pass to 1.
        public void AssertBootOrder()
        {
            var v = Values;
            // Six is the shortest valid trace: 0.05, 0.15, one value while loading, 0.55, one
            // while injecting, and 1.
            Assert.True(v.Count >= 6, "bar values: " + string.Join(", ", v));
            Assert.Equal([0.05f, 0.15f], v.Take(2));
            Assert.Equal(1f, v[^1]);
            // IndexOf gives -1 when 0.55 was never shown, which the next check rejects too.
            var at55 = v.IndexOf(0.55f);
            Assert.True(at55 > 2, "the bar shows 0.55 once the scene has loaded: " + string.Join(", ", v));
            // For 0.05, 0.15, 0.3, 0.55, 0.8, 1 the index is 3, so loading holds 0.3 and injecting
            // holds 0.8.
            var loading = v.Skip(2).Take(at55 - 2).ToList();
            var injecting = v.Skip(at55 + 1).SkipLast(1).ToList();
            Assert.NotEmpty(loading);
            Assert.NotEmpty(injecting);
            Assert.All(loading, x => Assert.InRange(x, 0.15f, 0.55f));
            Assert.All(injecting, x => Assert.InRange(x, 0.55f, 1f));
            // A list equal to its sorted copy never falls; as neighbouring repeats are folded, it
            // rises at each step.
            Assert.Equal(loading.Order(), loading);
            Assert.Equal(injecting.Order(), injecting);
        }
    }
}

public sealed class ThrowsOnInject : Behaviour
{
    /// <summary>
    /// The injector can supply a ProgressHolder, so the failure comes from this body and not from a
    /// missing binding.
    /// </summary>
    public void Inject(Vantor.Leveling.ProgressHolder progress) => throw new InvalidOperationException("the widget broke");
}
