/*
 * Pins down when the engine calls a behaviour's lifecycle methods and what becomes of objects that
 * are deactivated or destroyed. Recorder behaviours write "label.Method" lines to a shared
 * Journal; tests step a headless host by hand and compare the lines, clearing the journal between
 * stages. GameObjects are created without naming a host, so tests that build a second one rely on
 * new objects joining the host created last. Small private behaviours and a system at the end of
 * their tests supply throwing, spawning and save-count cases.
 */
namespace Tendril.Engine.Tests.Core;

using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;
using Tendril.Engine.Tests.Fixtures;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so host and journal start fresh.
    /// Frames of 0.05 s are longer than a physics step, which makes the step counts below
    /// predictable.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameSeconds = 0.05 });
    private readonly Journal journal = new();

    private Recorder Add(GameObject go, string label) => Recorder.AddTo<Recorder>(go, journal, label);

    [Fact]
    public void A_frame_runs_the_phases_in_the_documented_order()
    {
        var go = new GameObject("go");
        Add(go, "r");
        // Awake and OnEnable run inside the call that adds the component, before any frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal.Entries);
        journal.Clear();

        // 0.05 s frames against the 0.02 s physics step: two steps in the first frame.
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal.Entries);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_frames_do_not()
    {
        var go = new GameObject("go");
        Add(go, "r");
        // With time stopped no physics step falls due, yet the three frames still call Update.
        host.Runtime.Time.TimeScale = 0f;
        journal.Clear();
        host.Step(3);
        Assert.DoesNotContain("r.FixedUpdate", journal.Entries);
        Assert.Equal(3, journal.Entries.Count(e => e == "r.Update"));

        host.Runtime.Time.TimeScale = 1f;
        journal.Clear();
        host.Step(20); // one second of 0.05 s frames: 50 steps of 0.02 s
        // The time left over from a frame has to carry into the next: 0.05 s holds two steps and
        // leaves 0.01 s. Dropping it would give 20 x 2 = 40 steps instead of 50.
        Assert.Equal(50, journal.Entries.Count(e => e == "r.FixedUpdate"));
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disabled_behaviours_get_awake_only()
    {
        var parent = new GameObject("parent");
        // The parent is switched off before anything is added, so none of the three behaviours may
        // wake yet. The child is active itself but inherits the inactive state.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        var off = Add(child, "off");
        off.Enabled = false;
        Assert.Empty(journal.Entries);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Waking goes from parent to child, and each behaviour gets Awake and OnEnable together
        // before the next one. The disabled behaviour gets Awake alone.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "off.Awake" }, journal.Entries);
        journal.Clear();

        host.Step();
        Assert.DoesNotContain("off.Start", journal.Entries);
        Assert.DoesNotContain("off.Update", journal.Entries);

        off.Enabled = true;
        // Enabling calls OnEnable at once, while Start waits for the next frame.
        Assert.Equal("off.OnEnable", journal.Entries.Last());
        journal.Clear();
        host.Step();
        Assert.Equal("off.Start", journal.Entries.First(e => e.StartsWith("off.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_after_re_enabling()
    {
        var r = Add(new GameObject("go"), "r");
        // Switching off and on before the first frame must not queue a second Start, and doing the
        // same to the object after it must not repeat Start or Awake.
        r.Enabled = false;
        r.Enabled = true;
        host.Step();
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(1, journal.Entries.Count(e => e == "r.Start"));
        Assert.Equal(1, journal.Entries.Count(e => e == "r.Awake"));
        Assert.Equal(2, journal.Entries.Count(e => e == "r.Update"));
    }

    [Fact]
    public void Deactivation_sends_on_disable_and_stops_updates_for_the_whole_subtree()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal.Entries);
        // The child's own flag is untouched; only its state within the hierarchy changes, so
        // reactivating the parent can bring it back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        journal.Clear();
        host.Step();
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_leaves_a_detectably_dead_object()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = Add(parent, "p");
        Add(child, "c");
        host.Step();
        journal.Clear();

        // The request only marks the parent for later, so it still counts as alive until the next
        // step ends.
        EngineObject.Destroy(parent);
        Assert.True(parent != null);
        Assert.False(parent.IsDestroyed);

        host.Step();
        // The doomed objects get one whole last frame. Then OnDisable reaches the whole subtree
        // before the first OnDestroy, parent first in both passes. Physics steps are left out
        // because they are not the point here.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" },
            journal.Entries.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(p == null);
        // The C# reference is still set, hence the null-forgiving operator; it is the engine
        // object behind it that is dead, and its transform died with it.
        Assert.False(EngineObject.IsAlive(child!.Transform));
        Assert.Equal(0, host.Runtime.Scenes.ActiveScene.RootCount);
        Assert.Throws<InvalidOperationException>(() => parent!.SetActive(true));
    }

    [Fact]
    public void On_destroy_only_reaches_behaviours_that_were_awoken()
    {
        var go = new GameObject("go");
        // Deactivating before the component is added means Awake never ran, so there is nothing
        // for OnDestroy to undo.
        go.SetActive(false);
        Add(go, "never");
        EngineObject.DestroyImmediate(go);
        Assert.Empty(journal.Entries);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object_and_a_delay_counts_game_time()
    {
        var go = new GameObject("go");
        var r = Add(go, "r");
        // Frames end at 0.05, 0.10 and 0.15 s, so the 0.12 s delay is still running after two
        // frames and has passed after the third.
        EngineObject.Destroy(r, 0.12f);
        host.Step(2);
        Assert.True(r != null);
        host.Step(1);
        Assert.True(r == null);
        Assert.True(go != null);
        // Assert.Null looks at the reference itself, so this shows the component has left its
        // object and is not merely dead.
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Contains("r.OnDestroy", journal.Entries);
    }

    [Fact]
    public void A_throwing_update_is_logged_with_its_stack_and_the_others_still_run()
    {
        var go = new GameObject("go");
        // The thrower is added ahead of the recorder, so the recorder's Update shows that the loop
        // went on past the exception.
        go.AddComponent<Thrower>();
        Add(go, "after");
        host.Step();
        var entry = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains("Update of Thrower", entry.Message);
        Assert.NotNull(entry.Exception?.StackTrace);
        Assert.Contains("after.Update", journal.Entries);
    }

    [Fact]
    public void Behaviours_added_during_update_start_on_the_next_frame()
    {
        var go = new GameObject("go");
        var spawner = go.AddComponent<Spawner>();
        spawner.Journal = journal;
        host.Step();
        // The spawned behaviour wakes in the middle of the Update phase but gets no LateUpdate in
        // that same frame. Its Start and first updates come together in the next one.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, journal.Entries);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, journal.Entries.Where(e => !e.Contains("FixedUpdate")));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_behaviours_and_quit_saves_the_store()
    {
        var store = new MemoryKeyValueStore();
        // This second host is the one the recorder joins, as the calls driven by its steps show.
        var paused = new HeadlessHost(new HeadlessHostOptions { Store = store });
        Recorder.AddTo<Recorder>(new GameObject("go"), journal, "r");
        paused.Step();
        journal.Clear();

        paused.Pause();
        var frame = paused.FrameCount;
        // Steps taken while paused do not count as frames and reach no behaviour, so the later
        // list holds a single Update.
        paused.Step(5);
        Assert.Equal(frame, paused.FrameCount);
        paused.Resume();
        paused.Step();
        paused.Quit();

        // Quitting tells behaviours first and then tears them down, which is why OnDisable and
        // OnDestroy follow OnApplicationQuit.
        Assert.Equal(new[] { "r.OnApplicationPause(True)", "r.OnApplicationPause(False)", "r.Update", "r.LateUpdate", "r.OnApplicationQuit", "r.OnDisable", "r.OnDestroy" },
            journal.Entries.Where(e => !e.Contains("FixedUpdate")));
        Assert.False(paused.Runtime.IsRunning);
        Assert.Equal(2, store.SaveCount); // once on pause, once on quit
    }

    [Fact]
    public void A_burst_of_objects_made_and_destroyed_between_frames_does_not_pile_up()
    {
        // No frame runs in this loop, so the bookkeeping for dead objects has to shrink without
        // waiting for one. Keeping an entry per object would leave 20,000, far above the 8192
        // allowed.
        for (var i = 0; i < 20_000; i++)
        {
            var go = new GameObject("burst");
            go.AddComponent<Recorder>();
            EngineObject.DestroyImmediate(go);
        }
        var (liveSlots, pendingStarts) = host.Runtime.Loop.Footprint;
        Assert.InRange(liveSlots, 0, 8192);
        Assert.InRange(pendingStarts, 0, 8192);
    }

    [Fact]
    public void Systems_hear_of_pause_resume_and_quit_after_the_behaviours_and_before_the_store_is_saved()
    {
        var store = new MemoryKeyValueStore();
        var app = new HeadlessHost(new HeadlessHostOptions { Store = store });
        Recorder.AddTo<Recorder>(new GameObject("go"), journal, "r");
        app.Runtime.AddSystem(new SaveWatcher(journal, store));
        app.Step();
        journal.Clear();

        app.Pause();
        app.Resume();
        app.Quit();

        // The counts show the order: the pause call sees 0 because its save comes later, resume
        // sees that 1, and quit still sees 1 because the final save has not happened. The "OnD"
        // filter drops OnDisable and OnDestroy.
        Assert.Equal(
            new[] { "r.OnApplicationPause(True)", "system.Pause(True) saves 0", "r.OnApplicationPause(False)", "system.Pause(False) saves 1", "r.OnApplicationQuit", "system.Quit saves 1" },
            journal.Entries.Where(e => !e.Contains("FixedUpdate") && !e.Contains("OnD")));
    }

    /// <summary>
    /// Reads the save count at the moment it is called, which is what places the system's turn
    /// before the save.
    /// </summary>
    private sealed class SaveWatcher(Journal journal, MemoryKeyValueStore store) : IEngineSystem
    {
        public void ApplicationPause(bool paused) => journal.Add($"system.Pause({paused}) saves {store.SaveCount}");

        public void ApplicationQuit() => journal.Add($"system.Quit saves {store.SaveCount}");
    }

    [Fact]
    public void Dead_objects_compare_equal_to_null_and_false()
    {
        var go = new GameObject("go");
        // The variable is typed as the base class because operators are chosen by static type; the
        // comparison and bool conversion under test are those of EngineObject.
        EngineObject? alias = go;
        Assert.True(alias);
        EngineObject.DestroyImmediate(go);
        Assert.True(alias == null);
        Assert.False(alias);
        Assert.False(alias != null);
        Assert.True(alias is not null); // the reference itself is still there
    }

    [Fact]
    public void Layers_tags_and_masks()
    {
        Layers.Define(9, "TestEnemy");
        var go = new GameObject("go") { Layer = Layers.NameToLayer("TestEnemy") };
        Assert.True(LayerMask.GetMask("TestEnemy", "Default").Contains(go.Layer));
        Assert.False(LayerMask.GetMask("Default").Contains(go.Layer));
        // An unknown layer name throws instead of giving an empty mask, and an undefined tag is
        // refused in the same way.
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("NoSuchLayer"));
        Assert.Throws<ArgumentException>(() => go.Tag = "NeverDefined");
        go.Tag = Tags.Player;
        Assert.Same(go, GameObject.FindWithTag(Tags.Player));
    }

    [Fact]
    public void Hierarchy_searches_skip_inactive_objects_unless_asked()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Empty(host.Runtime.Objects.FindObjectsOfType<Recorder>());
        Assert.Single(host.Runtime.Objects.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(root, GameObject.Find("root"));
        // The recorder sits on the hidden object and root has none, so the upward search includes
        // the object it starts from, and skips it while inactive.
        Assert.Null(hidden.GetComponentInParent<Recorder>());
        Assert.NotNull(hidden.GetComponentInParent<Recorder>(includeInactive: true));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Spawner : Behaviour
    {
        public Journal? Journal { get; set; }
        /// <summary>
        /// Limits the spawning to one. Without it the second frame would add another object, whose
        /// Awake and OnEnable would break the expected list.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done)
            {
                return;
            }
            done = true;
            Recorder.AddTo<Recorder>(new GameObject("spawned"), Journal!, "spawned");
        }
    }
}
