using BenchmarkDotNet.Attributes;
using Threeline.Engine;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Benchmarks;

/// <summary>
/// The clip preview playing a 60-frame clip of 160 × 284 at its pace: a tenth of a second of headless frames,
/// in which one clip frame is painted into the preview's picture. Playing should allocate nothing.
/// </summary>
public class ClipPreviewBenchmarks : BenchmarkTest
{
    private HeadlessHost _host = null!;
    private PreviewGifPopup _popup = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameHost.Options);
        var frames = new List<byte[]>();
        for (var f = 0; f < 60; f++)
        {
            var frame = new byte[160 * 284];
            for (var i = 0; i < frame.Length; i++) frame[i] = (byte)((i / 160 + f * 7 + i % 160) % 252);
            frames.Add(frame);
        }
        var clip = new Clip(1, 160, 284, 10, frames, ClipPalette.Rgb);
        PlatformServices.Current.Clips = new FixedClip(clip);
        _popup = PreviewGifPopupBuilder.Build();
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON);
        _host.Advance(1f); // opened, and every path of playing has run
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int PreviewTenthOfASecond()
    {
        _host.Advance(0.1f);
        return _popup.previewView!.frameIndex;
    }

    private sealed class FixedClip(Clip clip) : IClipCapture
    {
        public void StartRecording() { }
        public void StopRecording() { }
        public bool IsRecording => false;
        public bool HasClip => true;
        public Clip? LastClip => clip;
    }
}
