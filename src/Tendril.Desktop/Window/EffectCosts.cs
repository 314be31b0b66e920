using System.Globalization;
using System.Text;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Window;

/// <summary>
/// Prices each effect in a profile run: the frames after warm-up take turns, a block of
/// <see cref="BlockFrames"/> at a time, between every effect on (every other block) and each effect
/// off in turn, so slow drift in the scene falls on every variant alike. An effect's cost is the median frame with
/// it on minus the median with it off. Effects the display settings switched off stay off.
/// </summary>
internal sealed class EffectCosts(RenderOptions chosen)
{
    public const int BlockFrames = 10;

    private static readonly Variant[] Variants =
    [
        new("every effect on", static _ => { }),
        new("shadows", static o => o.Shadows = false),
        new("antialiasing", static o => o.Antialiasing = false),
        new("bloom", static o => o.Bloom = false),
        new("fog", static o => o.Fog = false),
        new("soft light", static o => o.SoftLight = false),
        // Drawing the scene smaller is priced like an effect: its row is what the full size costs more.
        new("smaller scene", static o => o.ScenePercent = 100),
        new("no effects", static o =>
        {
            o.Shadows = false;
            o.Antialiasing = false;
            o.Bloom = false;
            o.Fog = false;
            o.SoftLight = false;
        }),
    ];

    private readonly List<double>[] frames = [.. Variants.Select(_ => new List<double>(256))];
    private int current;

    /// <summary>Whether this frame draws with every chosen effect on (the frames the main profile counts).</summary>
    public bool AllOn => current == 0;

    /// <summary>Sets the renderer's options for frame <paramref name="index"/> (counted from the first measured frame).</summary>
    public void Prepare(int index, RenderOptions options)
    {
        // Every other block has every effect on, so that the frames the profile's figures count are
        // many enough for a 99th percentile; the others take each effect off in turn.
        var block = index / BlockFrames;
        current = block % 2 == 0 ? 0 : 1 + (block / 2 % (Variants.Length - 1));
        options.Shadows = chosen.Shadows;
        options.Antialiasing = chosen.Antialiasing;
        options.Bloom = chosen.Bloom;
        options.Fog = chosen.Fog;
        options.SoftLight = chosen.SoftLight;
        options.ScenePercent = chosen.ScenePercent;
        Variants[current].SwitchOff(options);
    }

    public void Add(double frameMs) => frames[current].Add(frameMs);

    public string Report()
    {
        var text = new StringBuilder("  effect costs (median frame with it on minus with it off):\n");
        if (frames[0].Count == 0)
        {
            return text.Append("    too few frames to tell").ToString();
        }
        var all = FrameProfile.Summary(frames[0]).Median;
        for (var i = 1; i < Variants.Length; i++)
        {
            if (frames[i].Count == 0)
            {
                continue;
            }
            var without = FrameProfile.Summary(frames[i]).Median;
            text.Append(CultureInfo.InvariantCulture, $"    {Variants[i].Name,-16} {all - without,6:0.00} ms  (on {all:0.00}, off {without:0.00}, {frames[i].Count} frames)\n");
        }
        return text.ToString().TrimEnd('\n');
    }

    private sealed record Variant(string Name, Action<RenderOptions> SwitchOff);
}
