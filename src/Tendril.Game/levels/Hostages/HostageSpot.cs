/*
 * Passes the cage's burst on as OnFreed and the hostage's death as OnKilled, which
 * HostagesController listens to. Awake subscribes to both, and each subscription ends at its first
 * notice or in OnDestroy.
 */
using Tendril.Engine.Core;

namespace Hostages;

/// <summary>A hostage in its cage: freed when the cage breaks (once) or when the room is finished; its death is the level's loss.</summary>
public class HostageSpot : Behaviour
{
    public HostageCage? cage;
    public Hostage? hostage;
    private bool listeningToCage;
    private bool listeningToHostage;

    public event Action? OnFreed;

    public event Action? OnKilled;

    public void Free()
    {
        hostage?.ChangeMood(true);
        // The cage raises its event at every blast, so without this a second blast would free the
        // hostage again. A direct call to Free still raises OnFreed each time.
        StopListeningToCage();
        OnFreed?.Invoke();
    }

    protected override void Awake()
    {
        if (hostage)
        {
            hostage!.OnDied += DeathTriggerHandler;
            listeningToHostage = true;
            hostage.ChangeMood(false);
        }
        if (cage)
        {
            cage!.OnCageDestroyed += Free;
            listeningToCage = true;
        }
    }

    protected override void OnDestroy()
    {
        StopListeningToCage();
        StopListeningToHostage();
    }

    private void DeathTriggerHandler()
    {
        StopListeningToHostage();
        OnKilled?.Invoke();
    }

    private void StopListeningToCage()
    {
        if (listeningToCage && cage)
        {
            cage!.OnCageDestroyed -= Free;
        }
        // Cleared even when the cage is already gone, so a repeated call does nothing.
        listeningToCage = false;
    }

    private void StopListeningToHostage()
    {
        if (listeningToHostage && hostage)
        {
            hostage!.OnDied -= DeathTriggerHandler;
        }
        listeningToHostage = false;
    }
}
