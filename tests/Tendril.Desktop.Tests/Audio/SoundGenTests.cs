/*
 * Tests the sound generator from three sides: the bytes it renders, the files shipped with the
 * game, and the maths beneath it. The theory over SoundBook.Names walks each WAV header field by
 * field and then its samples, and a further test compares fresh renders with the shipped files
 * byte for byte. That comparison relies on rendering being repeatable, which the theory checks
 * first by rendering twice.
 */
using System.Buffers.Binary;
using Tendril.SoundGen;

namespace Tendril.Desktop.Tests.Audio;

public class SoundGenTests
{
    private static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    public static TheoryData<string> Sounds => new(SoundBook.Names);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_a_well_formed_mono_16_bit_wav_that_renders_the_same_every_time(string name)
    {
        var bytes = SoundBook.Render(name);
        Assert.Equal(bytes, SoundBook.Render(name));
        var wav = bytes.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4].ToArray());
        // The RIFF size leaves out the tag and the size field itself: a file of 1044 bytes must
        // say 1036.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[16..]));
        // PCM, one channel, the rate, bytes a second, bytes a frame, bits a sample.
        Assert.Equal((1, 1, Wav.SampleRate, Wav.SampleRate * 2, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(wav[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(wav[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[34..])));
        Assert.Equal("data"u8.ToArray(), wav[36..40].ToArray());
        Assert.Equal(bytes.Length - Wav.HeaderBytes, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));

        // Two bytes a sample, since the header has just been shown to say mono and 16 bits.
        var samples = new short[(bytes.Length - Wav.HeaderBytes) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(Wav.HeaderBytes + (2 * i))..]);
        }
        // Every file is normalised to the same peak, well short of clipping, and fades to silence.
        Assert.Equal(22937, samples.Max(s => Math.Abs((int)s)));
        Assert.InRange(samples[^1], -200, 200);
    }

    [Fact]
    public void The_shipped_sounds_are_what_the_generator_writes_now()
    {
        var files = Directory.GetFiles(shipped, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToArray();
        // Compared in order, so SoundBook.Names must itself be sorted ordinally; a missing or
        // surplus file fails here too.
        Assert.Equal(SoundBook.Names, files);
        foreach (var name in SoundBook.Names)
        {
            Assert.True(SoundBook.Render(name).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, name + ".wav"))), $"{name}.wav is out of date: run tools/SoundGen into src/Tendril.Desktop/Assets/Sounds.");
        }
    }

    [Fact]
    public void Every_element_has_its_death()
    {
        // None is left out, and names are lowered without a separator: MultiGrab becomes
        // "death-multigrab".
        var elements = Enum.GetValues<AttackElement>().Where(e => e != AttackElement.None).Select(e => "death-" + e.ToString().ToLowerInvariant());
        Assert.All(elements, death => Assert.Contains(death, SoundBook.Names));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.3721)]
    [InlineData(0.5)]
    [InlineData(0.77)]
    [InlineData(-2.33)]
    [InlineData(123.456)]
    public void The_generators_sine_and_exponent_match_the_systems(double x)
    {
        // Sine takes turns, not radians: 0.25 is a quarter turn and gives 1. The cases -2.33 and
        // 123.456 cover negative input and many whole turns.
        Assert.Equal(Math.Sin(2 * Math.PI * x), Numbers.Sine(x), 1e-6);
        var power = Math.Pow(2, x / 10);
        // The tolerance grows with the result, as powers do: x = 123.456 gives about 5205 and
        // allows about 0.0005.
        Assert.Equal(power, Numbers.Exp2(x / 10), power * 1e-7);
    }
}
