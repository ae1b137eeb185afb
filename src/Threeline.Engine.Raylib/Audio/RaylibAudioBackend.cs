/*
 * Plays sounds through raylib along two paths chosen when a clip is loaded: streamed music, or a
 * fully loaded sound played through aliases. LoadClip hands out a clip whose handle is the
 * ClipData that Play and PlayOneShot later cast back. Play ties a source to one voice in _voices,
 * which Stop, IsPlaying and Refresh then look up. Update has to run regularly, because it feeds
 * the music streams, restarts looping sounds and drops the voices of dead sources.
 */
using Raylib_cs;
using Threeline.Engine.Audio;

namespace Threeline.Engine.RaylibHost.Audio;

/// <summary>
/// Plays the game's clips through raylib: WAV and OGG from content/Sound, background music (under a "BGM"
/// folder) streamed. Each audio source gets its own voice; one-shots take a free voice from a small pool per
/// clip so they can overlap. Looping sounds restart when they end.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int OneShotVoices = 6;

    private sealed class ClipData
    {
        /// <summary>
        /// Only one of Sound and Music is loaded, and IsMusic says which, so check it before
        /// touching either.
        /// </summary>
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public readonly List<Sound> OneShots = new();
    }

    private sealed class Voice
    {
        /// <summary>
        /// Play sets this in the same call that adds the voice to _voices, so a voice found there
        /// has a clip.
        /// </summary>
        public ClipData Clip = null!;
        public Sound Alias;
        public bool HasAlias;
        public bool Loop;
        public bool Playing;
    }

    private readonly LogHub _log;
    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();

    private RaylibAudioBackend(LogHub log) => _log = log;

    /// <summary>The sound device, or silence (with one log line) when the machine has none.</summary>
    public static IAudioBackend Create(LogHub log)
    {
        try
        {
            // Must come before InitAudioDevice, since the errors are printed while the device is
            // probed.
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        log.Warning("No audio device found: the game plays muted.");
        return new SilentAudioBackend();
    }

    public AudioClip? LoadClip(string name, string fullPath)
    {
        // The folder must have a slash on both sides: "Sound/BGM/a.ogg" is music, "Sound/BGM.ogg"
        // is not. Backslashes are turned first so Windows paths match too.
        var data = new ClipData
        {
            IsMusic = fullPath.Replace('\\', '/').Contains("/BGM/", StringComparison.OrdinalIgnoreCase),
        };
        float length;
        if (data.IsMusic)
        {
            data.Music = Raylib.LoadMusicStream(fullPath);
            if (!Raylib.IsMusicValid(data.Music))
            {
                _log.Warning($"Sound '{fullPath}' cannot be played (not a WAV or OGG file this game can read).");
                return null;
            }
            length = Raylib.GetMusicTimeLength(data.Music);
        }
        else
        {
            data.Sound = Raylib.LoadSound(fullPath);
            if (!Raylib.IsSoundValid(data.Sound))
            {
                _log.Warning($"Sound '{fullPath}' cannot be played (not a WAV or OGG file this game can read).");
                return null;
            }
            var rate = data.Sound.Stream.SampleRate;
            // Frames divided by frames per second: 88200 frames at 44100 Hz last 2 seconds. A rate
            // of zero gives length 0 instead of a division by zero.
            length = rate > 0 ? data.Sound.FrameCount / (float)rate : 0f;
        }
        _clips.Add(data);
        return new AudioClip(name, fullPath, length, data);
    }

    private static float VolumeOf(AudioSource s) => s.mute ? 0f : s.volume;

    public void Play(AudioSource source)
    {
        if (source.clip?.Handle is not ClipData clip) return;
        // Stops the old clip while voice.Clip still points to it; after the reassignment below it
        // could no longer be reached.
        Stop(source);
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        // An alias is bound to one sound, so it is kept when the same clip plays again and freed
        // when the clip changes.
        if (voice.Clip != clip && voice.HasAlias)
        {
            Raylib.UnloadSoundAlias(voice.Alias);
            voice.HasAlias = false;
        }
        voice.Clip = clip;
        voice.Loop = source.loop;
        voice.Playing = true;
        if (clip.IsMusic)
        {
            clip.Music.Looping = source.loop;
            Raylib.SetMusicVolume(clip.Music, VolumeOf(source));
            Raylib.PlayMusicStream(clip.Music);
            return;
        }
        if (!voice.HasAlias)
        {
            voice.Alias = Raylib.LoadSoundAlias(clip.Sound);
            voice.HasAlias = true;
        }
        Raylib.SetSoundVolume(voice.Alias, VolumeOf(source));
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Playing) return;
        voice.Playing = false;
        if (voice.Clip.IsMusic) Raylib.StopMusicStream(voice.Clip.Music);
        else if (voice.HasAlias) Raylib.StopSound(voice.Alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.Handle is not ClipData data || data.IsMusic) return;
        // Source volume 0.5 times call volume 0.5 plays at 0.25. A muted source gives 0 and
        // returns before taking a voice.
        var v = Math.Clamp(VolumeOf(source) * volume, 0f, 1f);
        if (v <= 0f) return;
        Sound? free = null;
        foreach (var s in data.OneShots)
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        if (free is null)
        {
            if (data.OneShots.Count >= OneShotVoices) return; // that many of one sound at once is already noise
            var alias = Raylib.LoadSoundAlias(data.Sound);
            data.OneShots.Add(alias);
            free = alias;
        }
        // A reused alias still has the volume of its last shot, so it is set before each play.
        Raylib.SetSoundVolume(free.Value, v);
        Raylib.PlaySound(free.Value);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Playing) return false;
        if (voice.Clip.IsMusic) return Raylib.IsMusicStreamPlaying(voice.Clip.Music);
        // A looping sound counts as playing even in the gap between its end and the restart in
        // Update.
        return voice.Loop || (voice.HasAlias && Raylib.IsSoundPlaying(voice.Alias));
    }

    /// <summary>
    /// Passes on volume and mute only; a changed loop flag takes effect at the next Play.
    /// </summary>
    public void Refresh(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.Clip.IsMusic) Raylib.SetMusicVolume(voice.Clip.Music, VolumeOf(source));
        else if (voice.HasAlias) Raylib.SetSoundVolume(voice.Alias, VolumeOf(source));
    }

    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            if (!source.IsAlive)
            {
                // A destroyed source gives its voice back (removing while enumerating is allowed for Dictionary).
                if (voice.Playing && voice.Clip.IsMusic) Raylib.StopMusicStream(voice.Clip.Music);
                if (voice.HasAlias) Raylib.UnloadSoundAlias(voice.Alias);
                _voices.Remove(source);
                continue;
            }
            if (!voice.Playing) continue;
            if (voice.Clip.IsMusic) Raylib.UpdateMusicStream(voice.Clip.Music);
            else if (!voice.HasAlias || Raylib.IsSoundPlaying(voice.Alias)) continue;
            else if (voice.Loop) Raylib.PlaySound(voice.Alias);
            else voice.Playing = false;
        }
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so they are unloaded before the sounds, and the
        // device closes last.
        foreach (var v in _voices.Values)
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var c in _clips)
        {
            foreach (var s in c.OneShots) Raylib.UnloadSoundAlias(s);
            if (c.IsMusic) Raylib.UnloadMusicStream(c.Music);
            else Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
