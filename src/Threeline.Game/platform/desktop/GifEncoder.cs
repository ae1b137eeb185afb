namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Writes an animated GIF (GIF89a, looping) of palette-indexed frames: one global 256-colour table, a delay per
/// frame, LZW-compressed image data with a minimum code size of 8 (codes grow to 12 bits, then a clear code).
/// </summary>
public static class GifEncoder
{
    public static byte[] Encode(Clip clip)
    {
        using var o = new MemoryStream();
        Encode(o, clip.Width, clip.Height, clip.Palette, clip.Frames, clip.DelayCs);
        return o.ToArray();
    }

    public static void Encode(Stream o, int width, int height, byte[] palette, IReadOnlyList<byte[]> frames, int delayCs)
    {
        if (width is < 1 or > 65535 || height is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(width));
        if (palette.Length != 768) throw new ArgumentException("the palette needs 256 RGB entries", nameof(palette));
        Ascii(o, "GIF89a");
        U16(o, width);
        U16(o, height);
        o.WriteByte(0xF7); // global table, 8 bits of colour resolution, 256 entries
        o.WriteByte(0);    // background index
        o.WriteByte(0);    // square pixels
        o.Write(palette);

        // loop forever
        o.WriteByte(0x21); o.WriteByte(0xFF); o.WriteByte(11);
        Ascii(o, "NETSCAPE2.0");
        o.WriteByte(3); o.WriteByte(1); U16(o, 0); o.WriteByte(0);

        foreach (var f in frames)
        {
            if (f.Length != width * height) throw new ArgumentException("a frame has the wrong size", nameof(frames));
            o.WriteByte(0x21); o.WriteByte(0xF9); o.WriteByte(4);
            o.WriteByte(0x04); // leave the frame in place, no transparency
            U16(o, Math.Clamp(delayCs, 0, 65535));
            o.WriteByte(0); o.WriteByte(0);

            o.WriteByte(0x2C);
            U16(o, 0); U16(o, 0); U16(o, width); U16(o, height);
            o.WriteByte(0); // no local table, not interlaced
            o.WriteByte(8); // minimum code size
            Lzw(o, f);
        }
        o.WriteByte(0x3B);
    }

    private const int ClearCode = 256;
    private const int EndCode = 257;
    private const int MaxCode = 4095;

    private static void Lzw(Stream o, byte[] pixels)
    {
        var blocks = new SubBlockWriter(o);
        // (prefix code << 8 | next byte) → code
        var table = new Dictionary<int, int>(4096);
        var codeSize = 9;
        var next = EndCode + 1;
        blocks.Bits(ClearCode, codeSize);
        var prefix = pixels.Length > 0 ? pixels[0] : -1;
        for (var i = 1; i < pixels.Length; i++)
        {
            var c = pixels[i];
            var key = (prefix << 8) | c;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }
            blocks.Bits(prefix, codeSize);
            table[key] = next;
            // the code that fills the current width makes the following codes one bit wider
            if (next >= (1 << codeSize) && codeSize < 12) codeSize++;
            if (next == MaxCode)
            {
                blocks.Bits(ClearCode, codeSize);
                table.Clear();
                codeSize = 9;
                next = EndCode + 1;
            }
            else next++;
            prefix = c;
        }
        if (prefix >= 0) blocks.Bits(prefix, codeSize);
        blocks.Bits(EndCode, codeSize);
        blocks.Finish();
    }

    /// <summary>Packs codes least-significant bit first into sub-blocks of at most 255 bytes.</summary>
    private sealed class SubBlockWriter(Stream o)
    {
        private readonly byte[] _block = new byte[255];
        private int _count;
        private int _acc;
        private int _bits;

        public void Bits(int code, int size)
        {
            _acc |= code << _bits;
            _bits += size;
            while (_bits >= 8)
            {
                Byte((byte)(_acc & 0xFF));
                _acc >>= 8;
                _bits -= 8;
            }
        }

        private void Byte(byte b)
        {
            _block[_count++] = b;
            if (_count == 255) Flush();
        }

        private void Flush()
        {
            if (_count == 0) return;
            o.WriteByte((byte)_count);
            o.Write(_block, 0, _count);
            _count = 0;
        }

        public void Finish()
        {
            if (_bits > 0) Byte((byte)(_acc & 0xFF));
            _acc = 0;
            _bits = 0;
            Flush();
            o.WriteByte(0);
        }
    }

    private static void U16(Stream o, int v)
    {
        o.WriteByte((byte)(v & 0xFF));
        o.WriteByte((byte)((v >> 8) & 0xFF));
    }

    private static void Ascii(Stream o, string s)
    {
        foreach (var ch in s) o.WriteByte((byte)ch);
    }
}
