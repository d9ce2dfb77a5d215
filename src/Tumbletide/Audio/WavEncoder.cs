/*
 * Builds a WAV file in memory: a fixed 44-byte header, then each sample as a little-endian 16-bit
 * number, all written into one array sized up front.
 */
using System.Buffers.Binary;
using Quorvel.AudioEngine.Data;

namespace Tumbletide.Audio;

/// <summary>A clip as the bytes of a 16-bit PCM mono WAV file, the form raylib loads from memory.</summary>
public static class WavEncoder
{
    private const int HEADER_BYTES = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[HEADER_BYTES + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 100 samples make 244 bytes
        // in all, so 236 is written here and 200 at offset 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, so a sample of 1.5 becomes 32767 instead of wrapping
            // to a negative value.
            var value = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HEADER_BYTES + i * 2)..], value);
        }
        return bytes;
    }
}
