using Threeline.Engine.UI;
using Threeline.Game.Platform;

namespace Threeline.Game.Services;

/// <summary>
/// Plays the last recording in a texture: one picture made from pixels, the clip's size, into which each
/// frame is painted from the clip's colour table in turn, at the clip's pace and in real time (the pause's
/// time scale does not stop it). The picture is kept for the next clip of the same size and freed with the
/// view. Playing allocates nothing per frame.
/// </summary>
public sealed class ClipPreviewView : MonoBehaviour
{
    public UITexture? view;
    public bool isPlaying;
    public int frameIndex;
    private Clip? _clip;
    private Texture2D? _picture;
    private float _delay = 0.1f;
    private float _shown;

    public int FrameCount => _clip?.Frames.Count ?? 0;

    /// <summary>The picture the frames are painted into (null before the first clip).</summary>
    public Texture2D? Picture => _picture;

    /// <summary>Starts showing <paramref name="clip"/> from its first frame (nothing shows without a clip).</summary>
    public void Play(Clip? clip)
    {
        gameObject.SetActive(true);
        if (clip is null || clip.Frames.Count == 0 || clip.Width < 1 || clip.Height < 1 || clip.Palette.Length < 768)
        {
            isPlaying = false;
            _clip = null;
            if (view is not null) view.mainTexture = null;
            return;
        }
        _clip = clip;
        if (!EngineObject.Alive(_picture) || _picture.width != clip.Width || _picture.height != clip.Height)
        {
            if (_picture is not null) EngineObject.Destroy(_picture);
            _picture = Texture2D.FromPixels(clip.Width, clip.Height, "ClipPreview");
        }
        _delay = Math.Max(0.02f, clip.DelayCs / 100f);
        frameIndex = 0;
        _shown = 0f;
        isPlaying = true;
        ShowFrame();
        if (view is not null) view.mainTexture = _picture;
    }

    private void ShowFrame()
    {
        var clip = _clip;
        var pixels = _picture?.pixels;
        if (clip is null || pixels is null || frameIndex >= clip.Frames.Count) return;
        var src = clip.Frames[frameIndex];
        var palette = clip.Palette;
        var n = Math.Min(src.Length, pixels.Length / 4);
        for (var i = 0; i < n; i++)
        {
            var c = src[i] * 3;
            var p = i * 4;
            pixels[p] = palette[c];
            pixels[p + 1] = palette[c + 1];
            pixels[p + 2] = palette[c + 2];
            pixels[p + 3] = 255;
        }
        _picture!.Apply();
    }

    protected override void Update()
    {
        if (!isPlaying || _clip is null) return;
        _shown += Time.unscaledDeltaTime;
        if (_shown < _delay) return;
        _shown -= _delay;
        if (_shown > _delay) _shown = 0f; // after a long frame the clip goes on, it does not race to catch up
        frameIndex = (frameIndex + 1) % _clip.Frames.Count;
        ShowFrame();
    }

    /// <summary>Stops playing and hides the view.</summary>
    public void Stop()
    {
        isPlaying = false;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // the view is going now: its picture goes with it (a plain asset, nothing else holds it)
        if (_picture is not null) EngineObject.DestroyImmediate(_picture);
        _picture = null;
    }
}
