/*
 * Ties each settings key to its description and to two functions: one turns the current value into
 * file text, the other parses text and returns a changed copy of the settings. Both rely on the
 * converters in SettingValues, so the rules for a value live there and the table only picks which
 * converter applies. Find looks a definition up by key, after which the caller can run either
 * function. A parser that refuses its text throws before the copy is made, so the settings passed
 * in stay as they were.
 */
using static Services.SettingValues;

namespace Services;

/// <summary>Every setting, in the order the file lists them.</summary>
public static class SettingsTable
{
    /// <summary>
    /// Built once, when the class is first used; the functions run only when a definition is
    /// applied. With "ads.rewarded_fill_rate", the text "0.25" goes through Fraction and gives a
    /// copy holding 0.25, which Number writes as "0.25" again, while "1.5" throws. Keep the two
    /// functions of an entry in step: the fill seed writes null as empty text because OptionalSeed
    /// reads empty text as null. Casts to float or int come after the range check, so
    /// "analytics.kept_files" can only cast a number from 0 to 100. The list order matters to the
    /// file, so place new entries where they should appear there.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new("ads.sdk_key", "Ad mediation SDK key: 86 letters, digits, '-' or '_'.",
            s => s.AdSdkKey, (s, v) => s with { AdSdkKey = Matching(v, SdkKey(), "86 letters, digits, '-' or '_'") }),
        new("ads.interstitial_unit", "Interstitial ad unit: 16 lowercase hexadecimal digits.",
            s => s.InterstitialAdUnitId, (s, v) => s with { InterstitialAdUnitId = Matching(v, AdUnitId(), "16 lowercase hexadecimal digits") }),
        new("ads.rewarded_unit", "Rewarded ad unit: 16 lowercase hexadecimal digits.",
            s => s.RewardedAdUnitId, (s, v) => s with { RewardedAdUnitId = Matching(v, AdUnitId(), "16 lowercase hexadecimal digits") }),
        new("ads.start_seconds", "Real seconds the ad SDK takes to start.",
            s => Number(s.AdSdkStartSeconds), (s, v) => s with { AdSdkStartSeconds = Seconds(v) }),
        new("ads.consent_dialog", "What the ad SDK reports about consent: unknown, applies or does_not_apply.",
            s => ConsentName(s.ConsentDialogState), (s, v) => s with { ConsentDialogState = Consent(v) }),
        new("ads.country_code", "The player's country as the ad SDK reports it: two capital letters.",
            s => s.CountryCode, (s, v) => s with { CountryCode = Matching(v, CountryCode(), "two capital letters") }),
        new("ads.interstitial_fill_rate", "Share of interstitial loads that fill, 0 to 1.",
            s => Number(s.InterstitialFillRate), (s, v) => s with { InterstitialFillRate = Fraction(v) }),
        new("ads.rewarded_fill_rate", "Share of rewarded video loads that fill, 0 to 1.",
            s => Number(s.RewardedFillRate), (s, v) => s with { RewardedFillRate = Fraction(v) }),
        new("ads.interstitial_load_seconds", "Real seconds an interstitial load takes.",
            s => Number(s.InterstitialLoadSeconds), (s, v) => s with { InterstitialLoadSeconds = Seconds(v) }),
        new("ads.rewarded_load_seconds", "Real seconds a rewarded video load takes.",
            s => Number(s.RewardedLoadSeconds), (s, v) => s with { RewardedLoadSeconds = Seconds(v) }),
        new("ads.interstitial_countdown_seconds", "Real seconds an interstitial shows before it can be closed.",
            s => Number(s.InterstitialCountdownSeconds), (s, v) => s with { InterstitialCountdownSeconds = (float)Seconds(v) }),
        new("ads.rewarded_countdown_seconds", "Real seconds a rewarded video plays before its reward and close button.",
            s => Number(s.RewardedCountdownSeconds), (s, v) => s with { RewardedCountdownSeconds = (float)Seconds(v) }),
        new("ads.network_name", "The ad network named in ad reports.",
            s => s.AdNetworkName, (s, v) => s with { AdNetworkName = NonEmpty(v) }),
        new("ads.interstitial_revenue", "US dollars an interstitial impression pays; -1 for a network that does not say.",
            s => Number(s.InterstitialRevenue), (s, v) => s with { InterstitialRevenue = Revenue(v) }),
        new("ads.rewarded_revenue", "US dollars a rewarded impression pays; -1 for a network that does not say.",
            s => Number(s.RewardedRevenue), (s, v) => s with { RewardedRevenue = Revenue(v) }),
        new("ads.fill_seed", "Whole number that makes the fill draws repeat; empty for new draws every run.",
            s => s.AdFillSeed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "", (s, v) => s with { AdFillSeed = OptionalSeed(v) }),
        new("privacy.policy_url", "The privacy-policy page: an http or https address.",
            s => s.PrivacyPolicyUrl, (s, v) => s with { PrivacyPolicyUrl = WebAddress(v) }),
        new("app.identifier", "The application identifier of the store page, such as com.example.game.",
            s => s.ApplicationIdentifier, (s, v) => s with { ApplicationIdentifier = Matching(v, ApplicationIdentifier(), "an identifier such as com.example.game") }),
        new("services.start_limit_seconds", "Real seconds to wait for the ad SDK at start before going on without ads.",
            s => Number(s.ServicesStartLimitSeconds), (s, v) => s with { ServicesStartLimitSeconds = PositiveSeconds(v) }),
        new("ads.reward_grace_seconds", "Real seconds a rewarded video's reward may arrive after its close.",
            s => Number(s.RewardGraceSeconds), (s, v) => s with { RewardGraceSeconds = PositiveSeconds(v) }),
        new("ads.interstitial_close_limit_seconds", "Real seconds after which an interstitial that never reported its close lets the game go on.",
            s => Number(s.InterstitialCloseLimitSeconds), (s, v) => s with { InterstitialCloseLimitSeconds = PositiveSeconds(v) }),
        new("ads.rewarded_show_limit_seconds", "Real seconds after which a rewarded video that never reported its end counts as failed.",
            s => Number(s.RewardedShowLimitSeconds), (s, v) => s with { RewardedShowLimitSeconds = PositiveSeconds(v) }),
        new("network.force_offline", "true reports the internet as unreachable (for tests).",
            s => Flag(s.ForceOffline), (s, v) => s with { ForceOffline = Bool(v) }),
        new("analytics.queue_capacity", "Events each analytics file holds in memory while the disk catches up.",
            s => s.AnalyticsQueueCapacity.ToString(System.Globalization.CultureInfo.InvariantCulture), (s, v) => s with { AnalyticsQueueCapacity = Count(v) }),
        new("analytics.max_file_bytes", "Bytes an analytics file may grow to before it is set aside as name.1.jsonl and a new one begun (4096 or more).",
            s => s.AnalyticsMaxFileBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), (s, v) => s with { AnalyticsMaxFileBytes = WholeNumber(v, 4096, long.MaxValue) }),
        new("analytics.kept_files", "Set-aside analytics files kept beside each current one (0 to 100); older ones are deleted.",
            s => s.AnalyticsKeptFiles.ToString(System.Globalization.CultureInfo.InvariantCulture), (s, v) => s with { AnalyticsKeptFiles = (int)WholeNumber(v, 0, 100) }),
        new(AudioVolumeKey, "Sound volume from 0 (silent) to 1 (full); the settings window writes it.",
            s => Number(s.AudioVolume), (s, v) => s with { AudioVolume = (float)Fraction(v) }),
        new(AudioMuteKey, "true plays no sound at all; the settings window writes it.",
            s => Flag(s.AudioMuted), (s, v) => s with { AudioMuted = Bool(v) }),
    ];

    /// <summary>
    /// Named because the settings window has to write under the same key that the table reads;
    /// changing the text orphans the value in existing files. As a constant it can be used in the
    /// list above, whatever the order of declaration.
    /// </summary>
    public const string AudioVolumeKey = "audio.volume";
    /// <summary>
    /// Shared with the settings window in the same way as the volume key. Mute is a setting of its
    /// own, so turning it on leaves the stored volume untouched and turning it off brings that
    /// volume back.
    /// </summary>
    public const string AudioMuteKey = "audio.mute";

    /// <summary>
    /// Walks the table from the top and returns the first definition whose key matches, so a key
    /// entered twice would make the later entry unreachable from here. The cost grows with the
    /// table's length, which suits loading and saving rather than work done each frame.
    /// </summary>
    public static SettingDefinition? Find(string key)
    {
        foreach (var definition in All)
        {
            // String equality is ordinal: "audio.mute" is found, but "Audio.Mute" or a key with a
            // space around it is not, so trim keys before calling.
            if (definition.Key == key)
            {
                return definition;
            }
        }
        // An unknown key is an ordinary result and not an exception; the caller decides whether to
        // skip it or report it.
        return null;
    }
}
