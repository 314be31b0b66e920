using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Routines;
using Tendril.Engine.Runtime;

namespace Misc;

/// <summary>
/// The run's object that runs routines for callers that may go away before the routine ends: it
/// survives scene changes and is made on first use. Every starter takes a null action, which means
/// that nothing is called when the wait ends.
/// </summary>
public sealed class TaskRunner : Behaviour
{
    /// <summary>The run's current runner; resolved again by <see cref="Instance"/> once it is destroyed.</summary>
#pragma warning disable IDE1006 // The game's code knows the current runner by this name.
    public static TaskRunner? instance
#pragma warning restore IDE1006
    {
        get => RunState.Current.Get<Slot>().Runner;
        set => RunState.Current.Get<Slot>().Runner = value;
    }

    public event Action? ApplicationQuited;

    /// <summary>The live runner of the current runtime, found among the loaded scenes or made on first use.</summary>
    public static TaskRunner Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var slot = RunState.Of(runtime).Get<Slot>();
            if (IsAlive(slot.Runner))
            {
                return slot.Runner;
            }
            // A runner on a switched-off object could start nothing.
            var found = ResourcesManager.GetInstancedComponents<TaskRunner>();
            found.RemoveAll(static r => !r.IsActiveAndEnabled);
            var runner = found.Count > 0 ? found[0] : new GameObject(typeof(TaskRunner).FullName!).AddComponent<TaskRunner>();
            runtime.Scenes.DontDestroyOnLoad(runner.GameObject);
            slot.Runner = runner;
            return runner;
        }
    }

    public static Coroutine Run(IEnumerator routine) => Instance.StartCoroutine(routine);

    /// <summary>Stops the routine; a null one, or one whose runner is gone, is ignored.</summary>
    public static void Stop(Coroutine? routine)
    {
        // Through the routine's own runner, so stopping never makes a new one.
        if (routine?.Owner is { } owner && IsAlive(owner))
        {
            owner.StopCoroutine(routine);
        }
    }

    public static Coroutine StartWithDelay(Action? action, float delay) => Run(DelayedCall(action, delay));

    public static Coroutine StartInNextFrame(Action? action) => Run(NextFrameCall(action));

    public static Coroutine StartWithCondition(Action? action, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Run(ConditionalCall(action, condition));
    }

    public static Coroutine StartAfterAsyncTaskFinished(Action? action, AsyncTaskHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return Run(SyncCall(action, handle));
    }

    public static Coroutine StartAfterAsyncTaskFinished<T>(Action<T?>? action, GenericAsyncTaskHandle<T> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return Run(SyncCall(action, handle));
    }

    /// <summary>Calls the action with the loaded asset once the load is done; with null if the asset is not a T.</summary>
    public static Coroutine StartAfterResourceLoaded<T>(Action<T?>? action, ResourceRequest request)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        return Run(WaitForAsyncCall(action, request));
    }

    /// <summary>
    /// Calls <paramref name="action"/> with a completion callback and gives it <paramref name="timer"/>
    /// seconds of game time: a false result or the timer running out calls the fallback. The
    /// fallback and the final action run at most once, whichever comes first; a completion that
    /// arrives later, or twice, is only logged.
    /// </summary>
    public static void RunMethodWithFallback(Action<Action<bool>>? action, Action? fallback, float timer, Action? finallyAction)
    {
        var settled = false;
        var timeout = Run(FallbackTimer());
        action?.Invoke(OnCompleted);

        IEnumerator FallbackTimer()
        {
            yield return new WaitForSeconds(timer);
            // A completion stops this routine, so reaching here means none came in time.
            settled = true;
            Log.Warning("Running fallback because timer finished");
            fallback?.Invoke();
            finallyAction?.Invoke();
        }

        void OnCompleted(bool result)
        {
            Log.Warning(string.Format("Action {0} completed with result {1}!", action!.Method.Name, result));
            if (settled)
            {
                return;
            }
            settled = true;
            Stop(timeout);
            if (!result)
            {
                Log.Warning("Running fallback because action failed!");
                fallback?.Invoke();
            }
            finallyAction?.Invoke();
        }
    }

    // ---- routine builders: one wait, then the action once ----

    public static IEnumerator DelayedCall(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    public static IEnumerator NextFrameCall(Action? action)
    {
        yield return null;
        action?.Invoke();
    }

    public static IEnumerator ConditionalCall(Action? action, Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        action?.Invoke();
    }

    public static IEnumerator SyncCall(Action? action, AsyncTaskHandle handle)
    {
        yield return new WaitForAsyncTask(handle);
        action?.Invoke();
    }

    public static IEnumerator SyncCall<T>(Action<T?>? action, GenericAsyncTaskHandle<T> handle)
    {
        yield return new WaitForAsyncTask(handle);
        action?.Invoke(handle.Result);
    }

    public static IEnumerator WaitForAsyncCall<T>(Action<T?>? action, ResourceRequest request)
        where T : class
    {
        yield return request;
        action?.Invoke(request.Asset as T);
    }

    // A scene's own runner leaves its scene as it wakes, so that a pass that switches the
    // scene's roots off (the spread-out injection) cannot stop the routines it runs.
    protected override void Awake()
    {
        if (Transform.Parent is null)
        {
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
        }
        var slot = RunState.Of(Runtime).Get<Slot>();
        if (!IsAlive(slot.Runner))
        {
            slot.Runner = this;
        }
    }

    protected override void OnApplicationQuit() => ApplicationQuited?.Invoke();

    private sealed class Slot
    {
        public TaskRunner? Runner { get; set; }
    }
}
