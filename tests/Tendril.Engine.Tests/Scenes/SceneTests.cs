/*
 * Checks how a scene manager registers, loads, activates and unloads scenes on a headless host.
 * Tests register builder callbacks under a build index and a name, start a load, and move time on
 * with host.Step. Recorder components write their lifecycle calls into the shared journal, and the
 * assertions read that journal, the host's log and the scenes themselves. xUnit makes a new
 * instance for each test, so registrations and journal entries do not carry over.
 */
namespace Tendril.Engine.Tests.Scenes;

using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Scenes;
using Tendril.Engine.Tests.Fixtures;

public class SceneTests
{
    private readonly HeadlessHost host = new();
    private readonly Journal journal = new();

    private SceneManager Scenes => host.Runtime.Scenes;

    private void RegisterTwoScenes()
    {
        Scenes.Register(0, "Boot", scene =>
        {
            Recorder.AddTo<Recorder>(new GameObject("boot-root"), journal, "boot");
        });
        Scenes.Register(1, "Game", scene =>
        {
            // Only "Managers" stays a scene root, because the child is parented to it; the root
            // list checked after loading depends on this.
            var root = new GameObject("Managers");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            // Awake must not run while the scene is still being built.
            journal.Add($"built child, awake so far: {journal.Entries.Count(e => e.EndsWith(".Awake", StringComparison.Ordinal))}");
            Recorder.AddTo<Recorder>(child, journal, "game");
        }, loadFrames: 4);
    }

    [Fact]
    public void An_additive_async_load_reports_progress_over_frames_then_builds_the_scene_and_wakes_it()
    {
        RegisterTwoScenes();
        Scenes.LoadScene(0);
        host.Step();
        // Drops boot.Awake, which the Game builder would otherwise count in its "awake so far"
        // entry.
        journal.Clear();

        var op = Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        var progress = new List<float>();
        // The load needs four frames, so the bound of five only stops a load that never finishes
        // from looping forever.
        for (var i = 0; i < 5 && !op.IsDone; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        // Loading covers 0 to 0.9 in equal parts, 0.9 / 4 = 0.225 per frame; the fourth frame also
        // activates the scene and so reports 1 instead of 0.9.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 1f }, progress, (x, y) => MathF.Abs(x - y) < 1e-5f);
        Assert.True(op.IsDone);
        // Update entries are left out because their number depends on the frames run, while the
        // order of the others is fixed.
        Assert.Equal(new[] { "built child, awake so far: 0", "game.Awake", "game.OnEnable", "game.Start" }, journal.Entries.Where(e => !e.Contains("Update")));

        var game = Scenes.GetSceneByBuildIndex(1)!;
        Assert.Equal(new[] { "Managers" }, game.GetRootGameObjects().Select(g => g.Name));
        // An additive load leaves the active scene alone; it changes only through SetActiveScene.
        Assert.Equal("Boot", Scenes.ActiveScene.Name);
        Assert.Equal(2, Scenes.SceneCount);
        Assert.True(Scenes.SetActiveScene(game));
        Assert.Equal("Game", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_load_held_back_stops_at_point_nine_until_allowed()
    {
        RegisterTwoScenes();
        var op = Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        // Ten frames are well beyond the four the load needs, so only the withheld activation can
        // keep it at 0.9.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_persistent_objects_survive_a_single_load()
    {
        RegisterTwoScenes();
        Scenes.LoadScene(0);
        var keeper = new GameObject("keeper");
        Scenes.DontDestroyOnLoad(keeper);
        var bootRoot = GameObject.Find("boot-root")!;

        Scenes.LoadScene(1);
        host.Step();
        // The local still holds its reference, so this relies on a destroyed GameObject comparing
        // equal to null; Assert.Null would test the reference instead.
        Assert.True(bootRoot == null);
        Assert.Contains("boot.OnDestroy", journal.Entries);
        Assert.True(keeper != null);
        Assert.Equal(SceneManager.PersistentSceneName, keeper.Scene.Name);
        Assert.Same(keeper, GameObject.Find("keeper"));

        var game = Scenes.ActiveScene;
        // Boot must be loaded before Game goes, so that a registered scene is left to become
        // active after the unload.
        Scenes.LoadScene(0, LoadSceneMode.Additive);
        var unload = Scenes.UnloadSceneAsync(game);
        host.Step();
        Assert.True(unload.IsDone);
        Assert.False(game.IsLoaded);
        Assert.Equal("Boot", Scenes.ActiveScene.Name);
        Assert.Contains("game.OnDestroy", journal.Entries);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_unknown_build_index_is_a_clear_error_and_not_a_crash(int index)
    {
        RegisterTwoScenes();
        Assert.Null(Scenes.LoadScene(index));
        // A failed async load still hands back an operation, already done and carrying the error,
        // so a caller waiting on IsDone does not wait forever.
        var op = Scenes.LoadSceneAsync(index);
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        host.Step();
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains($"build index {index} is not registered", StringComparison.Ordinal) && m.Contains("0, 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_scene_builder_is_logged_and_the_scene_keeps_what_was_built()
    {
        Scenes.Register(3, "Broken", scene =>
        {
            _ = new GameObject("made before the failure");
            throw new InvalidOperationException("bad content");
        });
        // The builder's exception does not reach the caller: it is logged with the scene's name,
        // and the half-built scene is returned with its objects active.
        var scene = Scenes.LoadScene(3)!;
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Building scene \"Broken\"", StringComparison.Ordinal));
        Assert.True(scene.GetRootGameObjects().Single().ActiveInHierarchy);
    }

    [Fact]
    public void Registering_a_taken_index_or_name_fails()
    {
        RegisterTwoScenes();
        // Each call breaks one rule only: index 1 is taken but "Other" is new, then index 2 is
        // free but "Game" is taken.
        Assert.Throws<InvalidOperationException>(() => Scenes.Register(1, "Other", _ => { }));
        Assert.Throws<InvalidOperationException>(() => Scenes.Register(2, "Game", _ => { }));
    }
}
