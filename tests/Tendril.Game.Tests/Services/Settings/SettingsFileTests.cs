/*
 * Checks how the settings file is created, read, updated in place and overridden, with environment
 * values winning over the file and the file over the defaults. Most tests prepare the file's text,
 * call Load and compare the resulting settings record, then look at the errors captured in log.
 * Load passes a lookup built from name and value pairs, so the machine's real environment
 * variables play no part. Failures are expected to show up as logged errors and default values,
 * not as exceptions.
 */
using Services;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

public class SettingsFileTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps tests from sharing a settings file. Nothing is created here: a test that
    /// writes the file itself has to create the folder first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-settings-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();
    private readonly Logger logger;

    public SettingsFileTests() => logger = new Logger().AddSink(log);

    /// <summary>
    /// Some tests never create the folder, and deleting a missing one would throw, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Asks the code under test for the path, so a file written by a test lies where Load looks for
    /// it.
    /// </summary>
    private string FilePath => ServicesSettingsFile.PathIn(folder);

    /// <summary>
    /// When no pair has the name, FirstOrDefault gives an empty tuple whose Value is null, so an
    /// unset variable reads as null.
    /// </summary>
    private ServicesSettings Load(params (string Name, string Value)[] environment) =>
        ServicesSettingsFile.Load(folder, logger, name => environment.FirstOrDefault(e => e.Name == name).Value);

    [Fact]
    public void The_first_start_writes_every_setting_with_its_default_and_reads_them_back_unchanged()
    {
        // No folder exists yet, so this call has to create the file. The second Load reads that
        // text back, which shows that the written form of each value can be parsed again.
        Assert.Equal(ServicesSettings.Default, Load());
        var text = File.ReadAllText(FilePath);
        foreach (var definition in SettingsTable.All)
        {
            // The line feeds on both sides pin a whole line, so a longer key with the same ending
            // or a value with text after it does not match. They also require that no setting
            // stands on the very first line.
            Assert.Contains($"\n{definition.Key} = {definition.Read(ServicesSettings.Default)}\n", text);
        }
        Assert.Equal(ServicesSettings.Default, Load());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each case sets volume to 0.3 and mute to true. The first keeps the comment, the other key
    /// and the order; the second turns CRLF into LF and evens out the spaces around the equals
    /// sign; the third skips a commented-out key, changes only the first of two volume lines and
    /// ends the last line with a line feed.
    /// </summary>
    [Theory]
    [InlineData("# mine\naudio.volume = 0.8\nads.country = FR\naudio.mute = false\n", "# mine\naudio.volume = 0.3\nads.country = FR\naudio.mute = true\n")]
    [InlineData("audio.mute=false\r\naudio.volume =1\r\n", "audio.mute = true\naudio.volume = 0.3\n")]
    [InlineData("# audio.volume = 1\naudio.volume = 1\naudio.volume = 0.5\naudio.mute = false", "# audio.volume = 1\naudio.volume = 0.3\naudio.volume = 0.5\naudio.mute = true\n")]
    public void An_update_rewrites_the_first_line_of_each_key_and_keeps_every_other_line(string before, string after) =>
        Assert.Equal(after, ServicesSettingsFile.Replace(before, [new("audio.volume", "0.3"), new("audio.mute", "true")]));

    [Fact]
    public void A_key_without_a_line_is_added_at_the_end_with_its_meaning()
    {
        var text = ServicesSettingsFile.Replace("ads.country = FR\n", [new("audio.mute", "true")]);
        // The comment is looked up in SettingsTable, so rewording a description does not break the
        // test.
        Assert.Equal($"ads.country = FR\n\n# {SettingsTable.Find("audio.mute")!.Description}\naudio.mute = true\n", text);
    }

    [Fact]
    public void Volume_and_mute_written_by_an_update_are_what_the_next_start_reads()
    {
        // Creates the file first, so that the update has existing lines to rewrite.
        Assert.Equal(ServicesSettings.Default, Load());
        Assert.True(ServicesSettingsFile.Update(folder, [new("audio.volume", "0.35"), new("audio.mute", "true")], logger));
        Assert.Equal(ServicesSettings.Default with { AudioVolume = 0.35f, AudioMuted = true }, Load());
        Assert.Empty(log.Messages(LogLevel.Error));
        // The update writes a temporary file and renames it over the settings file, so none may
        // remain after a success.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
    }

    [Fact]
    public void An_update_that_cannot_write_says_so_and_leaves_nothing_behind()
    {
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(FilePath);
        // Failure is told by the false result and one logged error, not by an exception. The
        // folder in the way must survive and the temporary file must be gone.
        Assert.False(ServicesSettingsFile.Update(folder, [new("audio.volume", "0.35")], logger));
        Assert.Contains("the change lasts for this run only", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.True(Directory.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
    }

    [Fact]
    public void Values_in_the_file_replace_the_defaults()
    {
        Directory.CreateDirectory(folder);
        // Covers a number, a word with underscores, an address, an empty value and a Boolean in
        // capitals, with carriage returns at the line ends.
        File.WriteAllText(FilePath, """
            # a comment
            ads.rewarded_fill_rate = 0.25
            ads.consent_dialog = does_not_apply
            privacy.policy_url = https://example.org/privacy
            ads.fill_seed =
            network.force_offline = TRUE
            """.Replace("\n", "\r\n"));
        var settings = Load();
        // The comparison covers the settings not listed here too. AdFillSeed is not listed, so its
        // empty line has to give the same value as the default.
        Assert.Equal(ServicesSettings.Default with
        {
            RewardedFillRate = 0.25,
            ConsentDialogState = ConsentDialogState.DoesNotApply,
            PrivacyPolicyUrl = "https://example.org/privacy",
            ForceOffline = true,
        }, settings);
    }

    /// <summary>
    /// Each case holds the text, the number of its bad line counted from 1 within that text, and a
    /// piece of the expected message. Some values sit just past a limit, such as 101 where 100 is
    /// the most.
    /// </summary>
    [Theory]
    [InlineData("ads.interstitial_fill_rate = 0.5\nthis line has no equals sign", 2, "is not of the form")]
    [InlineData("ads.fill_rate = 0.5", 1, "unknown setting \"ads.fill_rate\"")]
    [InlineData("ads.rewarded_fill_rate = 0.5\n\nads.rewarded_fill_rate = 0.6", 3, "set twice; the first line counts")]
    [InlineData("ads.rewarded_fill_rate = 1.5", 1, "expected a number from 0 to 1")]
    [InlineData("ads.interstitial_unit = 0123456789ABCDEF", 1, "16 lowercase hexadecimal digits")]
    [InlineData("ads.sdk_key = tooshort", 1, "86 letters")]
    [InlineData("privacy.policy_url = file:///etc/passwd", 1, "an absolute http or https address")]
    [InlineData("privacy.policy_url = javascript:alert(1)", 1, "an absolute http or https address")]
    [InlineData("app.identifier = com.example;rm -rf", 1, "an identifier such as com.example.game")]
    [InlineData("ads.consent_dialog = maybe", 1, "unknown, applies or does_not_apply")]
    [InlineData("services.start_limit_seconds = 0", 1, "above 0")]
    [InlineData("ads.interstitial_revenue = -2", 1, "-1 for none")]
    [InlineData("network.force_offline = yes", 1, "true or false")]
    [InlineData("analytics.queue_capacity = 0", 1, "whole number from 1")]
    [InlineData("analytics.max_file_bytes = 100", 1, "whole number from 4096")]
    [InlineData("analytics.kept_files = 101", 1, "whole number from 0 to 100")]
    [InlineData("audio.volume = 1.5", 1, "expected a number from 0 to 1")]
    [InlineData("audio.mute = 1", 1, "true or false")]
    public void A_bad_line_is_reported_with_the_file_and_line_and_the_good_lines_still_apply(string text, int line, string problem)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "ads.country_code = FR\n" + text + "\nads.network_name = Later");

        var settings = Load();

        Assert.Equal(("FR", "Later"), (settings.CountryCode, settings.AdNetworkName));
        // Single also fails if one bad line is reported twice.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"{FilePath}, line {line + 1}: ", error);
        Assert.Contains(problem, error);
        Assert.Contains("keeps its default", error);
    }

    [Fact]
    public void Every_bad_line_is_reported_and_the_first_of_a_twice_set_key_counts()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "ads.rewarded_fill_rate = 0.5\nnonsense\nads.rewarded_fill_rate = 0.6\nads.fill_rate = 1\nads.country_code = IT");

        var settings = Load();

        Assert.Equal((0.5, "IT"), (settings.RewardedFillRate, settings.CountryCode));
        // Cuts the number out of each message. The text ", line " is 7 characters long, so the
        // digits start 7 after its position and end at the next colon; searching for the colon
        // from there skips an earlier one in the path. The comparison also requires the errors to
        // come in file order.
        Assert.Equal([2, 3, 4], log.Messages(LogLevel.Error).Select(m => int.Parse(m[(m.IndexOf(", line ", StringComparison.Ordinal) + 7)..m.IndexOf(':', m.IndexOf(", line ", StringComparison.Ordinal))], System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The bad line is the fifth whichever ending is used, and the blank third line counts. If CRLF
    /// were taken as two ends, the number reported would be 9.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Lines_may_end_in_LF_CRLF_or_CR(string end)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, string.Join(end, "# comment", "ads.country_code = FR", "", "ads.rewarded_fill_rate = 0.25", "bad line") + end);

        var settings = Load();

        Assert.Equal(("FR", 0.25), (settings.CountryCode, settings.RewardedFillRate));
        Assert.Contains($"{FilePath}, line 5: ", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Tendril.Engine.Tests.Storage.LinuxFact]
    public void A_settings_file_that_is_a_named_pipe_is_reported_without_hanging_the_start()
    {
        Directory.CreateDirectory(folder);
        // Nothing writes to this pipe, and an ordinary open for reading would wait until something
        // did.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]))
        {
            mkfifo.WaitForExit();
        }

        // Loads on another thread, so a blocked read becomes a failed assertion after 20 seconds
        // instead of stopping the test run.
        var loading = Task.Run(() => Load());

        Assert.True(loading.Wait(TimeSpan.FromSeconds(20)), "reading a pipe hung the start");
        Assert.Equal(ServicesSettings.Default, loading.Result);
        Assert.Contains("not a regular file", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Tendril.Engine.Tests.Storage.MountFact]
    public void On_a_full_disk_the_defaults_are_not_left_as_an_empty_file_and_are_written_once_there_is_room()
    {
        // A small memory file system of its own can be filled up without touching the real disk.
        using var disk = Tendril.Engine.Tests.Storage.ScratchMount.Tmpfs(64 * 1024);
        disk.Fill();

        Assert.Equal(ServicesSettings.Default, ServicesSettingsFile.Load(disk.Path, logger, _ => null));

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Cannot read or write the settings file"));
        // The filler has to be the only file left. An empty settings file would stand where the
        // next start is to write the defaults.
        Assert.Equal([Path.Combine(disk.Path, "filler")], Directory.GetFiles(disk.Path));
        // Frees the room, so the next Load can write the complete default text.
        File.Delete(Path.Combine(disk.Path, "filler"));
        ServicesSettingsFile.Load(disk.Path, logger, _ => null);
        Assert.Equal(ServicesSettingsFile.Format(ServicesSettings.Default), File.ReadAllText(ServicesSettingsFile.PathIn(disk.Path)));
    }

    [Fact]
    public void Environment_variables_win_over_the_file_and_a_bad_one_is_reported_and_skipped()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "ads.rewarded_fill_rate = 0.25\nads.country_code = FR\n");
        // The country code is set in both places and the environment wins. The fill rate's
        // variable is not a number, so the value from the file, 0.25, stays instead of the
        // default.
        var settings = Load(("TENDRIL_ADS_COUNTRY_CODE", "IT"), ("TENDRIL_ADS_REWARDED_FILL_RATE", "lots"));
        Assert.Equal("IT", settings.CountryCode);
        Assert.Equal(0.25, settings.RewardedFillRate);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("TENDRIL_ADS_REWARDED_FILL_RATE", error);
    }

    [Fact]
    public void Every_setting_can_be_overridden_from_the_environment_with_the_value_its_file_line_would_hold()
    {
        // A value equal to its default would hide an override that is ignored, so a setting added
        // later needs a different value here.
        var changed = ServicesSettings.Default with
        {
            AdSdkKey = new string('x', 86),
            InterstitialAdUnitId = "00000000000000aa",
            RewardedAdUnitId = "00000000000000bb",
            AdSdkStartSeconds = 3,
            ConsentDialogState = ConsentDialogState.Unknown,
            CountryCode = "US",
            InterstitialFillRate = 0.1,
            RewardedFillRate = 0.2,
            InterstitialLoadSeconds = 4,
            RewardedLoadSeconds = 5,
            InterstitialCountdownSeconds = 6,
            RewardedCountdownSeconds = 7,
            AdNetworkName = "Other",
            InterstitialRevenue = -1,
            RewardedRevenue = 0,
            AdFillSeed = -3,
            PrivacyPolicyUrl = "http://example.com/p",
            ApplicationIdentifier = "org.example.other",
            ServicesStartLimitSeconds = 2,
            RewardGraceSeconds = 0.25f,
            InterstitialCloseLimitSeconds = 30,
            RewardedShowLimitSeconds = 40,
            ForceOffline = true,
            AnalyticsQueueCapacity = 10,
            AnalyticsMaxFileBytes = 65536,
            AnalyticsKeptFiles = 0,
            AudioVolume = 0.25f,
            AudioMuted = true,
        };
        // Ties the table to the record: a settable property without a table entry, or the reverse,
        // makes the counts differ. Properties with an init accessor count as writable here.
        Assert.Equal(SettingsTable.All.Count, typeof(ServicesSettings).GetProperties().Count(p => p.CanWrite));
        // Read gives each value as the text its file line would hold, so the whole record travels
        // through strings and has to come back equal.
        var environment = SettingsTable.All.Select(d => (d.EnvironmentVariable, d.Read(changed))).ToArray();
        Assert.Equal(changed, Load(environment));
        Assert.Contains(environment, e => e.EnvironmentVariable == "TENDRIL_ADS_SDK_KEY");
    }

    [Fact]
    public void An_unreadable_settings_folder_is_reported_and_the_game_starts_on_the_defaults()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A plain file takes the folder's name, so the folder can be neither created nor searched.
        File.WriteAllText(folder, "a file where the data folder should be");
        try
        {
            Assert.Equal(ServicesSettings.Default, Load());
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Cannot read or write the settings file"));
        }
        finally
        {
            // Dispose removes only a directory, so this file has to be deleted here, even when an
            // assertion fails.
            File.Delete(folder);
        }
    }
}
