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

    public static InternetReachabilityTracker? instance;

    public bool internetAvailable;

    private Coroutine? updater;
    private readonly WaitForSeconds interval = new(CheckIntervalSeconds);

    public static event Action<bool>? InternetAvailabilityChanged;

    /// <summary>The tracker, made on a new object named "InternetReachabilityTracker" when there is none.</summary>
    public static InternetReachabilityTracker Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = new GameObject(nameof(InternetReachabilityTracker)).AddComponent<InternetReachabilityTracker>();
            }
            return instance;
        }
    }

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
        instance = this;
        internetAvailable = DeviceNetwork.IsInternetReachable;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        InternetAvailabilityChanged = null;
    }

    private void Refresh()
    {
        var available = DeviceNetwork.IsInternetReachable;
        if (available != internetAvailable)
        {
            internetAvailable = available;
            InternetAvailabilityChanged?.Invoke(available);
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
}
