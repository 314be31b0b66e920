using System.Collections;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Routines;

/// <summary>
/// Whether the internet is reachable, and a periodic check that reports changes. Asking
/// <see cref="InternetAvailable"/> reads the device again, so the answer is never stale even with
/// the periodic check off (as the game leaves it).
/// </summary>
public class InternetReachabilityTracker : Behaviour
{
    public const float CheckIntervalSeconds = 0.5f;

    public bool internetAvailable;

    private Coroutine? updater;
    private readonly WaitForSeconds interval = new(CheckIntervalSeconds);

    /// <summary>The run's tracker, or null before one wakes.</summary>
#pragma warning disable IDE1006 // The game's code knows the tracker by this name.
    public static InternetReachabilityTracker? instance
#pragma warning restore IDE1006
    {
        get => Run.Tracker;
        set => Run.Tracker = value;
    }

    /// <summary>Raised with the new answer when a check finds that it changed; its handlers belong to the run.</summary>
    public static event Action<bool>? InternetAvailabilityChanged
    {
        add => Run.AvailabilityChanged += value;
        remove => Run.AvailabilityChanged -= value;
    }

    /// <summary>The tracker, made on a new object named "InternetReachabilityTracker" when there is none.</summary>
    public static InternetReachabilityTracker Instance
    {
        get
        {
            var run = Run;
            if (run.Tracker is null || run.Tracker.IsDestroyed)
            {
                run.Tracker = new GameObject(nameof(InternetReachabilityTracker)).AddComponent<InternetReachabilityTracker>();
            }
            return run.Tracker;
        }
    }

    private static State Run => RunState.Current.Get<State>();

    /// <summary>Reads the device now; a change is stored and reported.</summary>
    public static bool InternetAvailable
    {
        get
        {
            var tracker = Instance;
            tracker.Refresh();
            return tracker.internetAvailable;
        }
    }

    /// <summary>Whether the periodic check runs; setting it starts or stops the check.</summary>
    public new bool Enabled
    {
        get => updater is { IsDone: false };
        set
        {
            if (value && !Enabled)
            {
                updater = StartCoroutine(CheckForever());
            }
            else if (!value && Enabled)
            {
                StopCoroutine(updater);
                updater = null;
            }
        }
    }

    protected override void Awake()
    {
        RunState.Of(Runtime).Get<State>().Tracker = this;
        internetAvailable = DeviceNetwork.IsInternetReachable;
    }

    protected override void OnDestroy()
    {
        var run = RunState.Of(Runtime).Get<State>();
        if (ReferenceEquals(run.Tracker, this))
        {
            run.Tracker = null;
        }
    }

    private void Refresh()
    {
        var available = DeviceNetwork.IsInternetReachable;
        if (available != internetAvailable)
        {
            internetAvailable = available;
            RunState.Of(Runtime).Get<State>().AvailabilityChanged?.Invoke(available);
        }
    }

    private IEnumerator CheckForever()
    {
        while (true)
        {
            Refresh();
            yield return interval;
        }
    }

    /// <summary>The tracker's fields for one run.</summary>
    private sealed class State
    {
        public InternetReachabilityTracker? Tracker { get; set; }

        public Action<bool>? AvailabilityChanged { get; set; }
    }
}
