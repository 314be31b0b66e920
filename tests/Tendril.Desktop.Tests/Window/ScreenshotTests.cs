/*
 * Checks the bytes Screenshot.WritePpm produces, and the statistics and report text of
 * FrameProfile. The picture tests write to a memory stream. The profile tests either call Summary
 * and Percentile directly on lists, or fill a profile through Add and search the text of Report,
 * where the first WarmUpFrames frames must not count.
 */
using System.Text.RegularExpressions;
using Tendril.Desktop.Window;

namespace Tendril.Desktop.Tests.Window;

public class ScreenshotTests
{
    [Fact]
    public void A_ppm_is_its_header_then_the_rows_as_they_are()
    {
        // Two by two pixels at three bytes each make 12 bytes.
        byte[] rgb = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];
        using var stream = new MemoryStream();
        Screenshot.WritePpm(stream, 2, 2, rgb);
        byte[] expected = [.. "P6\n2 2\n255\n"u8, .. rgb];
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        using var stream = new MemoryStream();
        var e = Assert.Throws<ArgumentException>(() => Screenshot.WritePpm(stream, 2, 2, new byte[11]));
        Assert.Contains("12 bytes", e.Message, StringComparison.Ordinal);
        // The length must be checked before the header goes out, so a refused picture leaves the
        // stream empty.
        Assert.Equal(0, stream.Length);
    }
}

public class FrameProfileTests
{
    /// <summary>
    /// The values come unsorted, and an even count takes the mean of the middle two: 1, 2, 3, 4
    /// gives (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 1.0, 2.0, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 1.0, 2.5, 4.0)]
    [InlineData(new[] { 5.0 }, 5.0, 5.0, 5.0)]
    public void Summary_gives_the_smallest_the_middle_and_the_largest(double[] values, double min, double median, double max)
    {
        Assert.Equal((min, median, max), FrameProfile.Summary(values.ToList()));
    }

    [Fact]
    public void Warm_up_frames_are_left_out_of_the_report()
    {
        var profile = new FrameProfile();
        for (var i = 0; i < FrameProfile.WarmUpFrames; i++)
        {
            // The figures are far larger than the measured frame's, so a warm-up frame that leaked
            // in would show as 100.00.
            profile.Add(100, 100, 100, 100, 99, 4096, 3);
        }
        // The only counted frame: 2 ms of physics over 2 steps gives the 1.000 ms a step.
        profile.Add(1, 2, 3, 4, 10, 0, 2);
        var report = profile.Report();
        Assert.Contains("physics steps: 2 in 1 frames, 1.000 ms a step on average", report, StringComparison.Ordinal);
        Assert.Contains("over 1 frames", report, StringComparison.Ordinal);
        Assert.DoesNotContain("100.00", report, StringComparison.Ordinal);
        Assert.Contains("0 of 1 frames allocated, 0 bytes in all", report, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("update", "1.00")]
    [InlineData("physics", "2.00")]
    [InlineData("render", "3.00")]
    [InlineData("frame", "4.00")]
    public void Each_phase_is_reported_on_its_own_line(string phase, string median)
    {
        var profile = new FrameProfile();
        // The <= adds one frame beyond the warm-up, without which there would be nothing to
        // report.
        for (var i = 0; i <= FrameProfile.WarmUpFrames; i++)
        {
            profile.Add(1, 2, 3, 4, 10, 0, 1);
        }
        // Requiring "min" after the name passes over the "physics steps" line, and Single fails if
        // a phase has no row or two.
        var line = profile.Report().Split('\n').Single(l => Regex.IsMatch(l, $@"^\s*{phase}\s+min\s"));
        Assert.Matches($@"median\s+{Regex.Escape(median)}\s", line);
    }

    // Nearest rank: the smallest value with at least that share of the values at or below it.
    [Theory]
    [InlineData(100, 0.99, 99)]
    [InlineData(10, 0.99, 10)]
    [InlineData(200, 0.5, 100)]
    [InlineData(1, 0.99, 1)]
    public void The_percentile_is_the_nearest_rank(int count, double share, double expected)
    {
        // Descending order shows that the caller need not sort. For 10 values at 0.99, nine values
        // cover only 0.9, so the rank is 10.
        var values = Enumerable.Range(1, count).Select(v => (double)v).Reverse().ToList();
        Assert.Equal(expected, FrameProfile.Percentile(values, share));
    }
}
