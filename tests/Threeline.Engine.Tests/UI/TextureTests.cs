/*
 * Checks how a UITexture turns its picture into a draw command, for pictures loaded from a content
 * file and for ones built from pixels in memory. The constructor writes a header-only PNG into a
 * temporary content folder, then starts a HeadlessHost on it. Tests set up a widget, call Render
 * on the host and pick out the commands whose Source is that widget; setting the picture comes
 * before MakePixelPerfect, which takes the size from it. Pixel pictures are also followed through
 * the host's PixelTextureRegistry, from creation to destruction.
 */
using System.Buffers.Binary;
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class TextureTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "threeline-tex-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public TextureTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "BackGround"));
        // Only the header matters here: the size is read from it.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.CopyTo(png, 0);
        // PNG stores width and height as big-endian integers at offsets 16 and 20, after the
        // 8-byte signature and the first chunk's length and type. Those two chunk fields stay
        // zero, so the tests pass only while the size reader does not check them.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 320);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 180);
        File.WriteAllBytes(Path.Combine(_content, "BackGround", "bg_1.png"), png);
        _host = new HeadlessHost(TestGame.Options, contentRoot: _content);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    [Fact]
    public void A_texture_loads_by_content_path_takes_its_own_size_and_draws_its_file()
    {
        var tex = new GameObject("bg").AddComponent<UITexture>();
        tex.texturePath = "BackGround/bg_1";
        tex.MakePixelPerfect();
        Assert.Equal(new Vector2(320, 180), tex.localSize);
        var cmd = Assert.Single(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Assert.Equal(DrawKind.Texture, cmd.Kind);
        Assert.EndsWith(Path.Combine("BackGround", "bg_1.png"), cmd.Asset);
        // The widget is centred on its origin, so 320 by 180 gives corners at half of each: P0 is
        // the lower left and P2 the upper right.
        Assert.Equal(new Vector2(-160, -90), cmd.P0);
        Assert.Equal(new Vector2(160, 90), cmd.P2);

        tex.texturePath = "BackGround/missing";
        // A path that finds no file clears the earlier picture rather than keeping it, and the
        // widget then draws nothing.
        Assert.Null(tex.mainTexture);
        Assert.DoesNotContain(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Assert.True(_host.Context.Log.Contains("BackGround/missing", LogLevel.Warning));
    }

    [Fact]
    public void Flipped_and_inverted_fills_reach_the_draw_command()
    {
        var tex = new GameObject("bar").AddComponent<UITexture>();
        tex.texturePath = "BackGround/bg_1";
        tex.SetDimensions(100, 10);
        tex.type = UIBasicSprite.Type.Filled;
        tex.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        tex.fillAmount = 0.3f;
        tex.invert = true;
        var cmd = Assert.Single(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Assert.Equal(SpriteMode.FilledHorizontal, cmd.Mode);
        // An inverted fill grows from the right: the quad is mirrored and the picture flipped back.
        Assert.Equal(50f, cmd.P0.X);
        // The corners still span the full 100 units, from 50 to -50, so the 0.3 fill does not
        // shorten the quad itself.
        Assert.Equal(-50f, cmd.P3.X);
        Assert.True(cmd.FlipX);

        tex.invert = false;
        // Without invert the quad is back in its normal order, with P0 on the left, and both flips
        // come from the flip setting alone.
        tex.flip = UIBasicSprite.Flip.Both;
        cmd = Assert.Single(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Assert.Equal(-50f, cmd.P0.X);
        Assert.True(cmd.FlipX && cmd.FlipY);
    }

    [Fact]
    public void A_picture_made_from_pixels_draws_by_its_key_takes_new_pixels_and_leaves_the_registry_when_destroyed()
    {
        var picture = Texture2D.FromPixels(4, 2, "made");
        Assert.True(picture.isPixelTexture);
        Assert.StartsWith(Texture2D.PixelPathPrefix, picture.fullPath);
        // Four bytes per pixel: 4 wide by 2 high makes 32, the length SetPixels must be given
        // below.
        Assert.Equal(4 * 2 * 4, picture.pixels!.Length);
        var registry = _host.Context.Statics<PixelTextureRegistry>();
        Assert.Same(picture, registry.Find(picture.fullPath));

        var tex = new GameObject("made").AddComponent<UITexture>();
        tex.mainTexture = picture;
        tex.MakePixelPerfect();
        Assert.Equal(new Vector2(4, 2), tex.localSize);
        var cmd = Assert.Single(_host.Render().Commands.ToArray(), c => c.Source == tex);
        // The command carries the picture's generated key in Asset, where a file texture carries
        // its path.
        Assert.Equal((DrawKind.Texture, picture.fullPath), (cmd.Kind, cmd.Asset));

        var rgba = new byte[32];
        rgba[5] = 200;
        var v = picture.version;
        picture.SetPixels(rgba);
        // Accepted pixels raise the version by exactly one, which lets a holder of an older copy
        // notice the change.
        Assert.Equal((200, v + 1), (picture.pixels[5], picture.version));
        Assert.Throws<ArgumentException>(() => picture.SetPixels(new byte[31]));
        Assert.Equal(200, picture.pixels[5]); // a wrong size changes nothing
        var file = new Texture2D("bg", "/x/bg.png", 2, 2);
        // Sixteen bytes is the right length for 2 by 2, so the exception comes from the texture
        // being file-based, not from the size.
        Assert.Throws<InvalidOperationException>(() => file.SetPixels(new byte[16]));

        // a second picture gets its own key; a destroyed one is no longer found, drawn or kept
        var other = Texture2D.FromPixels(1, 1);
        Assert.NotEqual(picture.fullPath, other.fullPath);
        EngineObject.Destroy(picture);
        // The checks wait for a step, so they also hold when destruction completes only with the
        // frame. The widget still has the destroyed picture assigned and must draw nothing.
        _host.Step();
        Assert.Null(registry.Find(picture.fullPath));
        Assert.DoesNotContain(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Texture2D.FromPixels(1, 1);
        // Three pixel pictures were made and one destroyed, leaving two. The last one counts
        // although the test keeps no reference to it, and the file texture is not counted.
        Assert.Equal(2, registry.Count);
    }
}
