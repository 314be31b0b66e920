/*
 * Checks when coroutines resume, how they nest and what stops them. The constructor creates one
 * owner object, and most routines write labelled entries with the host's frame number to a shared
 * log. Each test starts routines, steps the host and compares the log, so both order and frame are
 * checked. A routine's body runs inside StartCoroutine up to its first yield; the rest runs during
 * later steps.
 */
namespace Tendril.Engine.Tests.Routines;

using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;
using Tendril.Engine.Scenes;
using Tendril.Engine.Tests.Fixtures;

public class RoutineTests
{
    // 0.1 s frames keep the arithmetic of waits readable.
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameSeconds = 0.1 });
    private readonly List<string> log = new();
    private readonly RoutineHost owner;

    public RoutineTests()
    {
        owner = new GameObject("owner").AddComponent<RoutineHost>();
    }

    /// <summary>
    /// Logs once before the wait and once after it, so a start entry without an end entry shows a
    /// routine that is still waiting or was stopped.
    /// </summary>
    private IEnumerator Mark(string label, object? wait)
    {
        log.Add($"{label}:start@{host.FrameCount}");
        yield return wait;
        log.Add($"{label}:end@{host.FrameCount}");
    }

    /// <summary>
    /// Each row holds a function, so the wait is created inside the test that uses it. A wait of
    /// 0.25 ends in frame 3, because 0.2 is too early and 0.3 is the first frame time past it.
    /// </summary>
    public static TheoryData<string, Func<object?>, int> Waits => new()
    {
        // What each wait resumes on, started between frames 0 and 1 (before frame 1 runs).
        { "next frame", () => null, 1 },
        { "0 seconds", () => new WaitForSeconds(0f), 1 },
        { "0.25 s of game time", () => new WaitForSeconds(0.25f), 3 },
        { "0.25 s of real time", () => new WaitForSecondsRealtime(0.25f), 3 },
        { "end of frame", () => WaitForEndOfFrame.Instance, 1 },
        { "physics step", () => WaitForFixedUpdate.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_frame_and_never_in_the_yielding_call(string what, Func<object?> wait, int frame)
    {
        owner.StartCoroutine(Mark(what, wait()));
        // Checked before any step: even a wait of 0 seconds must not resume inside StartCoroutine.
        Assert.Equal(new[] { $"{what}:start@0" }, log);
        host.Step(4);
        Assert.Equal(new[] { $"{what}:start@0", $"{what}:end@{frame}" }, log);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        host.Runtime.Time.TimeScale = 0f;
        owner.StartCoroutine(Mark("game", new WaitForSeconds(0.05f)));
        owner.StartCoroutine(Mark("real", new WaitForSecondsRealtime(0.15f)));
        host.Step(5);
        // Game time stands still at scale 0, so its wait cannot end, while 0.15 of real time is
        // over in frame 2.
        Assert.Equal(new[] { "game:start@0", "real:start@0", "real:end@2" }, log);

        host.Runtime.Time.TimeScale = 0.2f; // 0.02 s of game time per frame from frame 6 on
        host.Step(4);
        // Frames 6, 7 and 8 bring game time to 0.02, 0.04 and 0.06, and the last is the first past
        // 0.05.
        Assert.Equal("game:end@8", log[^1]);
    }

    [Fact]
    public void End_of_frame_runs_after_late_update()
    {
        var journal = new Journal();
        var recorder = Recorder.AddTo<Recorder>(new GameObject("r"), journal, "r");
        host.Step();
        // Drops what the first frame recorded, so only the frame holding the end-of-frame wait is
        // compared.
        journal.Clear();
        recorder.StartCoroutine(EndOfFrameNote(journal));
        host.Step();
        // FixedUpdate entries are left out, so the number of physics steps in the frame does not
        // affect the result.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "eof" }, journal.Entries.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    private static IEnumerator EndOfFrameNote(Journal journal)
    {
        yield return WaitForEndOfFrame.Instance;
        journal.Add("eof");
    }

    [Fact]
    public void A_custom_wait_is_asked_once_per_frame_from_the_next_frame()
    {
        var asks = new List<int>();
        var ready = false;
        owner.StartCoroutine(Mark("custom", new WaitUntil(() =>
        {
            asks.Add(host.FrameCount);
            return ready;
        })));
        host.Step(3);
        // Set after frame 3, so the question in frame 4 is the first answered with true. The list
        // has no 5, which shows that a finished wait is not asked again.
        ready = true;
        host.Step(2);
        Assert.Equal(new[] { 1, 2, 3, 4 }, asks);
        Assert.Equal("custom:end@4", log[^1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_parent_resumes_when_the_child_ends()
    {
        owner.StartCoroutine(Parent());
        host.Step(5);
        Assert.Equal(new[] { "parent:start@0", "child:start@0", "child:end@2", "parent:after-child@2", "parent:after-handle@3" }, log);
    }

    /// <summary>
    /// Nests in both ways: by yielding a bare enumerator, then by yielding the handle of a routine
    /// already started. Either way the parent goes on in the same frame as the child ends: frame 2
    /// for the 0.15 wait, frame 3 for the single frame after it.
    /// </summary>
    private IEnumerator Parent()
    {
        log.Add($"parent:start@{host.FrameCount}");
        yield return Mark("child", new WaitForSeconds(0.15f));
        log.Add($"parent:after-child@{host.FrameCount}");
        yield return owner.StartCoroutine(OneFrame());
        log.Add($"parent:after-handle@{host.FrameCount}");
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    [Fact]
    public void A_routine_can_wait_on_an_async_operation()
    {
        // Three load frames finish the operation in frame 3, and the waiting routine must resume
        // in that same frame.
        host.Runtime.Scenes.Register(5, "Empty", _ => { }, loadFrames: 3);
        var op = host.Runtime.Scenes.LoadSceneAsync(5, LoadSceneMode.Additive);
        owner.StartCoroutine(Mark("load", op));
        host.Step(5);
        Assert.Equal("load:end@3", log[^1]);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_disabling_it_does_not()
    {
        var a = owner.StartCoroutine(Mark("a", new WaitForSeconds(0.15f)));
        // Disabling only the component must not stop the routine, which still ends in frame 2.
        owner.Enabled = false;
        host.Step(3);
        Assert.Contains("a:end@2", log);

        var b = owner.StartCoroutine(Mark("b", new WaitForSeconds(0.15f)));
        owner.GameObject.SetActive(false);
        host.Step(3);
        // IsDone is true for stopped routines as well as finished ones, so the missing end entry
        // is what shows that b was cut off. Started at frame 3, it would have ended in frame 5,
        // within the steps run.
        Assert.True(b.IsDone);
        Assert.DoesNotContain(log, e => e.StartsWith("b:end", StringComparison.Ordinal));
        Assert.True(a.IsDone);
        // An inactive owner refuses new routines with an exception.
        Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(OneFrame()));
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var r = owner.StartCoroutine(Mark("a", new WaitForSeconds(0.15f)));
        EngineObject.Destroy(owner.GameObject);
        // Three steps run past frame 2, where the wait would have ended, so a surviving routine
        // would show in the log.
        host.Step(3);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "a:start@0" }, log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_alone()
    {
        var bad = owner.StartCoroutine(Throws());
        var good = owner.StartCoroutine(Mark("good", new WaitForSeconds(0.15f)));
        host.Step(3);
        Assert.True(bad.IsDone);
        Assert.Contains("good:end@2", log);
        var entry = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains("Routine of RoutineHost", entry.Message);
        // The logged exception must keep its stack trace, so the failing routine can be found from
        // the log.
        Assert.Contains(nameof(Throws), entry.Exception!.StackTrace);
        Assert.True(good.IsDone);
    }

    private static IEnumerator Throws()
    {
        // Yielding first makes the exception arise during a host step and not inside
        // StartCoroutine.
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void Stopping_a_parent_stops_its_nested_child()
    {
        var parent = owner.StartCoroutine(Parent());
        // The child is a bare enumerator with no handle of its own, so stopping the parent must
        // end it too; otherwise it would log its end in frame 2.
        owner.StopCoroutine(parent);
        host.Step(4);
        Assert.Equal(new[] { "parent:start@0", "child:start@0" }, log);
    }

    [Fact]
    public void One_wait_instance_can_be_yielded_again_and_again()
    {
        // The same wait object is yielded three times and must count a full 0.2 from each yield,
        // giving frames 2, 4 and 6. Progress kept from an earlier yield would make the later ticks
        // come too soon.
        owner.StartCoroutine(Ticker(new WaitForSeconds(0.2f), 3));
        host.Step(7);
        Assert.Equal(new[] { "tick@2", "tick@4", "tick@6" }, log);
    }

    private IEnumerator Ticker(WaitForSeconds wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            log.Add($"tick@{host.FrameCount}");
        }
    }
}
