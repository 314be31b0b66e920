/*
 * Checks the spread-out form of the injection pass, in which Injector.InjectAllAsync works through
 * a scene over many frames. LoadScene registers and loads a small scene with a JournalSetup root
 * and a chosen number of consumers; the tests then start the pass and step the host by hand. One
 * test pins down the frame and value of each progress report and the moment of the callback, the
 * other what remains when a component throws. In both, the scene's roots must stay inactive until
 * the pass has succeeded.
 */
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;

namespace Tendril.Game.Tests.Boot.Conduit;

public sealed class SpreadOutPassTests : BootTest
{
    private const int SceneIndex = 1;

    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void One_step_a_frame_with_progress_after_each_and_roots_off_until_the_callback(int alphas, int betas)
    {
        var scene = LoadScene(alphas, betas, out var setup);
        var roots = scene.GetRootGameObjects();
        var start = Host.FrameCount;
        var reports = new List<(int Frame, float Value)>();
        var callbackFrame = -1;
        var rootsOffInCallback = false;

        Injector.InjectAllAsync(scene, () =>
        {
            callbackFrame = Host.FrameCount;
            rootsOffInCallback = roots.All(r => !r.ActiveSelf);
        }, p => reports.Add((Host.FrameCount, p)));

        // No frame has been stepped yet, so the setup build and the switching off of the roots
        // must both happen inside the starting call.
        Assert.Equal(1, setup.builds);
        Assert.All(roots, r => Assert.False(r.ActiveSelf));
        // The first phase takes one frame for each pairing of a cached type with a root, so its
        // length grows with the types the injector has cached.
        var pairs = Injector.CachedTypes.Count * roots.Length;
        var components = alphas + betas;
        // One frame passes before the first report; the other two are spare, so a report or
        // callback that came too often would show up.
        Host.Step(pairs + components + 3);

        var expected = new List<(int, float)>();
        for (var i = 1; i <= pairs; i++)
        {
            expected.Add((start + 1 + i, 0.8f * i / pairs));
        }
        // The second phase shares the last 0.2 among the components: with 2 alphas and 1 beta the
        // reports are about 0.867, 0.933 and 1. With no components the pass ends on the last pair
        // at 0.8.
        for (var j = 1; j <= components; j++)
        {
            expected.Add((start + 1 + pairs + j, 0.8f + (0.2f * j / components)));
        }
        // Comparing the frames also compares the counts, which Zip below would not do because it
        // stops at the shorter sequence.
        Assert.Equal(expected.Select(e => e.Item1), reports.Select(r => r.Frame));
        Assert.All(expected.Zip(reports), pair => Assert.Equal(pair.First.Item2, pair.Second.Value, 5));
        Assert.Equal(start + 1 + pairs + components, callbackFrame);
        Assert.True(rootsOffInCallback);
        Assert.All(roots, r => Assert.True(r.ActiveSelf));
        Assert.Equal(components, setup.journal.Entries.Count);
        Assert.Contains("[Conduit] Starting injection for Pass", Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(false, "Inject of FailingInject on \"Failing\" failed: boom in Inject", "boom in Inject")]
    [InlineData(true, "Setup of FailingSetup on \"Failing\" failed: boom in BuildSetup", "boom in BuildSetup")]
    public void A_failing_Inject_or_setup_ends_the_pass_with_the_roots_off_and_says_which_component_failed(bool inSetup, string line, string cause)
    {
        var scene = LoadScene(alphas: 1, betas: 0, out _);
        var extra = new GameObject("Failing");
        Runtime.Scenes.MoveGameObjectToScene(extra, scene);
        if (inSetup)
        {
            extra.AddComponent<FailingSetup>();
        }
        else
        {
            extra.AddComponent<FailingInject>();
        }
        // Read after the move, so that the failing root is counted in the frames to step and
        // checked for being inactive.
        var roots = scene.GetRootGameObjects();
        var called = false;
        var failures = new List<string>();

        Injector.InjectAllAsync(scene, () => called = true, null, failures.Add);
        Host.Step((Injector.CachedTypes.Count * roots.Length) + 10);

        Assert.False(called);
        Assert.Equal([line], failures);
        Assert.All(roots, r => Assert.False(r.ActiveSelf));
        var failure = Assert.Single(Log.Messages(LogLevel.Exception));
        Assert.Contains("System.InvalidOperationException: " + cause, failure);
        Assert.Contains("[Conduit] " + line, failure);
    }

    /// <summary>A registered scene "Pass": a setup root, then two roots holding the consumers below inactive children.</summary>
    private Scene LoadScene(int alphas, int betas, out JournalSetup setup)
    {
        JournalSetup? built = null;
        Runtime.Scenes.Register(SceneIndex, "Pass", _ =>
        {
            built = new GameObject("Setup").AddComponent<JournalSetup>();
            var first = new GameObject("First");
            var second = new GameObject("Second");
            for (var i = 0; i < alphas; i++)
            {
                AddInactiveChild<AlphaConsumer>(first, "a" + i);
            }
            for (var i = 0; i < betas; i++)
            {
                AddInactiveChild<BetaConsumer>(second, "b" + i);
            }
        });
        var scene = Runtime.Scenes.LoadScene(SceneIndex, LoadSceneMode.Single)!;
        setup = built!;
        return scene;
    }

    private static void AddInactiveChild<T>(GameObject parent, string name)
        where T : Component, new()
    {
        // The child is switched off before it gets its component, so the journal count in the
        // first test shows that the pass reaches consumers on inactive objects.
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        child.SetActive(false);
        child.AddComponent<T>();
    }
}
