namespace Tendril.SoundGen;

/// <summary>
/// Every sound the game plays, by file name: the tentacle's whoosh and hit, an enemy's hit and
/// death, one death for each element, the coin, the button, the level's win and fail, the boss,
/// and one music loop per biome. Each is a few voices; the file is normalised to the same peak.
/// </summary>
public static class SoundBook
{
    // Peak of every file: loud enough, with room for a few sounds at once.
    private const float Peak = 0.7f;

    private static readonly Dictionary<string, Func<float[]>> recipes = new(StringComparer.Ordinal)
    {
        ["whoosh"] = () => Mix(0.3, new Layer(Wave.Noise, 0, 0.3) { Attack = 0.12, CutoffStart = 300, CutoffEnd = 2500, Seed = 3 }),
        ["hit"] = () => Mix(0.18,
            new Layer(Wave.Sine, 140, 0.18) { Glide = -14 },
            new Layer(Wave.Noise, 0, 0.05) { CutoffStart = 4000, CutoffEnd = 800, Gain = 0.6, Seed = 5 }),
        ["enemy-hit"] = () => Mix(0.15,
            new Layer(Wave.Square, 220, 0.15) { Glide = -7, Gain = 0.5 },
            new Layer(Wave.Noise, 0, 0.08) { CutoffStart = 2500, CutoffEnd = 600, Gain = 0.7, Seed = 9 }),
        ["enemy-die"] = () => Mix(0.45, new Layer(Wave.Square, 392, 0.45) { Glide = -24, Gain = 0.6 }),
        ["coin"] = () => Mix(0.3,
            new Layer(Wave.Square, Numbers.Note(14), 0.08) { Gain = 0.5 },
            new Layer(Wave.Square, Numbers.Note(19), 0.22) { Delay = 0.08, Gain = 0.5 }),
        ["button"] = () => Mix(0.07, new Layer(Wave.Sine, 880, 0.07) { Glide = 5 }),
        ["win"] = () => Arpeggio([3, 7, 10, 15], 0.12, 0.45, Wave.Triangle),
        ["fail"] = () => Arpeggio([-2, -5, -9], 0.2, 0.5, Wave.Saw),
        ["boss"] = () => Mix(1.2,
            new Layer(Wave.Saw, 55, 1.2) { Attack = 0.2, Vibrato = 0.6, VibratoHz = 5, Gain = 0.8 },
            new Layer(Wave.Noise, 0, 1.2) { Attack = 0.3, CutoffStart = 200, CutoffEnd = 90, Gain = 0.9, Seed = 21 }),
        ["music-meadow"] = () => Music.Meadow(),
        ["music-desert"] = () => Music.Desert(),
        ["music-glacier"] = () => Music.Glacier(),
    };

    static SoundBook()
    {
        foreach (var (element, death) in ElementDeaths.All)
        {
            recipes.Add("death-" + element, () => Mix(death.Seconds, death.Layers));
        }
    }

    /// <summary>The file names (without ".wav"), in a fixed order.</summary>
    public static IReadOnlyList<string> Names => recipes.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The WAV file of the sound named <paramref name="name"/>.</summary>
    public static byte[] Render(string name) =>
        recipes.TryGetValue(name, out var recipe) ? Wav.Encode(Normalise(recipe())) : throw new ArgumentException($"No sound named \"{name}\"; see {nameof(Names)}.", nameof(name));

    internal static float[] Mix(double seconds, params Layer[] layers)
    {
        var samples = new float[(int)Math.Round(seconds * Wav.SampleRate)];
        foreach (var layer in layers)
        {
            layer.MixInto(samples);
        }
        return samples;
    }

    private static float[] Arpeggio(int[] semitones, double step, double last, Wave wave)
    {
        var layers = semitones.Select((s, i) => new Layer(wave, Numbers.Note(s), i == semitones.Length - 1 ? last : step * 1.5) { Delay = i * step, Gain = 0.6 }).ToArray();
        return Mix((step * (semitones.Length - 1)) + last, layers);
    }

    private static float[] Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak > 0f)
        {
            var scale = Peak / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
        return samples;
    }
}
