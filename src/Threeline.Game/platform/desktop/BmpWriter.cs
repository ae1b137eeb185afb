/*
 * Builds the whole file in one array: a 54-byte header (14 file, 40 info), then pixel rows whose
 * colours are looked up in the palette.
 */
namespace Threeline.Game.Platform.Desktop;

/// <summary>Writes a palette-indexed frame as a 24-bit BMP (the preview's frames, which every picture loader reads).</summary>
public static class BmpWriter
{
    public static byte[] Write(int width, int height, byte[] indices, byte[] palette)
    {
        // Rows are padded to a multiple of 4 bytes, as BMP requires: width 5 needs 15 bytes and
        // gets 16.
        var stride = (width * 3 + 3) & ~3;
        var size = 54 + stride * height;
        var b = new byte[size];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        I32(b, 2, size);
        I32(b, 10, 54);
        I32(b, 14, 40);
        I32(b, 18, width);
        I32(b, 22, height);
        b[26] = 1;
        b[28] = 24;
        I32(b, 34, stride * height);
        for (var y = 0; y < height; y++)
        {
            var row = 54 + (height - 1 - y) * stride; // bottom-up
            for (var x = 0; x < width; x++)
            {
                // An index can reach 255, which needs a palette of 768 bytes; its RGB order is
                // turned into BMP's BGR.
                var c = indices[y * width + x] * 3;
                b[row + x * 3] = palette[c + 2];
                b[row + x * 3 + 1] = palette[c + 1];
                b[row + x * 3 + 2] = palette[c];
            }
        }
        return b;
    }

    private static void I32(byte[] b, int at, int v)
    {
        b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); b[at + 3] = (byte)(v >> 24);
    }
}
