using Threeline.Game.Platform;
using Threeline.Engine;
using Threeline.Engine.Audio;
using Threeline.Engine.RaylibHost.Audio;

namespace Threeline.Window.Tests;

/// <summary>
/// The raylib audio backend against a real ALSA device: the "null" device, which plays into nothing, so
/// the test needs no sound card. (One audio device per process: this is the only test that opens one.)
/// </summary>
[CollectionDefinition(nameof(AudioTests), DisableParallelization = true)]
public sealed class AudioDeviceCollection;

[Collection(nameof(AudioTests))] // changes the C library's environment: alone, after the parallel tests
public sealed class AudioTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-audio-" + Guid.NewGuid().ToString("N"));

    public AudioTests() => Directory.CreateDirectory(Path.Combine(_dir, "Sound", "BGM"));

    public void Dispose() => Directory.Delete(_dir, true);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name,
        [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite = 1);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name);

    /// <summary>A mono 16-bit sine tone.</summary>
    private string Wav(string relative, float seconds)
    {
        const int rate = 22050;
        var samples = (int)(rate * seconds);
        var path = Path.Combine(_dir, relative);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 440f * MathF.Tau / rate) * 8000));
        return path;
    }

    private static void Pump(IAudioBackend audio, int milliseconds)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < until)
        {
            audio.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Every clip the game plays, from the repository's content folder as the asset loader finds it (the music
    /// as Ogg Vorbis), loads in raylib with the length the sound forge recorded.
    /// </summary>
    private static void ShippedClipsLoadThroughRaylib(IAudioBackend audio)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Threeline.sln"))) root = root.Parent!;
        var sound = Path.Combine(root.FullName, "content", "Sound");
        var seconds = File.ReadAllLines(Path.Combine(root.FullName, "docs", "sound", "forged.tsv")).Skip(1)
            .Select(l => l.Split('\t')).ToDictionary(f => f[2], f => double.Parse(f[5], System.Globalization.CultureInfo.InvariantCulture));
        foreach (var path in Threeline.Game.UI.SoundTable.AllPaths())
        {
            var relative = path["Sound/".Length..];
            var file = relative + (path.StartsWith(Threeline.Game.UI.SoundTable.BgmFolder, StringComparison.Ordinal) ? ".ogg" : ".wav");
            var clip = audio.LoadClip(relative, Path.Combine(sound, file));
            Assert.True(clip is not null, $"{file} does not load in raylib");
            Assert.Equal(seconds[file], clip!.length, 0.02);
        }
    }

    [Fact]
    public void Clips_load_play_loop_stop_and_stream_on_a_real_device()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/share/alsa/alsa.conf"))
        {
            // No ALSA configuration at all: only the silent fallback can be checked.
            using var log0 = new HeadlessHost(GameHost.Options, contentRoot: _dir);
            Assert.IsType<SilentAudioBackend>(RaylibAudioBackend.Create(log0.Context.Log));
            return;
        }
        var conf = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        NativeSetEnv("ALSA_CONFIG_PATH", conf); // .NET's own environment is not the one the C library reads

        using var host = new HeadlessHost(GameHost.Options, contentRoot: _dir);
        var ctx = host.Context;
        var audio = RaylibAudioBackend.Create(ctx.Log);
        try
        {
            Assert.IsType<RaylibAudioBackend>(audio);
            ctx.Audio = audio;
            var beep = audio.LoadClip("beep", Wav("Sound/beep.wav", 0.15f))!;
            Assert.NotNull(beep);
            Assert.InRange(beep.length, 0.14f, 0.16f);
            var music = audio.LoadClip("theme", Wav("Sound/BGM/theme.wav", 0.3f))!;
            Assert.InRange(music.length, 0.29f, 0.31f);
            File.WriteAllText(Path.Combine(_dir, "Sound", "junk.wav"), "not a sound");
            Assert.Null(audio.LoadClip("junk", Path.Combine(_dir, "Sound", "junk.wav")));
            Assert.True(ctx.Log.Contains("junk.wav' cannot be played", LogLevel.Warning));

            var once = new GameObject("once").AddComponent<AudioSource>();
            once.clip = beep;
            once.Play();
            // The null device has no clock (it takes samples as fast as they come), so only the end is certain.
            Pump(audio, 400);
            Assert.False(once.isPlaying); // a single play ends by itself

            var looped = new GameObject("loop").AddComponent<AudioSource>();
            looped.clip = beep;
            looped.loop = true;
            looped.Play();
            var bgm = new GameObject("bgm").AddComponent<AudioSource>();
            bgm.clip = music;
            bgm.loop = true;
            bgm.volume = 0.5f;
            bgm.Play();
            for (var i = 0; i < 10; i++) once.PlayOneShot(beep, 0.8f); // more than the voice pool: extra ones are dropped, not an error
            Pump(audio, 500);
            Assert.True(looped.isPlaying);
            Assert.True(bgm.isPlaying); // streamed music keeps looping while Update pumps it
            bgm.mute = true;
            looped.Stop();
            bgm.Stop();
            Assert.False(looped.isPlaying);
            Assert.False(bgm.isPlaying);

            ShippedClipsLoadThroughRaylib(audio);

            // A destroyed source gives its voice back; playing another afterwards is unaffected.
            EngineObject.Destroy(looped.gameObject);
            host.Step();
            audio.Update();
            bgm.mute = false;
            bgm.Play();
            Pump(audio, 100);
            Assert.True(bgm.isPlaying);
        }
        finally
        {
            ctx.Audio = new SilentAudioBackend();
            audio.Dispose();
            NativeUnsetEnv("ALSA_CONFIG_PATH");
        }
    }
}
