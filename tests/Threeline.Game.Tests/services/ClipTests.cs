/*
 * Checks the GIF encoder, the clip palette and the clip recorder. GifDecoder reads the encoder's
 * bytes back into palette indexes, one byte per pixel, and fails on a layout it does not expect,
 * so encoded frames can be compared with the painted ones exactly. The recorder tests feed a
 * ClipRecorder from PatternFrames and move time with the headless host, then look at how many
 * pictures were taken, kept and scaled.
 */
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Tests.Platform;

namespace Threeline.Game.Tests.Services;

/// <summary>A plain GIF reader (header, global table, frames, LZW) to check what the encoder writes.</summary>
internal static class GifDecoder
{
    /// <summary>
    /// Palette holds red, green and blue bytes in turn. Frames hold palette indexes row by row, and
    /// Delays has one entry per frame, in hundredths of a second.
    /// </summary>
    public sealed record Gif(int Width, int Height, byte[] Palette, List<byte[]> Frames, List<int> Delays, bool Loops);

    public static Gif Decode(byte[] b)
    {
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(b, 0, 6));
        // Sizes are stored low byte first: 33 and 1 give 33 + 256 = 289.
        var w = b[6] | b[7] << 8;
        var h = b[8] | b[9] << 8;
        var flags = b[10];
        Assert.True((flags & 0x80) != 0, "no global colour table");
        // The low three bits hold the table's size: 7 gives 3 << 8 = 768 bytes, which is 256
        // colours of three bytes.
        var tableSize = 3 << ((flags & 7) + 1);
        var palette = b[13..(13 + tableSize)];
        var p = 13 + tableSize;
        var frames = new List<byte[]>();
        var delays = new List<int>();
        var loops = false;
        var delay = 0;
        while (true)
        {
            var block = b[p++];
            if (block == 0x3B) break;
            if (block == 0x21)
            {
                var label = b[p++];
                // Here p is at the block's length byte, so the delay sits two bytes on, after the
                // flags. It is kept until the next image, which it belongs to.
                if (label == 0xF9) delay = b[p + 2] | b[p + 3] << 8;
                if (label == 0xFF && System.Text.Encoding.ASCII.GetString(b, p + 1, 11) == "NETSCAPE2.0") loops = true;
                while (b[p] != 0) p += b[p] + 1;
                p++;
                continue;
            }
            Assert.Equal(0x2C, block);
            var fw = b[p + 4] | b[p + 5] << 8;
            var fh = b[p + 6] | b[p + 7] << 8;
            // Each frame must cover the whole picture; one that stored only a changed area would
            // fail here.
            Assert.Equal((w, h), (fw, fh));
            p += 9;
            var minCode = b[p++];
            var data = new List<byte>();
            // The data comes in blocks of at most 255 bytes ended by a zero. They are joined
            // first, because a code may run across two blocks.
            while (b[p] != 0)
            {
                data.AddRange(b.AsSpan(p + 1, b[p]).ToArray());
                p += b[p] + 1;
            }
            p++;
            frames.Add(Lzw(data.ToArray(), minCode, w * h));
            delays.Add(delay);
        }
        return new Gif(w, h, palette, frames, delays, loops);
    }

    /// <summary>
    /// Rebuilds the code table while reading: each code stands for a run of pixels, stored as an
    /// earlier code (prefix) plus one last pixel (suffix). The run must come to exactly count
    /// pixels.
    /// </summary>
    private static byte[] Lzw(byte[] data, int minCode, int count)
    {
        // With minCode 8, clear is 256, end is 257, the first free code is 258 and codes start 9
        // bits wide.
        var clear = 1 << minCode;
        var end = clear + 1;
        var prefix = new int[4096];
        var suffix = new byte[4096];
        var length = new int[4096];
        for (var i = 0; i < clear; i++) { suffix[i] = (byte)i; length[i] = 1; prefix[i] = -1; }
        var output = new List<byte>(count);
        var size = minCode + 1;
        var next = end + 1;
        var old = -1;
        var bitPos = 0;
        var stack = new byte[4097];
        while (true)
        {
            if (bitPos + size > data.Length * 8) break;
            var code = 0;
            // Codes are packed lowest bit first, across byte borders.
            for (var i = 0; i < size; i++, bitPos++)
                if ((data[bitPos >> 3] & (1 << (bitPos & 7))) != 0) code |= 1 << i;
            if (code == clear) { size = minCode + 1; next = end + 1; old = -1; continue; }
            if (code == end) break;
            int emitFrom;
            byte first;
            // The first code after a clear is a plain pixel and adds no entry, as there is no
            // earlier run to extend.
            if (old == -1)
            {
                output.Add((byte)code);
                old = code;
                continue;
            }
            if (code < next) emitFrom = code;
            else
            {
                Assert.Equal(next, code); // the only code not yet known
                // A code may name the entry about to be made, which is the old run plus its own
                // first pixel. Three pixels of 7 can come as 7, 258: old is 7, so 258 gives 7, 7.
                emitFrom = old;
            }
            var n = 0;
            // The chain runs from the last pixel back to the first, so it is stacked and then
            // written out in reverse.
            for (var c = emitFrom; c >= 0; c = prefix[c]) stack[n++] = suffix[c];
            first = stack[n - 1];
            for (var i = n - 1; i >= 0; i--) output.Add(stack[i]);
            if (code >= next) output.Add(first);
            if (next < 4096)
            {
                prefix[next] = old;
                suffix[next] = first;
                length[next] = length[old] + 1;
                next++;
                // Codes get wider as soon as the next free one no longer fits: at 512 the width
                // goes from 9 to 10 bits. It stops at 12, and a full table takes no entries until
                // a clear.
                if (next == 1 << size && size < 12) size++;
            }
            old = code;
        }
        Assert.Equal(count, output.Count);
        return output.ToArray();
    }
}

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int, int, Func<int, int, int, byte>> Pictures => new()
    {
        { "flat", 20, 10, (_, _, _) => 7 },
        { "stripes", 33, 17, (x, _, f) => (byte)((x / 3 + f) % 4) },
        { "noise (more than 4096 codes, so the table is cleared)", 160, 120, (x, y, f) => (byte)((x * 7919 + y * 104729 + f * 31) % 251) },
        { "one pixel", 1, 1, (_, _, _) => 200 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Encoded_frames_decode_back_to_the_same_pixels(string what, int w, int h, Func<int, int, int, byte> paint)
    {
        var frames = Enumerable.Range(0, 3).Select(f =>
        {
            var px = new byte[w * h];
            for (var y = 0; y < h; y++) for (var x = 0; x < w; x++) px[y * w + x] = paint(x, y, f);
            return px;
        }).ToList();
        var gif = GifEncoder.Encode(new Clip(1, w, h, 10, frames, ClipPalette.Rgb));
        var d = GifDecoder.Decode(gif);
        Assert.True(d.Loops, what);
        Assert.Equal(ClipPalette.Rgb, d.Palette);
        Assert.Equal([10, 10, 10], d.Delays);
        for (var i = 0; i < 3; i++) Assert.Equal(frames[i], d.Frames[i]);
    }

    [Fact]
    public void The_palette_maps_colours_to_their_nearest_entry()
    {
        foreach (var (r, g, b) in new[] { (0, 0, 0), (255, 255, 255), (255, 0, 0), (51, 85, 204), (130, 130, 130) })
        {
            // Times three turns the entry's number into the place of its red byte; green and blue
            // follow it.
            var i = ClipPalette.Index(r, g, b) * 3;
            Assert.InRange(Math.Abs(ClipPalette.Rgb[i] - r), 0, 26);
            Assert.InRange(Math.Abs(ClipPalette.Rgb[i + 1] - g), 0, 22);
            Assert.InRange(Math.Abs(ClipPalette.Rgb[i + 2] - b), 0, 26);
        }
    }

    [Fact]
    public void The_recorder_takes_frames_at_its_pace_scaled_down_and_keeps_the_last_seconds()
    {
        var source = new PatternFrames(720, 1280);
        // Scaling 720 to a width of 90 is an eighth, so 1280 becomes 160. Ten pictures a second
        // for 2 seconds make the 20 that are kept.
        var rec = new ClipRecorder(new ShareSettings("", 90, 10, 2f), source);
        Assert.False(rec.HasClip);
        rec.StartRecording();
        Assert.True(rec.IsRecording);
        _host.Advance(5f); // 300 frames at 60 per second: 50 pictures taken, the last 20 kept
        rec.StopRecording();
        Assert.InRange(source.Reads, 49, 51);
        var clip = rec.LastClip!;
        Assert.Equal((90, 160), (clip.Width, clip.Height));
        Assert.Equal(20, clip.Frames.Count);
        Assert.Equal(10, clip.DelayCs);
        // frames stay in order: the red channel counts frames up by 51
        var reds = clip.Frames.Select(f => ClipPalette.Rgb[f[0] * 3]).ToArray();
        // The oldest picture kept. After 50 reads it is number 30, whose red is 30 * 51 % 256 =
        // 250, passed through the palette as the recorder's pixels are.
        var firstRead = source.Reads - 20;
        for (var i = 0; i < 20; i++) Assert.Equal(ClipPalette.Rgb[ClipPalette.Index((firstRead + i) * 51 % 256, 0, 0) * 3], reds[i]);

        var before = clip;
        _host.Advance(1f);
        Assert.Same(before, rec.LastClip); // nothing recorded while stopped
    }

    [Fact]
    public void Without_a_frame_source_or_frames_nothing_is_recorded()
    {
        var none = new ClipRecorder(new ShareSettings("", 90, 10, 2f), null);
        none.StartRecording();
        Assert.False(none.IsRecording);
        // This source exists but delivers no pictures, so the stop must leave no clip at all, not
        // an empty one.
        var failing = new PatternFrames(100, 100) { Fail = true };
        var rec = new ClipRecorder(new ShareSettings("", 90, 10, 2f), failing);
        rec.StartRecording();
        _host.Advance(1f);
        rec.StopRecording();
        Assert.False(rec.HasClip);
    }
}
