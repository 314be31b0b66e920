namespace Tendril.SoundGen;

internal enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

/// <summary>
/// One voice of a sound: a wave at a pitch that glides by <see cref="Glide"/> semitones over the
/// voice's length, under an envelope that rises for <see cref="Attack"/> seconds and falls to
/// silence at the end. Noise takes a low-pass filter whose cut-off (Hz) moves from
/// <see cref="CutoffStart"/> to <see cref="CutoffEnd"/>; <see cref="HighPass"/> keeps what the filter takes away.
/// </summary>
internal sealed record Layer(Wave Wave, double Hz, double Seconds)
{
    public double Delay { get; init; }

    public double Glide { get; init; }

    public double Attack { get; init; } = 0.005;

    public double Gain { get; init; } = 1;

    /// <summary>Semitones of pitch wobble at <see cref="VibratoHz"/>.</summary>
    public double Vibrato { get; init; }

    public double VibratoHz { get; init; } = 6;

    /// <summary>Depth (0 to 1) of loudness wobble at <see cref="TremoloHz"/>.</summary>
    public double Tremolo { get; init; }

    public double TremoloHz { get; init; } = 12;

    public double CutoffStart { get; init; }

    public double CutoffEnd { get; init; }

    public bool HighPass { get; init; }

    /// <summary>Seeds the noise, so two noisy voices of one sound differ.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Adds this voice into <paramref name="into"/>, wrapping past its end when <paramref name="wrap"/> (a music loop).</summary>
    public void MixInto(float[] into, bool wrap = false)
    {
        var rate = (double)Wav.SampleRate;
        var start = (int)Math.Round(Delay * rate);
        var count = (int)Math.Round(Seconds * rate);
        var attackSamples = Math.Max(1.0, Attack * rate);
        var noise = new Noise(Seed);
        var phase = 0.0;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            var at = start + i;
            if (at >= into.Length)
            {
                if (!wrap)
                {
                    break;
                }
                at %= into.Length;
            }
            var progress = i / (double)count;
            var t = i / rate;
            var hz = Hz * Numbers.Exp2(((Glide * progress) + (Vibrato * Numbers.Sine(VibratoHz * t))) / 12.0);
            phase += hz / rate;
            phase -= Math.Floor(phase);
            var sample = Wave switch
            {
                Wave.Sine => Numbers.Sine(phase),
                Wave.Square => phase < 0.5 ? 0.6 : -0.6,
                Wave.Saw => ((2 * phase) - 1) * 0.7,
                Wave.Triangle => phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase),
                _ => noise.Next(),
            };
            if (CutoffStart > 0)
            {
                var cutoff = CutoffStart + ((CutoffEnd - CutoffStart) * progress);
                var a = Math.Min(1.0, Numbers.Tau * cutoff / rate);
                low += a * (sample - low);
                sample = HighPass ? sample - low : low;
            }
            var fall = 1 - progress;
            var envelope = Math.Min(1.0, i / attackSamples) * fall * fall;
            var wobble = 1 - (Tremolo * 0.5 * (1 + Numbers.Sine(TremoloHz * t)));
            into[at] += (float)(sample * envelope * wobble * Gain);
        }
    }
}
