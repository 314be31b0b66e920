using Tendril.Engine.Core;

namespace Hostages;

/// <summary>
/// The level's record of its hostages: it gathers every hostage below the level when made and
/// tells the level when one dies. Hostages are freed by their spots, which levels do not hold
/// yet, so <see cref="rescued"/> stays 0 and the finish lets nobody run.
/// </summary>
public class HostagesController : Behaviour
{
    /// <summary>Freed hostages so far.</summary>
    public int rescued;

    private readonly List<Hostage> hostages = new();

    public event Action? OnHostageKilled;

    public int RescuedCount => rescued;

    /// <summary>The level's hostages in scene order.</summary>
    public IReadOnlyList<Hostage> GetAllHostages() => hostages;

    protected override void Awake()
    {
        hostages.AddRange(GetComponentsInChildren<Hostage>(includeInactive: true));
        foreach (var hostage in hostages)
        {
            hostage.OnDied += HostageDied;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var hostage in hostages)
        {
            hostage.OnDied -= HostageDied;
        }
    }

    private void HostageDied() => OnHostageKilled?.Invoke();
}
