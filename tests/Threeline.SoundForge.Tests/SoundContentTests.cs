using Threeline.Game.Platform;
using System.Collections.Concurrent;
using System.Globalization;
using Threeline.Engine.Audio;
using Threeline.Game.UI;
using Threeline.SoundForge;
using Threeline.SoundForge.Render;
using Threeline.Game.Tests.Art;

namespace Threeline.SoundForge.Tests;

/// <summary>
/// The shipped sounds: every clip the game plays exists, loads and is what the sound forge made from the
/// note data as it stands; the music is stereo Ogg Vorbis at 44.1 kHz, the effects mono WAV; every file is
/// mastered (music −18 LUFS, effects −15 LUFS, true peak under −1 dBTP) and every loop joins without a click.
/// </summary>
public sealed class SoundContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private string Content => _host.Context.Assets.ContentRoot;

    public void Dispose() => _host.Dispose();

    private static readonly ConcurrentDictionary<string, Pcm> s_decoded = new();

    /// <summary>A shipped file as the player hears it (Ogg Vorbis decoded), read once for all the tests.</summary>
    internal static Pcm Decode(string path) => s_decoded.GetOrAdd(path, p =>
    {
        if (!p.EndsWith(".ogg", StringComparison.Ordinal)) return Pcm.ReadWav(File.ReadAllBytes(p));
        using var vorbis = new NVorbis.VorbisReader(p);
        var samples = new float[vorbis.TotalSamples * vorbis.Channels];
        var read = 0;
        int n;
        while (read < samples.Length && (n = vorbis.ReadSamples(samples, read, samples.Length - read)) > 0) read += n;
        return new Pcm(vorbis.SampleRate, vorbis.Channels, samples[..read]);
    });

    internal sealed record Forged(string Kind, string Name, string File, string Notes, string Hash, double Seconds, string Sections);

    internal static IReadOnlyList<Forged> Manifest()
    {
        var lines = File.ReadAllLines(Path.Combine(Threeline.Tests.RepoPaths.Root, "docs", "sound", SoundForge.Manifest.FileName));
        Assert.Equal(SoundForge.Manifest.Header, lines[0]);
        return lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t')).Select(f =>
            new Forged(f[0], f[1], f[2], f[3], f[4], double.Parse(f[5], CultureInfo.InvariantCulture), f[8])).ToList();
    }

    public static TheoryData<string> Clips => new(SoundTable.AllPaths());
    public static TheoryData<string> Files => new(Manifest().Select(m => m.File));
    public static TheoryData<string> Loops => new(Manifest().Where(m => m.Kind == "music" || m.Sections == "loop").Select(m => m.File));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_the_game_plays_loads_from_a_forged_file(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        var music = path.StartsWith(SoundTable.BgmFolder, StringComparison.Ordinal);
        Assert.EndsWith(music ? ".ogg" : ".wav", clip!.fullPath);
        var forged = Assert.Single(Manifest(), m => Path.Combine(Content, "Sound", m.File) == clip.fullPath);
        Assert.Equal(music ? "music" : "effect", forged.Kind);
        var pcm = Decode(clip.fullPath);
        Assert.Equal(44100, pcm.Rate);
        Assert.Equal(music ? 2 : 1, pcm.Channels);
        Assert.Equal(forged.Seconds, pcm.Seconds, 0.01);
        Assert.Equal(pcm.Seconds, clip.length, 0.05); // what the game is told about the clip's length
        if (!music) Assert.InRange(pcm.Seconds, 0.03, 1.6);
        else if (forged.Sections.Contains("A′")) Assert.InRange(pcm.Seconds, 60, 120); // a loop runs a minute or more before it repeats
        else Assert.InRange(pcm.Seconds, 4, 20); // the stingers are short
    }

    // The two knocks (the count-up's claves, a button's wood) are shorter than a loudness block: the limiter
    // may take only so much off their attack, so they sit under the others.
    private static readonly string[] s_knocks = ["Click.wav", "Click Button 10.wav"];

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_file_is_mastered_to_its_loudness_under_the_peak_ceiling(string file)
    {
        var pcm = Decode(Path.Combine(Content, "Sound", file));
        var lufs = Loudness.Integrated(pcm);
        var peak = Loudness.TruePeak(pcm);
        Assert.True(peak < -1.0, $"{file}: true peak {peak:0.00} dBTP");
        if (file.StartsWith("BGM/", StringComparison.Ordinal)) Assert.InRange(lufs, Program.MusicLufs - 1, Program.MusicLufs + 1);
        else if (s_knocks.Contains(file)) Assert.InRange(lufs, Program.EffectLufs - 8, Program.EffectLufs + 1);
        else Assert.InRange(lufs, Program.EffectLufs - 1, Program.EffectLufs + 1);
        if (Manifest().Single(m => m.File == file).Kind == "effect" && !Manifest().Single(m => m.File == file).Sections.Contains("loop"))
        {
            // a one-shot starts clean, with no jump out of silence, and it ends faded out
            Assert.InRange(Math.Abs(pcm.Samples[0]), 0, 0.02);
            Assert.InRange(Math.Abs(pcm.Samples[^1]), 0, 0.005);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_click_or_a_gap(string file)
    {
        var pcm = Decode(Path.Combine(Content, "Sound", file));
        // the loop point is where the note data repeats, to the sample: a cut anywhere else drifts off the beat
        var name = Path.GetFileNameWithoutExtension(file);
        var score = Threeline.SoundForge.Compose.Pieces.All().Concat(Threeline.SoundForge.Compose.EffectScores.All()).Single(p => p.name == name).make();
        Assert.True(score.Loops);
        Assert.Equal((int)Math.Round(score.Seconds * pcm.Rate), pcm.Frames);
        var ch = pcm.Channels;
        var s = pcm.Samples;
        var window = pcm.Rate / 50; // 20 ms
        for (var c = 0; c < ch; c++)
        {
            // the step from the last sample to the first is no bigger than the steps around it
            var join = Math.Abs(s[c] - s[s.Length - ch + c]);
            var near = 0f;
            for (var f = 1; f < window; f++)
            {
                near = Math.Max(near, Math.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
                near = Math.Max(near, Math.Abs(s[s.Length - f * ch + c] - s[s.Length - (f + 1) * ch + c]));
            }
            Assert.True(join <= near * 1.5 + 1e-3, $"{file}: join step {join:0.0000} against {near:0.0000} around it");
            // and the sound goes on at the same strength: no drop-out at the end, no burst at the start
            double Rms(int from) => Math.Sqrt(Enumerable.Range(from, window).Average(f => (double)s[f * ch + c] * s[f * ch + c]));
            var end = Rms(pcm.Frames - window);
            var start = Rms(0);
            Assert.True(end > 1e-4 && start > 1e-4, $"{file}: silence at the seam ({end:0.00000}, {start:0.00000})");
            Assert.InRange(start / end, 0.1, 10);
        }
    }

    [Fact]
    public void The_shipped_sounds_are_what_the_forge_made_from_the_note_data()
    {
        var forged = Manifest();
        var notes = SoundForge.Manifest.NoteHashes();
        var stale = forged.Where(m => notes.GetValueOrDefault(m.Name) != m.Notes).Select(m => m.Name).ToList();
        Assert.True(stale.Count == 0, $"note data changed since the sounds were made (run scripts/forge-sound): {string.Join(", ", stale)}");
        var edited = forged.Where(m => SoundForge.Manifest.Hash(File.ReadAllBytes(Path.Combine(Content, "Sound", m.File))) != m.Hash).Select(m => m.File).ToList();
        Assert.True(edited.Count == 0, $"files changed by hand since the forge made them: {string.Join(", ", edited)}");
        Assert.Equal(notes.Keys.Order(StringComparer.Ordinal), forged.Select(m => m.Name).Order(StringComparer.Ordinal));
        Assert.Equal(ArtNames.EffectClips.Concat(ArtNames.MusicClips).Order(StringComparer.Ordinal), notes.Keys.Order(StringComparer.Ordinal));
        // nothing else lies in the sound folder but the bank's licence (the repository's: a build folder keeps old files)
        var folder = Path.Combine(Threeline.Tests.RepoPaths.Root, "content", "Sound");
        var shipped = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
        Assert.Equal(forged.Select(m => m.File).Append("FluidR3_GM-LICENSE.txt").Order(StringComparer.Ordinal), shipped);
        Assert.Contains("MIT", File.ReadAllText(Path.Combine(Content, "Sound", "FluidR3_GM-LICENSE.txt")));
    }

    [Fact]
    public void The_sound_folder_stays_small()
    {
        var bytes = Directory.GetFiles(Path.Combine(Threeline.Tests.RepoPaths.Root, "content", "Sound"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
    }
}
