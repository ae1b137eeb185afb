namespace Threeline.Engine.Audio;

/// <summary>A loaded sound. <see cref="Handle"/> belongs to the audio backend that loaded it.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, string fullPath, float length, object? handle)
    {
        this.name = name;
        this.fullPath = fullPath;
        this.length = length;
        Handle = handle;
    }

    public string fullPath { get; }
    public float length { get; }
    public object? Handle { get; }
}

/// <summary>
/// The sound device as the engine sees it. Voices are identified by the audio source that plays them;
/// one-shots are fire-and-forget. A machine without sound uses <see cref="SilentAudioBackend"/>.
/// </summary>
public interface IAudioBackend : IDisposable
{
    AudioClip? LoadClip(string name, string fullPath);
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    bool IsPlaying(AudioSource source);
    /// <summary>Volume or mute of a playing source changed.</summary>
    void Refresh(AudioSource source);
    void Update();
}

/// <summary>Plays nothing, but keeps track of what would play, so tests and soundless machines behave alike.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _endsAt = new();
    private double _now;

    /// <summary>
    /// The clips started, in order, the looped and the one-shot ones: the last <see cref="PlayedLimit"/> of them,
    /// so a long run without a sound device does not keep every clip it ever played.
    /// </summary>
    public readonly List<string> Played = new();

    public const int PlayedLimit = 256;

    private void Record(string clip)
    {
        // Drops the older half at once, so the list is not shifted on every clip.
        if (Played.Count >= PlayedLimit) Played.RemoveRange(0, PlayedLimit / 2);
        Played.Add(clip);
    }

    public AudioClip? LoadClip(string name, string fullPath) =>
        new(name, fullPath, fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggLength(fullPath) : WavLength(fullPath), null);

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        Record(source.clip.name);
        _endsAt[source] = source.loop ? double.MaxValue : _now + source.clip.length;
    }

    public void Stop(AudioSource source) => _endsAt.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record(clip.name);

    public bool IsPlaying(AudioSource source) => _endsAt.TryGetValue(source, out var end) && end > _now;

    public void Refresh(AudioSource source) { }

    public void Update()
    {
        if (EngineContext.HasCurrent) _now = EngineContext.Current.Time.realtimeSinceStartup;
    }

    public void Dispose() { }

    /// <summary>
    /// Length of an Ogg Vorbis file: the last page's sample position over the rate in the identification
    /// header; 1 s when it cannot be told.
    /// </summary>
    public static float OggLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var id = bytes.AsSpan().IndexOf("\u0001vorbis"u8);
            if (id < 0 || id + 16 > bytes.Length) return 1f;
            var rate = BitConverter.ToInt32(bytes, id + 12);
            var last = bytes.AsSpan().LastIndexOf("OggS"u8);
            if (rate <= 0 || last < 0 || last + 14 > bytes.Length) return 1f;
            var granule = BitConverter.ToInt64(bytes, last + 6);
            return granule > 0 ? (float)(granule / (double)rate) : 1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 1f; }
    }

    /// <summary>
    /// Length of a PCM WAV file from its "fmt " and "data" chunks (other chunks, such as "LIST", are skipped);
    /// 1 s when it cannot be told.
    /// </summary>
    public static float WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> h = stackalloc byte[12];
            if (f.Read(h) < 12 || !h[..4].SequenceEqual("RIFF"u8) || !h[8..12].SequenceEqual("WAVE"u8)) return 1f;
            var byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (f.Read(chunk) == 8)
            {
                var size = BitConverter.ToUInt32(chunk[4..8]);
                if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
                {
                    if (f.Read(fmt) < 16) return 1f;
                    byteRate = BitConverter.ToInt32(fmt[8..12]);
                    f.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // A file cut short holds less sound than its header says.
                    var available = Math.Min(size, (uint)Math.Max(0, f.Length - f.Position));
                    return byteRate > 0 ? (float)available / byteRate : 1f;
                }
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return 1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 1f; }
    }
}

/// <summary>
/// Plays clips: one looping or single voice (<see cref="Play"/>) plus overlapping one-shots. The voice stops
/// when the source is disabled, its object deactivated or destroyed.
/// </summary>
public sealed class AudioSource : MonoBehaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    private float _volume = 1f;
    private bool _mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(float.IsNaN(value) ? 1f : value);
            Backend.Refresh(this);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Backend.Refresh(this);
        }
    }

    private static IAudioBackend Backend => EngineContext.Current.Audio;

    public bool isPlaying => Backend.IsPlaying(this);

    /// <summary>Switched on (also when its object is activated again): plays the clip when asked to on awake.</summary>
    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>A switched-off source is silent.</summary>
    protected override void OnDisable() => Backend.Stop(this);

    public void Play()
    {
        if (clip is null) return;
        Backend.Stop(this);
        Backend.Play(this);
    }

    public void Stop() => Backend.Stop(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Backend.PlayOneShot(this, oneShot, volumeScale);
    }

    protected override void OnDestroy() => Backend.Stop(this);
}
