/*
 * Makes every ad load fail and measures how long the ads wait before each new request. A log sink
 * stamps the loading lines with both clocks, while a handler on the failure event stamps the
 * failures, and Measure pairs the two into gaps. With the game at half speed the clocks drift
 * apart, which shows that interstitials wait on game time and rewarded ads on real time.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Sdk;
using Xunit.Abstractions;

namespace Tendril.Game.Tests.Services;

/// <summary>
/// Reload back-off measured on the headless host's clock with the game at half speed: the gap from
/// each failed load to the next request, on the game clock and on real time.
/// </summary>
public class BackoffTests : ServicesTest
{
    /// <summary>
    /// Doubles from 2 up to 64 and then stays there; the repeated 64 checks the cap.
    /// </summary>
    private static readonly double[] expected = [2, 4, 8, 16, 32, 64, 64];
    private readonly ITestOutputHelper output;
    private readonly List<(string Message, double Game, double Real)> lines = new();

    /// <summary>
    /// A fill rate of 0 lets no load succeed, and a load time of 0 keeps loading itself out of the
    /// measured gaps.
    /// </summary>
    public BackoffTests(ITestOutputHelper output)
        : base(QuickSettings with { InterstitialFillRate = 0, RewardedFillRate = 0, InterstitialLoadSeconds = 0, RewardedLoadSeconds = 0 }, frameSeconds: 0.25)
    {
        this.output = output;
        Runtime.Log.AddSink(new TimedSink(this));
        Runtime.Time.TimeScale = 0.5f;
    }

    [Fact]
    public void Interstitial_reloads_wait_2_4_8_16_32_64_64_seconds_of_game_time()
    {
        var (game, real) = Measure(AdSdk.InterstitialEvents, "[ADS] Loading inter");
        // Exact equality works because a frame is 0.25 real or 0.125 game seconds, both exact in
        // binary, and each wait is a whole number of frames.
        Assert.Equal(expected, game);
        Assert.Equal(expected.Select(s => s * 2), real);
    }

    [Fact]
    public void Rewarded_reloads_wait_2_4_8_16_32_64_64_seconds_of_real_time()
    {
        var (game, real) = Measure(AdSdk.RewardedEvents, "Loading RW");
        // A delayed call fires on the first frame at or after its time: at most one frame late.
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(real[i], expected[i], expected[i] + Host.FrameSeconds);
            // Game time runs at half speed, so the same window is halved: a wait of 8 real seconds
            // shows as 4 to 4.125.
            Assert.InRange(game[i], expected[i] / 2, (expected[i] + Host.FrameSeconds) / 2);
        }
    }

    private (double[] Game, double[] Real) Measure(AdUnitEvents events, string loadLine)
    {
        var failures = new List<(double Game, double Real)>();
        events.LoadFailed += (_, _) => failures.Add((Runtime.Time.TimeAsDouble, Runtime.Time.UnscaledTimeAsDouble));
        new GameObject("Ads").AddComponent<Ads>();
        // Seven gaps need eight failures, since the request that closes the last gap is known to
        // be logged once it has failed too.
        Host.RunUntil(() => failures.Count > expected.Length, 5000, "eight failed loads");

        var loads = lines.Where(l => l.Message == loadLine).ToArray();
        var game = new double[expected.Length];
        var real = new double[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            // Request 0 comes before failure 0, so the request that answers failure i is number i
            // + 1.
            game[i] = loads[i + 1].Game - failures[i].Game;
            real[i] = loads[i + 1].Real - failures[i].Real;
        }
        output.WriteLine($"{loadLine}: game-clock gaps {string.Join(", ", game)}; real-time gaps {string.Join(", ", real)}");
        return (game, real);
    }

    /// <summary>
    /// Reads the clocks at the moment a line is written, so each entry carries the time of its
    /// request.
    /// </summary>
    private sealed class TimedSink(BackoffTests test) : ILogSink
    {
        public void Write(in LogEntry entry) =>
            test.lines.Add((entry.Message, test.Runtime.Time.TimeAsDouble, test.Runtime.Time.UnscaledTimeAsDouble));
    }
}
