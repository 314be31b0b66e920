using System.Globalization;
using System.Text;

namespace Tendril.Desktop.Window;

/// <summary>
/// Per-frame timings of a window run (--profile): the engine's update (the tick without its
/// physics steps and its rendering), the physics steps, the renderer's work, and the whole frame
/// from one start to the next (min, median, 99th percentile, max); with the draw calls and the
/// bytes the renderer allocated. The first frames warm caches up and are left out.
/// </summary>
internal sealed class FrameProfile
{
    public const int WarmUpFrames = 30;

    private readonly List<double> update = new(1024);
    private readonly List<double> physics = new(1024);
    private readonly List<double> render = new(1024);
    private readonly List<double> whole = new(1024);
    private readonly List<double> drawCalls = new(1024);
    private readonly List<double> filled = new(1024);
    private long allocatedMax;
    private long allocatedTotal;
    private int allocatingFrames;
    private int physicsSteps;
    private double physicsTotal;
    private int seen;

    public void Add(double updateMs, double physicsMs, double renderMs, double frameMs, int calls, long renderBytes, int steps, long filledSamples = 0)
    {
        if (++seen <= WarmUpFrames)
        {
            return;
        }
        update.Add(updateMs);
        physics.Add(physicsMs);
        physicsSteps += steps;
        physicsTotal += physicsMs;
        render.Add(renderMs);
        whole.Add(frameMs);
        drawCalls.Add(calls);
        filled.Add(filledSamples / 1000.0);
        allocatedMax = Math.Max(allocatedMax, renderBytes);
        allocatedTotal += renderBytes;
        if (renderBytes > 0)
        {
            allocatingFrames++;
        }
    }

    public string Report()
    {
        if (whole.Count == 0)
        {
            return $"Profile: only {seen} frames, all of them warm-up; run more than {WarmUpFrames} frames.";
        }
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Profile over {whole.Count} frames with every chosen effect on (after {WarmUpFrames} warm-up frames), frame rate uncapped:\n");
        Line(text, "update", update, "ms");
        Line(text, "physics", physics, "ms");
        Line(text, "render", render, "ms");
        Line(text, "frame", whole, "ms");
        Line(text, "draw calls", drawCalls, "");
        Line(text, "filled", filled, "thousand samples");
        // Fixed steps come at their own rate, so many frames have none: the cost of one step says more.
        var perStep = physicsSteps > 0 ? physicsTotal / physicsSteps : 0;
        text.Append(CultureInfo.InvariantCulture, $"  physics steps: {physicsSteps} in {whole.Count} frames, {perStep:0.000} ms a step on average\n");
        text.Append(CultureInfo.InvariantCulture, $"  renderer allocations: {allocatingFrames} of {whole.Count} frames allocated, {allocatedTotal} bytes in all, at most {allocatedMax} in one frame");
        return text.ToString();
    }

    /// <summary>Min, median and max of the values.</summary>
    public static (double Min, double Median, double Max) Summary(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) * 0.5;
        return (sorted[0], median, sorted[^1]);
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank).</summary>
    public static double Percentile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static void Line(StringBuilder text, string name, List<double> values, string unit)
    {
        var (min, median, max) = Summary(values);
        var p99 = Percentile(values, 0.99);
        text.Append(CultureInfo.InvariantCulture, $"  {name,-10} min {min,8:0.00}  median {median,8:0.00}  p99 {p99,8:0.00}  max {max,8:0.00} {unit}\n");
    }
}
