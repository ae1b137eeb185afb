using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Services;

/// <summary>
/// Plays the last recording in a texture: when started, the clip's frames are written once as small pictures
/// ("clips/preview/" in the data folder, replaced by the next clip) and then shown in turn at the clip's pace,
/// in real time. Playing allocates nothing per frame.
/// </summary>
public sealed class ClipPreviewView : MonoBehaviour
{
    public const string PreviewFolder = "preview";

    /// <summary>
    /// The preview shows at most this many frames, at most <see cref="MaxPreviewWidth"/> wide: the host keeps
    /// every picture it loaded for the rest of the run, so each preview must stay small.
    /// </summary>
    public const int MaxPreviewFrames = 20;
    public const int MaxPreviewWidth = 120;

    public UITexture? view;
    public bool isPlaying;
    public int frameIndex;
    private readonly List<Texture2D> _frames = new();
    private int _clipId;
    private float _delay = 0.1f;
    private float _shown;
    private int _step = 1;

    public int FrameCount => _frames.Count;

    /// <summary>Starts showing <paramref name="clip"/> from its first frame (nothing shows without a clip).</summary>
    public void Play(Clip? clip)
    {
        gameObject.SetActive(true);
        if (clip is null || clip.Frames.Count == 0)
        {
            isPlaying = false;
            if (view is not null) view.mainTexture = null;
            return;
        }
        if (clip.Id != _clipId || _frames.Count == 0) Prepare(clip);
        _delay = Math.Max(0.02f, clip.DelayCs * _step / 100f);
        frameIndex = 0;
        _shown = 0f;
        isPlaying = _frames.Count > 0;
        ShowFrame();
    }

    private void Prepare(Clip clip)
    {
        _frames.Clear();
        _clipId = clip.Id;
        var folder = Path.Combine(Application.persistentDataPath, ClipboardShareLinks.ClipFolder, PreviewFolder);
        try
        {
            if (Directory.Exists(folder))
                foreach (var old in Directory.EnumerateFiles(folder, "clip*.bmp")) File.Delete(old);
            Directory.CreateDirectory(folder);
            var step = Math.Max(1, (clip.Frames.Count + MaxPreviewFrames - 1) / MaxPreviewFrames);
            var w = Math.Min(clip.Width, MaxPreviewWidth);
            var h = Math.Max(1, clip.Height * w / clip.Width);
            var scaled = new byte[w * h];
            for (var i = 0; i < clip.Frames.Count; i += step)
            {
                var src = clip.Frames[i];
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                        scaled[y * w + x] = src[(y * clip.Height / h) * clip.Width + x * clip.Width / w];
                var path = Path.Combine(folder, $"clip{clip.Id}_{i:000}.bmp");
                File.WriteAllBytes(path, BmpWriter.Write(w, h, scaled, clip.Palette));
                _frames.Add(new Texture2D(Path.GetFileNameWithoutExtension(path), path, w, h));
            }
            _step = step;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The clip preview cannot be prepared ({e.Message}).");
        }
    }

    private void ShowFrame()
    {
        if (view is not null && frameIndex < _frames.Count) view.mainTexture = _frames[frameIndex];
    }

    protected override void Update()
    {
        if (!isPlaying || _frames.Count == 0) return;
        _shown += Time.unscaledDeltaTime;
        if (_shown < _delay) return;
        _shown -= _delay;
        frameIndex = (frameIndex + 1) % _frames.Count;
        ShowFrame();
    }

    /// <summary>Stops playing and hides the view.</summary>
    public void Stop()
    {
        isPlaying = false;
        gameObject.SetActive(false);
    }
}
