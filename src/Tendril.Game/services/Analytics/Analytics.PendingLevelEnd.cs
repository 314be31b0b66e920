using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

/// <summary>The one level end kept in the key-value store while the application is in the background.</summary>
public static partial class Analytics
{
    /// <summary>Keeps <paramref name="data"/> as the pending level end (saved at once), or clears it when null.</summary>
    public static void SetPendingLevelEndEvent(LevelEndEventData? data)
    {
        var store = Runtime.Current.Store;
        Run.PendingLevelEndData = data;
        store.SetString(PendingLevelEndEventDataPropertyKey, data?.ToJson() ?? "");
        store.Save();
        if (data is not null)
        {
            Log.Info("Setting pending level end event: " + data.ToJson(indented: true));
        }
    }

    /// <summary>Sends the pending level end as "level_finish" and clears it; nothing when there is none.</summary>
    public static void SendPendingLevelEndEvent() => Guarded(LevelFinishEvent, () =>
    {
        if (Run.PendingLevelEndData is not { } data)
        {
            return;
        }
        Log.Info("Sending pending level end event: " + data.ToJson(indented: true));
        SendLevelFinish(data);
        Services.ServicePlatform.Current.AnalyticsA.Flush();
        SetPendingLevelEndEvent(null);
    });

    // A level the player left in the background and never came back to: sent at the next start.
    private static void SendStoredLevelEnd()
    {
        var store = Runtime.Current.Store;
        if (!store.HasKey(PendingLevelEndEventDataPropertyKey))
        {
            return;
        }
        LevelEndEventData? stored;
        try
        {
            stored = LevelEndEventData.FromJson(store.GetString(PendingLevelEndEventDataPropertyKey));
        }
        catch (FormatException bad)
        {
            Log.Error($"The stored pending level end is unreadable and is dropped ({bad.Message}).");
            SetPendingLevelEndEvent(null);
            return;
        }
        if (stored is not null)
        {
            Run.PendingLevelEndData = stored;
            SendPendingLevelEndEvent();
        }
    }
}
