using Raylib_cs;

namespace Threeline.Engine.RaylibHost.Drawing;

using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

/// <summary>Uploads decoded pictures to the GPU.</summary>
internal static class GpuTexture
{
    public static unsafe Texture2D Upload(RasterImage image, TextureFilter filter = TextureFilter.Bilinear)
    {
        Texture2D texture;
        fixed (byte* p = image.Rgba)
        {
            var img = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

/// <summary>A part of a GPU texture: the texture and the picture's corners in texture coordinates (v down).</summary>
internal readonly record struct TextureRegion(uint TextureId, float U0, float V0, float U1, float V1, System.Numerics.Vector4 BorderUv);
