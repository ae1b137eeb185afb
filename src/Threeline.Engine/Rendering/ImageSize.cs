/*
 * Gets a picture's size from an SVG's root element or a PNG's first 24 bytes, and gives (0, 0) for
 * another format or, with a warning, for a file that cannot be opened.
 */
using System.Buffers.Binary;

namespace Threeline.Engine.Rendering;

/// <summary>Reads a picture's size from its header, without decoding it.</summary>
public static class ImageSize
{
    public static (int width, int height) Read(string path)
    {
        try
        {
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                var (size, _) = SvgSpriteCatalog.ReadHeader(path);
                return ((int)size.X, (int)size.Y);
            }
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            // The 8-byte signature and the first chunk's 4-byte length and 4-byte type come first,
            // so the width starts at byte 16 and the height at byte 20.
            if (f.Read(head) == 24 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]));
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Picture '{path}' cannot be read: {e.Message}");
        }
        return (0, 0);
    }
}
