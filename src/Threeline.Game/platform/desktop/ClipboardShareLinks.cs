using System.Globalization;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Sharing on the desktop: a share puts the message and the invitation link on the clipboard and saves the
/// last clip as "clips/threeline-{time}.gif" in the data folder. A share the clipboard took is completed; one
/// it could not take (no clipboard, or it refused) is dismissed. Friends opening links cannot be seen from
/// the desktop, so those events never come.
/// </summary>
public sealed class ClipboardShareLinks : IShareLinks
{
    public const string ClipFolder = "clips";

    private readonly ShareSettings _settings;
    private readonly string _dataDir;
    private readonly IClipboard? _clipboard;
    private readonly IClipCapture? _clips;
    private readonly EngineContext _ctx = EngineContext.Current;

    public ClipboardShareLinks(ShareSettings settings, string dataDir, IClipboard? clipboard, IClipCapture? clips)
    {
        _settings = settings;
        _dataDir = dataDir;
        _clipboard = clipboard;
        _clips = clips;
    }

    public string SharingText { get; set; } = "";
    public bool IsStarted { get; private set; }
    /// <summary>The clip file of the last share, or null.</summary>
    public string? LastSavedClip { get; private set; }

    public event Action? ShareCompleted;
#pragma warning disable CS0067 // not produced on the desktop
    public event Action? ShareMaybeCompleted;
    public event Action<bool, string>? FriendOpenedLink;
    public event Action<bool, string>? OpenedFromLink;
    public event Action<string>? LinkClicked;
#pragma warning restore CS0067
    public event Action? ShareDismissed;

    public void Start() => IsStarted = true;

    /// <summary>The text a share puts on the clipboard.</summary>
    public string TextFor(string message) => _settings.link.Length == 0 ? message : message + "\n" + _settings.link;

    public void Share(string message)
    {
        var text = TextFor(message);
        var copied = false;
        try { copied = _clipboard?.TrySetText(text) ?? false; }
        catch (Exception e) { Debug.LogWarning($"The clipboard refused the invitation ({e.Message})."); }
        if (!copied)
        {
            Debug.LogWarning("There is no clipboard to put the invitation on; nothing was shared.");
            _ctx.Post(() => ShareDismissed?.Invoke());
            return;
        }
        SaveClip();
        _ctx.Post(() => ShareCompleted?.Invoke());
    }

    private void SaveClip()
    {
        var clip = _clips?.LastClip;
        if (clip is null || clip.Frames.Count == 0) return;
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(_dataDir, ClipFolder, $"threeline-{stamp}-{clip.Id}.gif");
            AtomicFile.Write(path, GifEncoder.Encode(clip));
            LastSavedClip = path;
            Debug.Log("The clip was saved as " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The clip could not be saved ({e.Message}).");
        }
    }
}
