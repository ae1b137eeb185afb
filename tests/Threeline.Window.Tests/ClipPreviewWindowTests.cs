using Threeline.Engine.RaylibHost.Drawing;

namespace Threeline.Window.Tests;

/// <summary>
/// The clip preview in the real window: three three-star clears in the play scene, then the preview of the
/// winning move plays in a picture the game painted from the recording (not a file), moving from shot to shot.
/// </summary>
public sealed class ClipPreviewWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-preview-" + Guid.NewGuid().ToString("N"));

    public ClipPreviewWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void After_the_third_clear_the_preview_plays_the_recording_and_cancel_goes_on_to_the_result()
    {
        var script = Path.Combine(_dir, "preview.script");
        var again = new[]
        {
            "play-round within 6000f", "expect name=ResultPopup/Body/Bottom within 900f", "wait 1",
            "tap name=ResultPopup/Body/Bottom/Restart",
        };
        File.WriteAllLines(script, [
            .. again, .. again,
            "play-round within 6000f", "expect name=PreviewGifPopup within 600f", "wait 1",
            "screenshot one.png", "wait 0.35", "screenshot two.png",
            "tap name=PreviewGifPopup/Body/Cancel", "expect name=ResultPopup/Body within 300f",
        ]);
        var shots = Path.Combine(_dir, "shots");
        var data = Path.Combine(_dir, "data");
        var r = GameProcess.Run(["--scene", "InGame", "--level", "2", "--stage", "1", "--lang", "en", "--script", script,
            "--shots", shots, "--fixed-step", "--render-scale", "1", "--data-dir", data], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var one = RasterImage.Decode(File.ReadAllBytes(Path.Combine(shots, "one.png")))!;
        var two = RasterImage.Decode(File.ReadAllBytes(Path.Combine(shots, "two.png")))!;
        Assert.Equal((720, 1280), (one.Width, one.Height));

        // the preview (270 × 480 units, 90 above the popup's centre) shows a picture of play: many colours, and it moved
        var (x0, y0, x1, y1) = (360 - 135 + 4, 640 - 90 - 240 + 4, 360 + 135 - 4, 640 - 90 + 240 - 4);
        var colours = new HashSet<uint>();
        var changed = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
            {
                var i = (y * one.Width + x) * 4;
                colours.Add(BitConverter.ToUInt32(one.Rgba, i));
                if (BitConverter.ToUInt32(one.Rgba, i) != BitConverter.ToUInt32(two.Rgba, i)) changed++;
            }
        Assert.True(colours.Count > 40, $"{colours.Count} colours in the preview: no picture of play");
        Assert.True(changed > 20, $"{changed} preview pixels changed between the shots: the preview does not move");
        // nothing was written for the preview: the only clip files are those of shares
        Assert.False(Directory.Exists(Path.Combine(data, "clips", "preview")));
        Assert.DoesNotContain("placeholder", r.Stdout + r.Stderr, StringComparison.OrdinalIgnoreCase);
    }
}
