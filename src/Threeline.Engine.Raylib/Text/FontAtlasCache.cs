using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>One character of a rasterised font: its code point, placement, advance and rectangle in the atlas.</summary>
public readonly record struct CachedGlyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>
/// A font as rasterised once: the glyph table and the atlas picture in raylib's pixel format, with
/// <paramref name="Mipmaps"/> levels one after the other (each half the size of the one before, down to 1 × 1).
/// </summary>
public sealed record CachedFont(int BaseSize, int GlyphPadding, CachedGlyph[] Glyphs, int Width, int Height, int Format, int Mipmaps, byte[] Pixels);

/// <summary>
/// The rasterised font atlas kept on disk, keyed by the font file, every text the game shows and the glyph size,
/// so a start with unchanged content skips collecting characters and rasterising glyphs. A damaged or foreign
/// file is a miss, never an error.
/// </summary>
public static class FontAtlasCache
{
    /// <summary>Changes whenever the stored layout or the way glyphs are rasterised changes.</summary>
    private const int Version = 1;
    private const uint Magic = 0x544C4641; // "AFLT"

    public static string Key(ReadOnlySpan<byte> fontFile, IEnumerable<byte[]> textFiles, IEnumerable<string>? extraTexts, int pixelSize)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Part(ReadOnlySpan<byte> bytes)
        {
            // Each part with its length, so moving bytes from one text to the next changes the key.
            Span<byte> n = stackalloc byte[8];
            BitConverter.TryWriteBytes(n, (long)bytes.Length);
            sha.AppendData(n);
            sha.AppendData(bytes);
        }
        Part(fontFile);
        foreach (var t in textFiles) Part(t);
        if (extraTexts is not null)
            foreach (var t in extraTexts) Part(Encoding.UTF8.GetBytes(t));
        Part(Encoding.UTF8.GetBytes(FormattableString.Invariant($"|{pixelSize}|v{Version}")));
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    /// <summary>
    /// The picture followed by its smaller levels, each pixel the mean of the 2 × 2 below it, down to 1 × 1:
    /// what the GPU would make, made once here so a cached start uploads them instead of making them again.
    /// </summary>
    /// <param name="bytesPerPixel">Bytes of one pixel, each an 8-bit channel.</param>
    public static (byte[] pixels, int levels) WithMipmaps(byte[] level0, int width, int height, int bytesPerPixel)
    {
        var sizes = new List<(int w, int h)> { (width, height) };
        while (sizes[^1] is var (lw, lh) && (lw > 1 || lh > 1)) sizes.Add((Math.Max(1, lw / 2), Math.Max(1, lh / 2)));
        var total = sizes.Sum(s => s.w * s.h * bytesPerPixel);
        var all = new byte[total];
        level0.AsSpan(0, width * height * bytesPerPixel).CopyTo(all);
        var from = 0;
        for (var l = 1; l < sizes.Count; l++)
        {
            var (pw, ph) = sizes[l - 1];
            var (w, h) = sizes[l];
            var to = from + pw * ph * bytesPerPixel;
            for (var y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (var x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    for (var c = 0; c < bytesPerPixel; c++)
                    {
                        var sum = all[from + (y0 * pw + x0) * bytesPerPixel + c] + all[from + (y0 * pw + x1) * bytesPerPixel + c]
                                + all[from + (y1 * pw + x0) * bytesPerPixel + c] + all[from + (y1 * pw + x1) * bytesPerPixel + c];
                        all[to + (y * w + x) * bytesPerPixel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = to;
        }
        return (all, sizes.Count);
    }

    public static string FileFor(string folder, string key) => Path.Combine(folder, key + ".font");

    /// <summary>The cached font, or null when there is none or it cannot be read whole.</summary>
    public static CachedFont? TryLoad(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            using var zip = new ZLibStream(stream, CompressionMode.Decompress);
            using var r = new BinaryReader(zip);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) return null;
            var baseSize = r.ReadInt32();
            var padding = r.ReadInt32();
            var count = r.ReadInt32();
            if (baseSize <= 0 || padding < 0 || count <= 0 || count > 0x110000) return null;
            var glyphs = new CachedGlyph[count];
            for (var i = 0; i < count; i++)
                glyphs[i] = new CachedGlyph(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                    r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var w = r.ReadInt32();
            var h = r.ReadInt32();
            var format = r.ReadInt32();
            var mipmaps = r.ReadInt32();
            var length = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || mipmaps is <= 0 or > 15 || length <= 0 || length > w * h * 8) return null;
            var pixels = r.ReadBytes(length);
            return pixels.Length == length ? new CachedFont(baseSize, padding, glyphs, w, h, format, mipmaps, pixels) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every change of a text makes a new atlas: keep the few newest (one per glyph size in use), drop the rest.
    /// </summary>
    internal static void Prune(string folder, int keep)
    {
        try
        {
            var old = new DirectoryInfo(folder).GetFiles("*.font").OrderByDescending(f => f.LastWriteTimeUtc).Skip(keep);
            foreach (var f in old) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* only costs disk space */ }
    }

    /// <summary>Writes atomically (a temporary file, then a rename); a read-only or full disk only costs time.</summary>
    public static bool TryStore(string file, CachedFont font)
    {
        var temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = File.Create(temp))
            using (var zip = new ZLibStream(stream, CompressionLevel.Fastest))
            using (var w = new BinaryWriter(zip))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(font.BaseSize);
                w.Write(font.GlyphPadding);
                w.Write(font.Glyphs.Length);
                foreach (var g in font.Glyphs)
                {
                    w.Write(g.Value); w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.AdvanceX);
                    w.Write(g.X); w.Write(g.Y); w.Write(g.Width); w.Write(g.Height);
                }
                w.Write(font.Width);
                w.Write(font.Height);
                w.Write(font.Format);
                w.Write(font.Mipmaps);
                w.Write(font.Pixels.Length);
                w.Write(font.Pixels);
            }
            File.Move(temp, file, overwrite: true);
            Prune(Path.GetDirectoryName(Path.GetFullPath(file))!, keep: 4);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
