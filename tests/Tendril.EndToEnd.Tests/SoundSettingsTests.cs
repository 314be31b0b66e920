/*
 * Drives the settings window of a headless game and checks that volume and mute reach both the
 * running audio and the settings file. Each test boots through Booted, which waits out the boot
 * scene, and opens the window through Open. The store and folder outlive a run, so a second boot
 * in the same test starts from what the first left behind. A run has to be disposed before the
 * next boot or before the file is read for what a quit kept.
 */
using System.Numerics;
using Framework.UI;
using Services;
using Tendril.Content.Scenes;
using Tendril.Engine.Audio;
using Tendril.Engine.Storage;

namespace Tendril.EndToEnd.Tests;

/// <summary>The settings window's volume and mute, as a player uses them, kept for the next start.</summary>
[Collection(BootCollection.Name)]
public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one its own folder and no
    /// settings carry over between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryKeyValueStore store = new();

    /// <summary>
    /// Set before any boot, so the consent question counts as answered and does not stand between
    /// the boot and the settings button.
    /// </summary>
    public SoundSettingsTests() => store.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Volume_and_mute_set_in_the_settings_window_are_kept_and_come_back_at_the_next_start()
    {
        float volume;
        using (var run = Booted())
        {
            var window = Open(run);
            Assert.Equal(ServicesSettings.Default.AudioVolume, window.volume!.Value, 3);
            Assert.Equal(SettingsWindow.UnmutedLabel, window.muteLabel!.Value);
            var track = window.volume.RectTransform.GetScreenRect();
            // Taps 30% along the track at mid height: a track from x 100, 200 wide, is tapped at x
            // 160. The assertion below allows 0.1 either side of 0.3.
            run.Host.Tap(new Vector2(track.X + (track.Width * 0.3f), track.Center.Y));
            run.Tap(window.mute!);
            // The value the audio really took is kept, so the later checks can compare exactly
            // instead of assuming 0.3.
            volume = run.Runtime.Audio().Volume;
            Assert.InRange(volume, 0.2f, 0.4f);
            Assert.True(run.Runtime.Audio().Muted);
            Assert.Equal(SettingsWindow.MutedLabel, window.muteLabel.Value);
            // Kept as the window closes.
            Assert.DoesNotContain("audio.mute = true", File.ReadAllText(ServicesSettingsFile.PathIn(folder)), StringComparison.Ordinal);
            run.Tap(window.close!);
            run.Host.Step();
        }
        var file = File.ReadAllText(ServicesSettingsFile.PathIn(folder));
        Assert.Contains("\naudio.mute = true\n", file, StringComparison.Ordinal);
        // "R" writes a float so that it parses back to the same value, and the newlines at both
        // ends match the whole line, so 0.3 cannot pass for 0.31.
        Assert.Contains($"\naudio.volume = {volume.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}\n", file, StringComparison.Ordinal);

        using (var again = Booted())
        {
            Assert.Equal(volume, again.Runtime.Audio().Volume);
            Assert.True(again.Runtime.Audio().Muted);
            var window = Open(again);
            Assert.Equal(volume, window.volume!.Value);
            Assert.Equal(SettingsWindow.MutedLabel, window.muteLabel!.Value);
        }
    }

    [Fact]
    public void A_quit_with_the_settings_window_open_keeps_the_change()
    {
        using (var run = Booted())
        {
            // The close button is not tapped here: leaving the using block ends the run, and only
            // then is the file read.
            run.Tap(Open(run).mute!);
            Assert.True(run.Runtime.Audio().Muted);
        }
        Assert.Contains("\naudio.mute = true\n", File.ReadAllText(ServicesSettingsFile.PathIn(folder)), StringComparison.Ordinal);
    }

    private BootRun Booted()
    {
        var run = BootRun.Start(store, folder);
        // The boot scene no longer being found is the sign that the boot is over; 900 bounds the
        // wait.
        run.Host.RunUntil(() => run.Runtime.Scenes.GetSceneByBuildIndex(BootScene.BuildIndex) is null, 900, "the boot");
        return run;
    }

    private static SettingsWindow Open(BootRun run)
    {
        run.Tap(run.Find<OpenSettingsButton>()!.btn!);
        run.Host.Step(2);
        var window = run.Find<SettingsWindow>()!;
        Assert.True(window.GameObject.ActiveInHierarchy);
        return window;
    }
}
