/*
 * Pins down the text format of the display settings file and how it is kept on disk. The first
 * tests work on strings alone: Parse returns settings and a list of errors, Format writes settings
 * out, and WithWindow edits existing text. The last two go through Load and SaveWindow in a real
 * folder, with a LogCapture to show what was logged. xunit builds a new instance for each test
 * case, so each has a folder name of its own and Dispose clears it away.
 */
using Tendril.Desktop.Window;
using Tendril.Engine.Logging;

namespace Tendril.Desktop.Tests.Window;

public sealed class DisplaySettingsFileTests : IDisposable
{
    /// <summary>
    /// Only a path is made up here, not the folder itself; the missing-file test depends on it not
    /// existing yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The string-only tests never create the folder, and deleting a directory that is not
        // there throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each row holds the text, a reader for one setting and the value expected from it. Reading as
    /// object lets one test compare booleans, numbers and placements: a nullable number boxes to a
    /// plain int or to null, so auto is expected as null. The rows also fix that values ignore
    /// case, that spaces round the key and value are optional, and that a window may have a
    /// negative x.
    /// </summary>
    public static TheoryData<string, Func<DisplaySettings, object?>, object?> GoodLines => new()
    {
        { "display.frame_rate = 60", s => s.FrameRate, 60 },
        { "display.shadows = false", s => s.Shadows, false },
        { "display.shadow_map_size = 2048", s => s.ShadowMapSize, 2048 },
        { "display.antialiasing = FALSE", s => s.Antialiasing, false },
        { "display.samples = 0", s => s.Samples, 0 },
        { "display.samples = Auto", s => s.Samples, null },
        { "display.scene_size = 60", s => s.ScenePercent, 60 },
        { "display.scene_size = AUTO", s => s.ScenePercent, null },
        { "display.bloom = false", s => s.Bloom, false },
        { "  display.fog=false  ", s => s.Fog, false },
        { "display.soft_light = false", s => s.SoftLight, false },
        { "window.x = -20\nwindow.y = 40\nwindow.width = 600\nwindow.height = 900", s => s.Window, new WindowPlacement(-20, 40, 600, 900) },
        // Half a place is no place: the window opens where the system puts it.
        { "window.x = 10\nwindow.y = 20", s => s.Window, null },
        { "window.x =\nwindow.y = \nwindow.width =\nwindow.height =", s => s.Window, null },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_sets_its_setting(string text, Func<DisplaySettings, object?> read, object? expected)
    {
        var settings = DisplaySettingsFile.Parse(text, out var errors);
        Assert.Empty(errors);
        Assert.Equal(expected, read(settings));
    }

    [Theory]
    [InlineData("display.frame_rate = 20", "line 1: display.frame_rate: expected a whole number from 30 to 240, found \"20\"")]
    [InlineData("display.frame_rate = sixty", "line 1: display.frame_rate: expected a whole number from 30 to 240, found \"sixty\"")]
    [InlineData("display.shadow_map_size = 1000", "line 1: display.shadow_map_size: expected 512, 1024 or 2048, found \"1000\"")]
    [InlineData("display.samples = 3", "line 1: display.samples: expected auto, 0, 2, 4 or 8, found \"3\"")]
    [InlineData("display.scene_size = 40", "line 1: display.scene_size: expected auto or a whole number from 50 to 100, found \"40\"")]
    [InlineData("display.scene_size = 75%", "line 1: display.scene_size: expected auto or a whole number from 50 to 100, found \"75%\"")]
    [InlineData("# comment\ndisplay.bloom = yes", "line 2: display.bloom: expected true or false, found \"yes\"")]
    [InlineData("display.glitter = true", "line 1: unknown setting \"display.glitter\"")]
    [InlineData("shadows off", "line 1: \"shadows off\" is not \"key = value\"")]
    [InlineData("window.width = 100", "line 1: window.width: expected a whole number from 180 to 100000, found \"100\"")]
    public void A_bad_line_is_named_and_its_setting_keeps_the_default(string text, string error)
    {
        var settings = DisplaySettingsFile.Parse(text, out var errors);
        // Comparing the full list means that one bad line must give exactly one error.
        Assert.Equal([error], errors);
        Assert.Equal(DisplaySettings.Default, settings);
    }

    [Fact]
    public void The_written_defaults_read_back_as_the_defaults_and_a_changed_file_as_changed()
    {
        // Formatting and then parsing must lose nothing, which catches a setting added to one side
        // only if its value here differs from what Parse falls back to.
        Assert.Equal(DisplaySettings.Default, DisplaySettingsFile.Parse(DisplaySettingsFile.Format(DisplaySettings.Default), out var none));
        Assert.Empty(none);
        var chosen = DisplaySettings.Default with { FrameRate = 60, Bloom = false, Samples = 2, ScenePercent = 80, Window = new WindowPlacement(5, 6, 700, 1000) };
        Assert.Equal(chosen, DisplaySettingsFile.Parse(DisplaySettingsFile.Format(chosen), out _));
    }

    [Fact]
    public void Keeping_the_window_place_rewrites_only_the_window_lines()
    {
        // One window line is present and three are missing. The present one must change where it
        // stands, and y, width and height are added at the end, while the note and the unknown
        // setting survive untouched.
        var text = "# my own note\ndisplay.bloom = false\nwindow.x = 1\ndisplay.glitter = on\n";

        var kept = DisplaySettingsFile.WithWindow(text, new WindowPlacement(30, 40, 600, 800));

        Assert.Equal("# my own note\ndisplay.bloom = false\nwindow.x = 30\ndisplay.glitter = on\nwindow.y = 40\nwindow.width = 600\nwindow.height = 800\n", kept);
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_a_window_closing_keeps_its_place_in_it()
    {
        var capture = new LogCapture();
        var log = new Logger().AddSink(capture);

        // Neither folder nor file exists yet, so Load has to create both and still return the
        // defaults.
        Assert.Equal(DisplaySettings.Default, DisplaySettingsFile.Load(folder, log));
        Assert.True(File.Exists(DisplaySettingsFile.PathIn(folder)));
        DisplaySettingsFile.SaveWindow(folder, new WindowPlacement(12, 34, 560, 990), log);

        // Loading again proves that the place reached the disk, not just memory.
        var again = DisplaySettingsFile.Load(folder, log);
        Assert.Equal(new WindowPlacement(12, 34, 560, 990), again.Window);
        Assert.Empty(capture.Messages(LogLevel.Error));
        // No file with a temporary name may stay behind after the two writes.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
    }

    [Fact]
    public void A_file_with_a_bad_line_logs_it_with_the_path_and_still_applies_the_good_ones()
    {
        Directory.CreateDirectory(folder);
        // Windows line endings are used on purpose: the carriage return must not become part of
        // "maybe" in the error or spoil the "false" on the next line.
        File.WriteAllText(DisplaySettingsFile.PathIn(folder), "display.shadows = maybe\r\ndisplay.fog = false\r\n");
        var capture = new LogCapture();

        var settings = DisplaySettingsFile.Load(folder, new Logger().AddSink(capture));

        // True is the default, kept because the value given was refused.
        Assert.True(settings.Shadows);
        Assert.False(settings.Fog);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains(DisplaySettingsFile.PathIn(folder), error, StringComparison.Ordinal);
        Assert.Contains("line 1: display.shadows: expected true or false, found \"maybe\"", error, StringComparison.Ordinal);
    }
}
