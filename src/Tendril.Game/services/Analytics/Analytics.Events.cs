/// <summary>The event table: names, parameters in the order they are added, and where backend A is flushed.</summary>
public static partial class Analytics
{
    /// <summary>
    /// Both backends receive these names unchanged; the two level names also appear in Guarded's
    /// log line when an event is dropped.
    /// </summary>
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";
    public const string VideoAdsAvailableEvent = "video_ads_available";

    /// <summary>Both the start and the end of an ad: dashboards tell them apart by "result".</summary>
    public const string VideoAdsStartedEvent = "video_ads_started";

    public const string RateUsEvent = "rate_us";
    public const string SkinUnlockEvent = "skin_unlock";

    /// <summary>
    /// Guarded, so a failing backend costs the event and not the start of the level.
    /// </summary>
    public static void StartLevel(int lvlNumber, int lvlCount, int levelLoop, bool boss, string currentLevelName) => Guarded(LevelStartEvent, () =>
        Send(LevelStartEvent, true, new()
        {
            ["level_number"] = lvlNumber,
            ["level_count"] = lvlCount,
            ["level_loop"] = levelLoop,
            ["level_type"] = LevelType(boss),
            ["level_name"] = currentLevelName,
            ["level_random"] = false,
        }));

    public static void EndLevel(LevelEndEventData data)
    {
        // Checked outside Guarded, so a null argument reaches the caller as an exception instead
        // of being logged as a dropped event.
        ArgumentNullException.ThrowIfNull(data);
        Guarded(LevelFinishEvent, () => SendLevelFinish(data));
    }

    /// <summary>
    /// Reports whether an ad was ready when one was wanted. Ad events do not go through Guarded, so
    /// callers that must carry on after an exception catch it themselves, as RewardedAdUnit does.
    /// </summary>
    public static void AdRequested(bool isInter, string placement, bool avail) =>
        SendAdEvent(VideoAdsAvailableEvent, true, isInter, placement, avail ? "success" : "not_available");

    /// <summary>
    /// Flushed, unlike AdWatched, which sends its result later under the same event name: a normal
    /// show gives "start" and then, for example, "watched".
    /// </summary>
    public static void AdStarted(bool isInter, string placement, bool success) =>
        SendAdEvent(VideoAdsStartedEvent, true, isInter, placement, success ? "start" : "fail");

    /// <param name="result">"watched", "canceled" or "clicked".</param>
    public static void AdWatched(bool isInter, string placement, string result) =>
        SendAdEvent(VideoAdsStartedEvent, false, isInter, placement, result);

    /// <summary>
    /// Neither flushed nor guarded; only the rating varies.
    /// </summary>
    public static void RateUs(int rate) => Send(RateUsEvent, false, new()
    {
        ["show_reason"] = "new_player",
        ["rate_result"] = rate,
    });

    public static void SkinUnlock(string skinName, string type) => Send(SkinUnlockEvent, false, new()
    {
        ["skin_type"] = "tentacles",
        ["skin_name"] = skinName,
        ["unlock_type"] = type,
    });

    /// <summary>Backend B's purchase event for paid ad revenue.</summary>
    public static void ReportAdRevenue(string adUnit, string adNetName, string currency, double value, string location) =>
        CloudAnalyticsWrapper.Instance.ReportRevenue(adUnit, adNetName, currency, value, location);

    /// <summary>
    /// Builds the event from the stored data alone, so a level end read back with FromJson is sent
    /// like a fresh one. The average frame rate loses its fraction: 59.9 becomes 59.
    /// </summary>
    private static void SendLevelFinish(LevelEndEventData data) => Send(LevelFinishEvent, true, new()
    {
        ["level_number"] = data.lvlNumber,
        ["level_count"] = data.lvlCount,
        ["level_loop"] = data.levelLoop,
        ["level_type"] = LevelType(data.boss),
        ["level_random"] = false,
        ["level_name"] = data.currentLevelName,
        ["result"] = data.win ? "win" : "lose",
        ["time"] = data.time,
        ["fps_avg"] = (int)data.averageFps,
        ["progress"] = data.progress01,
        ["skills"] = data.skills.ToArray(),
    });

    // The three ad events share their parameters; "connection" is the device's reachability now.
    private static void SendAdEvent(string name, bool flush, bool isInter, string placement, string result) => WithInternet(connection =>
        Send(name, flush, new()
        {
            ["ad_type"] = AdType(isInter),
            ["placement"] = placement,
            ["result"] = result,
            ["connection"] = connection,
        }));

    /// <summary>
    /// Gives the same dictionary to both backends, A first, and catches nothing: if A throws, B
    /// does not get the event. The ordered dictionary keeps the parameters in the order they were
    /// added.
    /// </summary>
    private static void Send(string name, bool flush, OrderedDictionary<string, object?> parameters)
    {
        var backendA = Services.ServicePlatform.Current.AnalyticsA;
        backendA.ReportEvent(name, parameters);
        CloudAnalyticsWrapper.Instance.CustomEvent(name, parameters);
        if (flush)
        {
            // Comes after both reports, so the event just added is part of what A flushes.
            backendA.Flush();
        }
    }

    /// <summary>
    /// Runs the send at once and turns any exception into a log entry. The event is not retried,
    /// and the name serves only the log text.
    /// </summary>
    private static void Guarded(string name, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Tendril.Engine.Logging.Log.Error($"Analytics event {name} dropped: {e}");
        }
    }

    /// <summary>
    /// Shared by level start and level finish, so both use the same value for the same kind of
    /// level.
    /// </summary>
    private static string LevelType(bool boss) => boss ? "boss" : "normal";

    private static string AdType(bool isInter) => isInter ? "interstitial" : "rewarded";
}
