/*
 * Describes each death sound as data: an element name, a length in seconds and the voices that
 * sound together. Nothing is synthesised here; a voice becomes samples in Layer.MixInto, which
 * adds it to whatever the buffer already holds, so overlapping voices sum and their Gain values
 * set the balance. Noise voices give 0 as pitch because the noise wave never reads its phase, and
 * they get their colour from the cut-off instead. Each has a Seed not used elsewhere in the table,
 * and since Noise is deterministic, the same entry gives the same samples on each run.
 */
namespace Tendril.SoundGen;

/// <summary>How an enemy sounds as each element kills it; the names are the elements' own, in lower case.</summary>
internal static class ElementDeaths
{
    /// <summary>
    /// Built once, when the type is initialised, and kept in the order written. In each entry,
    /// Delay plus Seconds of a voice stays within the entry's own length; without wrap, MixInto
    /// drops samples past the buffer's end. In "multi" the three notes start at 0, 0.12 and 0.24 s,
    /// and the last ends at 0.24 + 0.26 = 0.5 s, the full length. Glide counts semitones, so the
    /// laser's -36 is three octaves: 3000 Hz falls towards 375 Hz. The two saws of "darkness", 98
    /// and 98.8 Hz, drift in and out of phase, a slow beat of about 0.8 Hz at first. HighPass needs
    /// a CutoffStart above 0, or the filter is skipped.
    /// </summary>
    public static IReadOnlyList<(string Element, (double Seconds, Layer[] Layers) Death)> All { get; } =
    [
        ("fire", (0.8, [
            new Layer(Wave.Noise, 0, 0.8) { Attack = 0.05, CutoffStart = 900, CutoffEnd = 300, Tremolo = 0.6, TremoloHz = 23, Seed = 11 },
            new Layer(Wave.Saw, 70, 0.8) { Glide = -5, Gain = 0.4 }])),
        ("bolt", (0.5, [
            new Layer(Wave.Square, 1200, 0.5) { Glide = -20, Vibrato = 3, VibratoHz = 40, Gain = 0.5 },
            new Layer(Wave.Noise, 0, 0.15) { CutoffStart = 8000, CutoffEnd = 2000, HighPass = true, Seed = 12 }])),
        ("ice", (0.7, [
            new Layer(Wave.Sine, 2093, 0.7) { Tremolo = 0.5, TremoloHz = 17, Gain = 0.5 },
            new Layer(Wave.Sine, 2637, 0.5) { Delay = 0.05, Gain = 0.4 },
            new Layer(Wave.Noise, 0, 0.06) { CutoffStart = 9000, CutoffEnd = 9000, HighPass = true, Gain = 0.8, Seed = 13 }])),
        ("shock", (0.6, [
            new Layer(Wave.Saw, 110, 0.6) { Tremolo = 0.9, TremoloHz = 30, Vibrato = 2, VibratoHz = 13 },
            new Layer(Wave.Noise, 0, 0.6) { CutoffStart = 5000, CutoffEnd = 5000, HighPass = true, Tremolo = 0.9, TremoloHz = 30, Gain = 0.4, Seed = 14 }])),
        ("stone", (0.6, [
            new Layer(Wave.Sine, 80, 0.4) { Glide = -12 },
            new Layer(Wave.Noise, 0, 0.6) { CutoffStart = 400, CutoffEnd = 120, Tremolo = 0.7, TremoloHz = 9, Gain = 0.9, Seed = 15 }])),
        ("multi", (0.5, [
            new Layer(Wave.Square, 660, 0.12) { Gain = 0.5 },
            new Layer(Wave.Square, 880, 0.12) { Delay = 0.12, Gain = 0.5 },
            new Layer(Wave.Square, 1100, 0.26) { Delay = 0.24, Gain = 0.5 }])),
        ("laser", (0.5, [new Layer(Wave.Sine, 3000, 0.5) { Glide = -36, Vibrato = 0.3, VibratoHz = 25 }])),
        ("multigrab", (0.55, [
            new Layer(Wave.Triangle, 300, 0.25) { Glide = 12 },
            new Layer(Wave.Triangle, 450, 0.3) { Delay = 0.25, Glide = -12 }])),
        ("chains", (0.7, [
            new Layer(Wave.Sine, 1870, 0.3) { Gain = 0.5 },
            new Layer(Wave.Sine, 2710, 0.25) { Gain = 0.4 },
            new Layer(Wave.Sine, 1870, 0.3) { Delay = 0.18, Gain = 0.4 },
            new Layer(Wave.Sine, 3310, 0.35) { Delay = 0.35, Gain = 0.35 },
            new Layer(Wave.Noise, 0, 0.04) { CutoffStart = 7000, CutoffEnd = 7000, HighPass = true, Gain = 0.5, Seed = 16 }])),
        ("vine", (0.7, [new Layer(Wave.Noise, 0, 0.7) { Attack = 0.15, CutoffStart = 1800, CutoffEnd = 700, Tremolo = 0.5, TremoloHz = 7, Seed = 17 }])),
        ("darkness", (1.0, [
            new Layer(Wave.Saw, 98, 1.0) { Attack = 0.2, Glide = -7, Gain = 0.5 },
            new Layer(Wave.Saw, 98.8, 1.0) { Attack = 0.2, Glide = -7, Gain = 0.5 },
            new Layer(Wave.Noise, 0, 1.0) { Attack = 0.4, CutoffStart = 250, CutoffEnd = 100, Gain = 0.5, Seed = 18 }])),
        ("bomb", (1.1, [
            new Layer(Wave.Noise, 0, 1.1) { CutoffStart = 3000, CutoffEnd = 60, Seed = 19 },
            new Layer(Wave.Sine, 90, 0.5) { Glide = -18, Gain = 0.9 }])),
        ("acid", (0.8, [
            new Layer(Wave.Sine, 500, 0.12) { Glide = 9, Gain = 0.5 },
            new Layer(Wave.Sine, 650, 0.1) { Delay = 0.15, Glide = 9, Gain = 0.5 },
            new Layer(Wave.Sine, 420, 0.12) { Delay = 0.3, Glide = 9, Gain = 0.5 },
            new Layer(Wave.Noise, 0, 0.8) { Attack = 0.1, CutoffStart = 3000, CutoffEnd = 1500, HighPass = true, Gain = 0.3, Seed = 20 }])),
        ("water", (0.8, [
            new Layer(Wave.Noise, 0, 0.5) { CutoffStart = 2500, CutoffEnd = 400, Seed = 22 },
            new Layer(Wave.Sine, 300, 0.1) { Delay = 0.2, Glide = 12, Gain = 0.5 },
            new Layer(Wave.Sine, 380, 0.1) { Delay = 0.4, Glide = 12, Gain = 0.4 }])),
        ("sand", (0.8, [new Layer(Wave.Noise, 0, 0.8) { Attack = 0.2, CutoffStart = 6000, CutoffEnd = 3000, HighPass = true, Seed = 23 }])),
        ("saw", (0.7, [
            new Layer(Wave.Saw, 180, 0.7) { Tremolo = 0.5, TremoloHz = 18, Vibrato = 1, VibratoHz = 9 },
            new Layer(Wave.Noise, 0, 0.7) { CutoffStart = 4000, CutoffEnd = 4000, HighPass = true, Tremolo = 0.6, TremoloHz = 18, Gain = 0.3, Seed = 24 }])),
    ];
}
