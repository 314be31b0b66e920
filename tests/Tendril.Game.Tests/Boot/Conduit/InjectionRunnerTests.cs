/*
 * Runs an InjectionRunner inside a registered scene and follows it from load to finish, or to a
 * failure. The scene callback creates the runner, a setup that binds the journal and the
 * consumers, and keeps references to them so the test can inspect them after LoadScene returns.
 */
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Boot.Conduit;

public sealed class InjectionRunnerTests : BootTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_runner_injects_its_scene_at_load_and_reports_when_it_is_finished(bool async)
    {
        InjectionRunner? runner = null;
        JournalSetup? setup = null;
        AwakeWatcher? watcher = null;
        AlphaConsumer? hidden = null;
        Runtime.Scenes.Register(1, "Game", _ =>
        {
            runner = new GameObject("Runner").AddComponent<InjectionRunner>();
            runner.async = async;
            setup = new GameObject("Setup").AddComponent<JournalSetup>();
            var level = new GameObject("Level");
            watcher = level.AddComponent<AwakeWatcher>();
            var inactive = new GameObject("Inactive");
            inactive.Transform.SetParent(level.Transform);
            inactive.SetActive(false);
            hidden = inactive.AddComponent<AlphaConsumer>();
        });

        var scene = Runtime.Scenes.LoadScene(1)!;

        Assert.Equal(!async, runner!.runFinished);
        Assert.Equal(async ? 0f : 1f, runner.loadProgress);
        // While the async runner works, the scene's root objects are switched off, which holds
        // back Awake until injection is done. Without async everything has finished by the time
        // LoadScene returns.
        Assert.Equal(async, scene.GetRootGameObjects().All(r => !r.ActiveSelf));
        Assert.Equal(!async, watcher!.awoken);
        Host.RunUntil(() => runner.runFinished, maxFrames: 500);

        Assert.Equal(1f, runner.loadProgress);
        Assert.All(scene.GetRootGameObjects(), r => Assert.True(r.ActiveSelf));
        Host.Step();
        Assert.True(watcher.awoken);
        Assert.True(watcher.injectedBeforeAwake);
        // The consumer sits on an inactive child, so injection does not depend on its object being
        // active.
        Assert.Equal(1, hidden!.injections);
        Assert.Equal(1, setup!.builds);
        Assert.Contains("[Conduit] Starting injection for Game", Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_failing_Inject_leaves_the_async_runner_unfinished_with_its_scene_off()
    {
        InjectionRunner? runner = null;
        Runtime.Scenes.Register(1, "Game", _ =>
        {
            runner = new GameObject("Runner").AddComponent<InjectionRunner>();
            runner.async = true;
            // This setup supplies the Journal that FailingInject asks for, so the exception comes
            // from the body of Inject.
            new GameObject("Setup").AddComponent<JournalSetup>();
            new GameObject("Broken").AddComponent<FailingInject>();
        });

        var scene = Runtime.Scenes.LoadScene(1)!;
        // The frame count grows with the number of cached types, so added fixtures also give the
        // runner more frames before it is judged unfinished.
        Host.Step((Injector.CachedTypes.Count * 3) + 10);

        Assert.False(runner!.runFinished);
        Assert.All(scene.GetRootGameObjects(), r => Assert.False(r.ActiveSelf));
        Assert.Contains("System.InvalidOperationException: boom in Inject", Assert.Single(Log.Messages(LogLevel.Exception)));
    }
}
