/*
 * Holds audio in memory and converts it from and to WAV bytes. ReadWav walks the chunks of a file,
 * remembers the format and returns at the first data chunk; EncodeWav16 writes a fixed 44-byte
 * header followed by the samples. The object is mutable: Scale changes the sample array in place,
 * while Truncate swaps in a new one, so an array taken from Samples earlier no longer belongs to
 * it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Threeline.SoundForge.Render;

/// <summary>Interleaved float samples (full scale ±1) with their rate and channel count.</summary>
public sealed class Pcm(int rate, int channels, float[] samples)
{
    public int Rate { get; } = rate;
    public int Channels { get; } = channels;
    public float[] Samples { get; private set; } = samples;
    /// <summary>
    /// Counts whole frames: one sample for every channel. A sample of channel c in frame f sits at
    /// f * Channels + c.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)Rate;

    /// <summary>
    /// The gain is a linear factor, not decibels; callers convert with 10^(dB/20).
    /// </summary>
    public void Scale(double gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] * gain);
    }

    /// <summary>
    /// Asking for more frames than there are keeps them all.
    /// </summary>
    public void Truncate(int frames) => Samples = Samples[..(Math.Min(frames, Frames) * Channels)];

    /// <summary>Reads a PCM (8/16/24/32-bit) or float WAV file.</summary>
    public static Pcm ReadWav(byte[] b)
    {
        if (b.Length < 12 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            throw new InvalidDataException("not a WAV file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b, pos, 4);
            // A declared size beyond the end of the file is cut to the bytes that remain, so the
            // slice below stays in range.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4)), (uint)(b.Length - pos - 8));
            var body = b.AsSpan(pos + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format field at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                if (channels <= 0 || bits <= 0) throw new InvalidDataException("WAV data before its format");
                var width = bits / 8;
                var n = size / width;
                // Drops an incomplete last frame: 7 stereo samples become 6.
                var s = new float[n - n % channels];
                for (var i = 0; i < s.Length; i++)
                {
                    var x = body.Slice(i * width, width);
                    // Each format is scaled to ±1. The 24-bit case shifts left and right by 8 to
                    // carry the sign into the top byte; 8-bit WAV is unsigned, with silence at
                    // 128.
                    s[i] = (format, bits) switch
                    {
                        (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(x),
                        (3, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(x),
                        (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(x) / 32768f,
                        (1, 24) => ((x[0] | x[1] << 8 | x[2] << 16) << 8 >> 8) / 8388608f,
                        (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(x) / 2147483648f,
                        (1, 8) => (x[0] - 128) / 128f,
                        _ => throw new InvalidDataException($"WAV format {format} with {bits} bits is not read here"),
                    };
                }
                return new Pcm(rate, channels, s);
            }
            // Chunks are padded to even length, so a 5-byte body moves the position by 14: header
            // 8, body 5, pad 1.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without data");
    }

    /// <summary>16-bit PCM WAV bytes, rounded and clamped to full scale.</summary>
    public byte[] EncodeWav16()
    {
        var data = Samples.Length * 2;
        var b = new byte[44 + data];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        // Clamping before the cast keeps a sample beyond full scale from wrapping round to the
        // opposite sign. A sample of 1.0 is stored as 32767.
        for (var i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp(Math.Round(Samples[i] * 32767.0), -32768, 32767));
        return b;
    }
}
