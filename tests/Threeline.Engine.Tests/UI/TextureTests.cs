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
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 320);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 180);
        File.WriteAllBytes(Path.Combine(_content, "BackGround", "bg_1.png"), png);
        _host = new HeadlessHost(contentRoot: _content);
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
        Assert.Equal(new Vector2(-160, -90), cmd.P0);
        Assert.Equal(new Vector2(160, 90), cmd.P2);

        tex.texturePath = "BackGround/missing";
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
        Assert.Equal(-50f, cmd.P3.X);
        Assert.True(cmd.FlipX);

        tex.invert = false;
        tex.flip = UIBasicSprite.Flip.Both;
        cmd = Assert.Single(_host.Render().Commands.ToArray(), c => c.Source == tex);
        Assert.Equal(-50f, cmd.P0.X);
        Assert.True(cmd.FlipX && cmd.FlipY);
    }
}
