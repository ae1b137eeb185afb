/*
 * Turns a Wave into the bytes of a complete WAV file in memory: a 44-byte little-endian header,
 * then the samples in order; the Loop flag is not stored.
 */
using System.Buffers.Binary;

namespace Threeline.SoundForge;

/// <summary>Writes and reads 16-bit PCM mono WAV files.</summary>
internal static class WavFile
{
    public static byte[] Encode(Wave wave)
    {
        var data = wave.Samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Wave.Rate);
        // Bytes per second: one channel of two-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Wave.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < wave.Samples.Length; i++)
        {
            // Clamping comes before the cast, so a sample of 1.2 (39320) becomes 32767 instead of
            // overflowing.
            var v = (short)Math.Clamp(Math.Round(wave.Samples[i] * 32767), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
