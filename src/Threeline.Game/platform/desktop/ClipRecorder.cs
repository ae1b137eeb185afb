namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Records play into a small palette-indexed clip: while recording, a frame is taken from the host's frame
/// source at the configured pace, scaled down to the clip width and mapped onto <see cref="ClipPalette"/>;
/// the last "clipSeconds" are kept (a ring). Two rings take turns: a stopped recording becomes the last clip
/// without copying its frames, and the next recording goes into the other ring (the clip before last is not
/// played or saved any more by then). The rings are made once, so recording and stopping allocate next to
/// nothing. Without a frame source nothing is recorded.
/// </summary>
public sealed class ClipRecorder : IClipCapture
{
    private readonly ShareSettings _settings;
    private readonly IFrameSource? _source;
    private byte[] _rgba = [];
    private byte[][] _ring = [];
    private byte[][] _otherRing = [];
    /// <summary>The ring the last clip's frames are in.</summary>
    private byte[][]? _lastClipRing;
    private int _ringStart;
    private int _ringCount;
    private int _width;
    private int _height;
    private int _sourceWidth;
    private int _sourceHeight;
    private float _sinceFrame;
    private int _nextId = 1;
    private ClipTicker? _ticker;

    public ClipRecorder(ShareSettings settings, IFrameSource? source)
    {
        _settings = settings;
        _source = source;
    }

    public bool IsRecording { get; private set; }
    public Clip? LastClip { get; private set; }
    public bool HasClip => LastClip is { Frames.Count: > 0 };
    public float FrameInterval => 1f / _settings.clipFps;

    public void StartRecording()
    {
        if (IsRecording) return;
        if (_source is null || _source.Width < 1 || _source.Height < 1) return;
        _sourceWidth = _source.Width;
        _sourceHeight = _source.Height;
        _width = Math.Min(_settings.clipWidth, _sourceWidth);
        _height = Math.Max(1, (int)MathF.Round(_sourceHeight * (float)_width / _sourceWidth));
        if (_rgba.Length != _sourceWidth * _sourceHeight * 4) _rgba = new byte[_sourceWidth * _sourceHeight * 4];
        var capacity = Math.Max(1, (int)MathF.Ceiling(_settings.clipSeconds * _settings.clipFps));
        // The last clip's frames are the ring it was recorded into: record into the other one.
        if (ReferenceEquals(_ring, _lastClipRing)) (_ring, _otherRing) = (_otherRing, _ring);
        if (_ring.Length != capacity || (_ring.Length > 0 && _ring[0].Length != _width * _height))
        {
            _ring = new byte[capacity][];
            for (var i = 0; i < capacity; i++) _ring[i] = new byte[_width * _height];
        }
        _ringStart = 0;
        _ringCount = 0;
        _sinceFrame = FrameInterval; // the first frame right away
        IsRecording = true;
        if (!EngineObject.Alive(_ticker))
        {
            var go = new GameObject("ClipRecorder");
            EngineObject.DontDestroyOnLoad(go);
            _ticker = go.AddComponent<ClipTicker>();
        }
        _ticker!.recorder = this;
    }

    public void StopRecording()
    {
        if (!IsRecording) return;
        IsRecording = false;
        if (_ringCount == 0) return;
        var frames = new byte[_ringCount][];
        for (var i = 0; i < _ringCount; i++) frames[i] = _ring[(_ringStart + i) % _ring.Length];
        _lastClipRing = _ring;
        LastClip = new Clip(_nextId++, _width, _height, Math.Max(2, 100 / _settings.clipFps), frames, ClipPalette.Rgb);
    }

    /// <summary>Advances the recording by a frame of <paramref name="dt"/> real seconds.</summary>
    public void Tick(float dt)
    {
        if (!IsRecording || _source is null) return;
        _sinceFrame += dt;
        if (_sinceFrame < FrameInterval) return;
        _sinceFrame -= FrameInterval;
        if (_sinceFrame > FrameInterval) _sinceFrame = 0f;
        if (_source.Width != _sourceWidth || _source.Height != _sourceHeight) return; // the window is being resized
        if (!_source.ReadFrame(_rgba)) return;
        int slot;
        if (_ringCount < _ring.Length) slot = (_ringStart + _ringCount++) % _ring.Length;
        else
        {
            slot = _ringStart;
            _ringStart = (_ringStart + 1) % _ring.Length;
        }
        Downscale(_ring[slot]);
    }

    private void Downscale(byte[] target)
    {
        for (var y = 0; y < _height; y++)
        {
            var sy = (int)((y + 0.5f) * _sourceHeight / _height);
            for (var x = 0; x < _width; x++)
            {
                var sx = (int)((x + 0.5f) * _sourceWidth / _width);
                var p = (sy * _sourceWidth + sx) * 4;
                target[y * _width + x] = ClipPalette.Index(_rgba[p], _rgba[p + 1], _rgba[p + 2]);
            }
        }
    }
}

/// <summary>Drives the recorder once per frame (real time, so slow motion does not stretch the clip).</summary>
public sealed class ClipTicker : MonoBehaviour
{
    [NonSerialized] public ClipRecorder? recorder;

    protected override void LateUpdate() => recorder?.Tick(Time.unscaledDeltaTime);
}
