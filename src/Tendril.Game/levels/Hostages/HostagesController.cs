using Tendril.Engine.Core;

namespace Hostages;

/// <summary>
/// The level's record of its hostages: it gathers every hostage spot below the level when made,
/// counts each freeing it hears of and tells the level when a hostage dies.
/// </summary>
public class HostagesController : Behaviour
{
    public List<HostageSpot> spots = new();

    /// <summary>Freeing notices so far (a spot freed by its cage and again by its room counts twice).</summary>
    public int rescued;

    public event Action? OnHostageKilled;

    /// <summary>Carries the new count.</summary>
    public event Action<int>? OnHostageRescued;

    public int RescuedCount => rescued;

    /// <summary>The hostage of every spot, in spot order.</summary>
    public IReadOnlyList<Hostage> GetAllHostages()
    {
        var all = new List<Hostage>(spots.Count);
        foreach (var spot in spots)
        {
            if (spot && spot.hostage)
            {
                all.Add(spot.hostage!);
            }
        }
        return all;
    }

    protected override void Awake()
    {
        spots.AddRange(GetComponentsInChildren<HostageSpot>(includeInactive: true));
        foreach (var spot in spots)
        {
            spot.OnFreed += SpotFreed;
            spot.OnKilled += SpotKilled;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var spot in spots)
        {
            if (spot)
            {
                spot.OnFreed -= SpotFreed;
                spot.OnKilled -= SpotKilled;
            }
        }
    }

    private void SpotFreed()
    {
        rescued++;
        OnHostageRescued?.Invoke(rescued);
    }

    private void SpotKilled() => OnHostageKilled?.Invoke();
}
