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

    public UITexture? view;
    public bool isPlaying;
    public int frameIndex;
    private readonly List<Texture2D> _frames = new();
    private int _clipId;
    private float _delay = 0.1f;
    private float _shown;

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
        _delay = Math.Max(0.02f, clip.DelayCs / 100f);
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
            for (var i = 0; i < clip.Frames.Count; i++)
            {
                var path = Path.Combine(folder, $"clip{clip.Id}_{i:000}.bmp");
                File.WriteAllBytes(path, BmpWriter.Write(clip.Width, clip.Height, clip.Frames[i], clip.Palette));
                _frames.Add(new Texture2D(Path.GetFileNameWithoutExtension(path), path, clip.Width, clip.Height));
            }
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
