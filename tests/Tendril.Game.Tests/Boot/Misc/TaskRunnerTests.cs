/*
 * Exercises TaskRunner, the component that runs delayed, conditional and awaited calls as routines
 * on the host's frames. The first tests cover which runner TaskRunner.Instance gives and how it
 * outlives scene loads; the next ones start a call, step the host and compare the frames on which
 * the action ran. The last test plays scripted completions against RunMethodWithFallback: it fills
 * script, ReportLater hands out the completion callback through complete, and the frame loop fires
 * it on the chosen frames. Time is fixed at 0.25 s a frame, so delays translate directly into
 * frame numbers.
 */
using Misc;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;

namespace Tendril.Game.Tests.Boot.Misc;

public sealed class TaskRunnerTests : BootTest
{
    /// <summary>
    /// The expected warnings name the method that was passed in, so this must stay the name of the
    /// method given to RunMethodWithFallback.
    /// </summary>
    private const string Method = nameof(ReportLater);
    private readonly List<string> calls = new();
    /// <summary>
    /// Must be filled before the call under test, because ReportLater reads it during that call to
    /// find the results due on frame 0.
    /// </summary>
    private readonly List<(int Frame, bool Result)> script = new();
    /// <summary>
    /// Set by ReportLater, and so null until RunMethodWithFallback has called it.
    /// </summary>
    private Action<bool>? complete;

    public TaskRunnerTests()
        : base(frameSeconds: 0.25)
    {
    }

    [Fact]
    public void The_runner_is_made_on_first_use_named_after_its_type_and_survives_a_single_scene_load()
    {
        var runner = TaskRunner.Instance;

        Assert.Equal("Misc.TaskRunner", runner.GameObject.Name);
        Assert.Equal(SceneManager.PersistentSceneName, runner.GameObject.Scene.Name);
        Assert.Same(runner, TaskRunner.Instance);
        Runtime.Scenes.Register(1, "Other", _ => new GameObject("Content"));
        Runtime.Scenes.LoadScene(1, LoadSceneMode.Single);
        Assert.True(EngineObject.IsAlive(runner));
        Assert.Same(runner, TaskRunner.Instance);
    }

    [Fact]
    public void A_runner_already_in_the_scene_is_taken_and_kept_through_scene_loads()
    {
        // Made before the first read of Instance, which must then adopt this component instead of
        // making one of its own.
        var existing = new GameObject("Existing").AddComponent<TaskRunner>();

        Assert.Same(existing, TaskRunner.Instance);
        Assert.Equal(SceneManager.PersistentSceneName, existing.GameObject.Scene.Name);
    }

    [Fact]
    public void A_scene_runner_leaves_its_scene_as_it_wakes_so_switching_that_scene_off_stops_nothing()
    {
        var ticks = 0;
        Runtime.Scenes.Register(1, "Game", _ =>
        {
            new GameObject("Task runner").AddComponent<TaskRunner>();
            new GameObject("Managers");
        });
        // By the time the roots are listed the runner has moved to the persistent scene, so the
        // loop below switches off the remaining roots and not the runner.
        var scene = Runtime.Scenes.LoadScene(1, LoadSceneMode.Single)!;
        foreach (var root in scene.GetRootGameObjects())
        {
            root.SetActive(false);
        }
        // The condition first holds on frame 3, so four steps leave one frame in which a second
        // tick would be noticed.
        TaskRunner.StartWithCondition(() => ticks++, () => Host.FrameCount > 2);
        Host.Step(4);

        Assert.Equal(SceneManager.PersistentSceneName, TaskRunner.Instance.GameObject.Scene.Name);
        Assert.Equal("Task runner", TaskRunner.Instance.GameObject.Name);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_switched_off_runner_is_passed_over_for_a_new_one()
    {
        var off = new GameObject("Off");
        // Switched off before the component is added, so this runner is on an inactive object from
        // the beginning and could not carry the routine started below.
        off.SetActive(false);
        var idle = off.AddComponent<TaskRunner>();
        var ran = false;

        TaskRunner.StartInNextFrame(() => ran = true);
        Host.Step(2);

        Assert.NotSame(idle, TaskRunner.Instance);
        Assert.True(ran);
    }

    [Fact]
    public void A_destroyed_runner_is_replaced_by_a_new_one_that_also_survives_scene_loads()
    {
        var first = TaskRunner.Instance;
        // Destroyed at once, with no frame in between, so the next read of Instance already has to
        // see that the runner it knew is dead.
        EngineObject.DestroyImmediate(first.GameObject);

        var second = TaskRunner.Instance;

        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
        Assert.Equal(SceneManager.PersistentSceneName, second.GameObject.Scene.Name);
    }

    /// <summary>
    /// A call runs on the first frame at which the elapsed time reaches the delay. At 0.25 s a
    /// frame, 0.5 s is reached on frame 2, while 0.6 s is still ahead at 0.5 s and is met at 0.75
    /// s, on frame 3. A delay of 0 still waits for frame 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    public void A_delayed_call_runs_once_its_game_time_has_passed_and_never_in_the_starting_call(float delay, int frame)
    {
        var frames = new List<int>();

        TaskRunner.StartWithDelay(() => frames.Add(Host.FrameCount), delay);
        Assert.Empty(frames);
        Host.Step(5);

        Assert.Equal([frame], frames);
    }

    [Fact]
    public void A_next_frame_call_runs_on_the_next_frame_once()
    {
        var frames = new List<int>();

        TaskRunner.StartInNextFrame(() => frames.Add(Host.FrameCount));
        Host.Step(3);

        Assert.Equal([1], frames);
    }

    [Fact]
    public void A_conditional_call_asks_once_a_frame_until_the_condition_holds()
    {
        var asks = 0;
        var frames = new List<int>();

        // The counter goes up with each question, so the condition holds on the third. The six
        // steps show that the asking stops there, since asks would otherwise reach 6.
        TaskRunner.StartWithCondition(() => frames.Add(Host.FrameCount), () => ++asks >= 3);
        Assert.Equal(0, asks);
        Host.Step(6);

        Assert.Equal(3, asks);
        Assert.Equal([3], frames);
    }

    [Fact]
    public void Calls_after_a_handle_run_on_the_frame_after_it_finishes_with_its_result()
    {
        var plain = new AsyncTaskHandle();
        var generic = new GenericAsyncTaskHandle<int>();
        var plainCalls = 0;
        var results = new List<int>();
        TaskRunner.StartAfterAsyncTaskFinished(() => plainCalls++, plain);
        TaskRunner.StartAfterAsyncTaskFinished<int>(results.Add, generic);
        // Two frames pass with both handles unfinished, to show that the routines really wait and
        // do not merely run a frame late.
        Host.Step(2);
        Assert.Equal(0, plainCalls);
        Assert.Empty(results);

        plain.Finish();
        generic.Finish(42);
        // Finishing a handle only marks it; the action is run by the routine when a later frame is
        // stepped, never from inside Finish.
        Assert.Equal(0, plainCalls);
        Host.Step(3);

        Assert.Equal(1, plainCalls);
        Assert.Equal([42], results);
    }

    [Fact]
    public void A_database_handle_is_waited_on_like_the_others()
    {
        // This handle is the Database type, distinct from the AsyncTaskHandle used in the other
        // tests, and has its own wait object. KeepWaiting reads the handle directly, so it changes
        // without a frame being stepped.
        var handle = new Database.AsyncTaskHandle();
        var wait = new WaitForDBAsyncTask(handle);
        Assert.True(wait.KeepWaiting);

        handle.Finish();

        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void A_resource_load_hands_over_the_asset_only_when_it_is_of_the_asked_type()
    {
        var table = new TextAsset("Skins", "[]");
        Runtime.Resources.Add("Db/Skins", table);
        var texts = new List<TextAsset?>();
        var sprites = new List<Sprite?>();

        TaskRunner.StartAfterResourceLoaded<TextAsset>(texts.Add, Runtime.Resources.LoadAsync<EngineObject>("Db/Skins"));
        // The same text asset is asked for as a Sprite. The action still runs, but with null, so a
        // caller has to handle null as the answer for a wrong type.
        TaskRunner.StartAfterResourceLoaded<Sprite>(sprites.Add, Runtime.Resources.LoadAsync<EngineObject>("Db/Skins"));
        Assert.Empty(texts);
        Host.Step(2);

        Assert.Equal([table], texts);
        Assert.Equal([null], sprites);
    }

    [Fact]
    public void Null_actions_are_allowed_and_stopping_a_null_handle_does_nothing()
    {
        var handle = new AsyncTaskHandle();
        TaskRunner.StartWithDelay(null, 0f);
        TaskRunner.StartInNextFrame(null);
        TaskRunner.StartWithCondition(null, () => true);
        TaskRunner.StartAfterAsyncTaskFinished(null, handle);
        // Finished before the steps so that the waiting routine gets as far as its null action, as
        // the other three do within two frames.
        handle.Finish();

        TaskRunner.Stop(null);
        Host.Step(2);

        Assert.Empty(Log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_stopped_routine_never_calls_its_action()
    {
        var called = false;
        var routine = TaskRunner.StartInNextFrame(() => called = true);

        // Stopped before any frame is stepped, while the action is still pending.
        TaskRunner.Stop(routine);
        Host.Step(2);

        Assert.False(called);
    }

    [Fact]
    public void Quitting_raises_ApplicationQuited_once()
    {
        var raised = 0;
        TaskRunner.Instance.ApplicationQuited += () => raised++;

        Host.Quit();

        Assert.Equal(1, raised);
    }

    // Completions are "frame:result" (T or F); frame 0 reports inside the action itself.
    public static TheoryData<string, string[], string[]> FallbackCases => new()
    {
        // true before the timer
        { "1:T", [Completed(true)], ["finally"] },
        // true at once, inside the action: the timer already runs and is stopped
        { "0:T", [Completed(true)], ["finally"] },
        // false
        { "1:F", [Completed(false), "Running fallback because action failed!"], ["fallback", "finally"] },
        // never reports
        { "", ["Running fallback because timer finished"], ["fallback", "finally"] },
        // true after the timer ran out: only logged
        { "6:T", ["Running fallback because timer finished", Completed(true)], ["fallback", "finally"] },
        // a second completion: only logged
        { "1:F,2:T", [Completed(false), "Running fallback because action failed!", Completed(true)], ["fallback", "finally"] },
    };

    /// <summary>
    /// Each case gives the scripted completions, the warnings in the order they are logged, and the
    /// actions in the order they run. The first outcome, be it a result or the timer, decides
    /// whether the fallback runs; whatever comes later adds a warning but no further action.
    /// </summary>
    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void A_call_with_fallback_runs_the_fallback_and_the_final_action_at_most_once(string completions, string[] warnings, string[] expectedCalls)
    {
        foreach (var step in completions.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            script.Add((int.Parse(parts[0]), parts[1] == "T"));
        }

        // The timer is 1 s: it runs out on frame 4 at 0.25 s a frame.
        TaskRunner.RunMethodWithFallback(ReportLater, () => calls.Add("fallback"), 1f, () => calls.Add("finally"));
        // Eight frames reach past both the timer's end on frame 4 and the latest scripted
        // completion on frame 6.
        for (var frame = 1; frame <= 8; frame++)
        {
            // The step comes first, so a completion for frame n arrives after that frame's
            // routines have run.
            Host.Step();
            foreach (var (at, result) in script)
            {
                if (at == frame)
                {
                    complete!(result);
                }
            }
        }

        Assert.Equal(warnings, Log.Messages(LogLevel.Warning));
        Assert.Equal(expectedCalls, calls);
    }

    private static string Completed(bool result) => $"Action {Method} completed with result {result}!";

    /// <summary>
    /// Plays the method under supervision: it keeps the callback for the frame loop and reports
    /// frame 0 results before returning, which is how the case of an immediate completion arises.
    /// </summary>
    private void ReportLater(Action<bool> done)
    {
        complete = done;
        foreach (var (at, result) in script)
        {
            if (at == 0)
            {
                done(result);
            }
        }
    }
}
