namespace Tendril.SoundGen;

/// <summary>
/// The biomes' music: four bars that loop without a seam (a note that runs past the end sounds on
/// at the start). Notes are semitones from A4, written (beat, note, beats).
/// </summary>
internal static class Music
{
    /// <summary>The meadow: bright, in C major, 120 beats a minute: C, A minor, F, G.</summary>
    public static float[] Meadow()
    {
        var song = new Song(120, 16);
        int[] roots = [-21, -24, -28, -26];
        for (var bar = 0; bar < 4; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                song.Note(Wave.Triangle, (bar * 4) + beat, roots[bar], 0.9, 0.55);
            }
            song.Kick((bar * 4) + 0);
            song.Kick((bar * 4) + 2);
            for (var half = 0; half < 8; half++)
            {
                song.Hat((bar * 4) + (half * 0.5), 0.15);
            }
        }
        (double, int, double)[] melody =
        [
            (0, 3, 1), (1, 7, 0.5), (1.5, 10, 0.5), (2, 12, 1.5), (3.5, 10, 0.5),
            (4, 12, 1), (5, 10, 1), (6, 7, 2),
            (8, 8, 1), (9, 12, 0.5), (9.5, 15, 0.5), (10, 12, 1), (11, 10, 1),
            (12, 7, 1), (13, 5, 1), (14, 7, 2),
        ];
        foreach (var (beat, note, beats) in melody)
        {
            song.Note(Wave.Square, beat, note, beats, 0.22, vibrato: 0.1);
        }
        return song.Samples;
    }

    /// <summary>The desert: in D with a flat second and a sharp third, 100 beats a minute, over a drone.</summary>
    public static float[] Desert()
    {
        var song = new Song(100, 16);
        song.Note(Wave.Saw, 0, -31, 16, 0.18, cutoff: 500);
        song.Note(Wave.Saw, 0, -24, 16, 0.12, cutoff: 500);
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4;
            song.Drum(at, 110, 0.7);
            song.Drum(at + 1.5, 110, 0.5);
            song.Drum(at + 2, 220, 0.4);
            song.Drum(at + 3, 110, 0.6);
            song.Hat(at + 2.5, 0.2);
            song.Hat(at + 3.5, 0.2);
        }
        (double, int, double)[] melody =
        [
            (0, -7, 1), (1, -6, 0.5), (1.5, -3, 0.5), (2, -2, 1), (3, -3, 1),
            (4, -6, 0.5), (4.5, -7, 0.5), (5, -6, 1), (6, -7, 2),
            (8, -2, 1), (9, 0, 0.5), (9.5, -2, 0.5), (10, -3, 1), (11, -2, 1),
            (12, -3, 0.5), (12.5, -6, 0.5), (13, -3, 1), (14, -7, 2),
        ];
        foreach (var (beat, note, beats) in melody)
        {
            song.Note(Wave.Triangle, beat, note, beats, 0.35, vibrato: 0.25);
        }
        return song.Samples;
    }

    /// <summary>The glacier: slow and still, in A minor, 84 beats a minute: bell-like arpeggios over a soft pad, a sparse drum.</summary>
    public static float[] Glacier()
    {
        var song = new Song(84, 16);
        // A minor, F, C, E: the last bar leans back to the start.
        int[][] chords = [[-12, -9, -5], [-16, -12, -9], [-21, -17, -14], [-17, -13, -10]];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4;
            foreach (var note in chords[bar])
            {
                song.Note(Wave.Triangle, at, note - 12, 4, 0.12, cutoff: 900);
            }
            for (var step = 0; step < 8; step++)
            {
                var note = chords[bar][step % 3] + (step >= 4 ? 12 : 0);
                // Each bell rings out within its half beat, so the loop's last sample is silent as its first.
                song.Note(Wave.Sine, at + (step * 0.5), note, 0.48, 0.2);
            }
            song.Drum(at, 80, 0.5);
            song.Hat(at + 3, 0.1);
        }
        (double, int, double)[] melody =
        [
            (0, 7, 2), (2, 3, 1), (3, 5, 1),
            (4, 3, 2), (6, 0, 2),
            (8, -2, 2), (10, 0, 1), (11, 3, 1),
            (12, 2, 3), (15, -1, 0.95),
        ];
        foreach (var (beat, note, beats) in melody)
        {
            song.Note(Wave.Sine, beat, note + 12, beats, 0.16, vibrato: 0.08);
        }
        return song.Samples;
    }

    private sealed class Song(double tempo, int beats)
    {
        private readonly double beatSeconds = 60.0 / tempo;
        private uint seed = 100;

        public float[] Samples { get; } = new float[(int)Math.Round(beats * 60.0 / tempo * Wav.SampleRate)];

        public void Note(Wave wave, double beat, int note, double length, double gain, double vibrato = 0, double cutoff = 0) =>
            new Layer(wave, Numbers.Note(note), length * beatSeconds)
            {
                Delay = beat * beatSeconds,
                Attack = 0.01,
                Gain = gain,
                Vibrato = vibrato,
                VibratoHz = 5,
                CutoffStart = cutoff,
                CutoffEnd = cutoff,
            }.MixInto(Samples, wrap: true);

        public void Kick(double beat) =>
            new Layer(Wave.Sine, 110, 0.25) { Delay = beat * beatSeconds, Glide = -24, Gain = 0.8 }.MixInto(Samples, wrap: true);

        public void Drum(double beat, double hz, double gain) =>
            new Layer(Wave.Sine, hz, 0.3) { Delay = beat * beatSeconds, Glide = -5, Gain = gain }.MixInto(Samples, wrap: true);

        public void Hat(double beat, double gain) =>
            new Layer(Wave.Noise, 0, 0.05) { Delay = beat * beatSeconds, CutoffStart = 7000, CutoffEnd = 7000, HighPass = true, Gain = gain, Seed = seed++ }.MixInto(Samples, wrap: true);
    }
}
