/*
 * Lays out a whole WAV file in one array, a fixed 44-byte header and then the samples, with both
 * size fields computed from the sample count.
 */
using System.Buffers.Binary;

namespace Tendril.SoundGen;

/// <summary>Mono 16-bit PCM WAV files: the one format every audio library reads.</summary>
public static class Wav
{
    public const int SampleRate = 22050;
    public const int HeaderBytes = 44;

    /// <summary>The file's bytes for samples in [-1, 1] (beyond is clipped).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field itself, 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second, 22050 samples of 2 bytes; it must agree with the block size and bit
        // depth below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var clipped = Math.Clamp(samples[i], -1f, 1f);
            // The scale is 32767, not 32768, so that 1 still fits a short; -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (2 * i))..], (short)Math.Round(clipped * 32767f));
        }
        return bytes;
    }
}
