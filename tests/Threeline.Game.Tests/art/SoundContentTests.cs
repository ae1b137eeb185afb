/*
 * Reads the shipped WAV files byte by byte and checks their format, length, loudness and edges.
 * Read parses a file into a Pcm record, asserting the header rules on the way, and the clip tests
 * measure that record. Effects and music have separate limits, because effects must fade out while
 * music must join its own start. Two further tests bound the folder's size and compare each file
 * with what the sound generator produces now.
 */
using System.Buffers.Binary;
using Threeline.Engine.Audio;

namespace Threeline.Game.Tests.Art;

/// <summary>The shipped sounds: every clip of the two sound tables exists and is a clean 16-bit PCM WAV.</summary>
public sealed class SoundContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private string Content => _host.Context.Assets.ContentRoot;

    public void Dispose() => _host.Dispose();

    private sealed record Pcm(int Rate, int Channels, short[] Samples)
    {
        /// <summary>
        /// Samples of all channels lie in one array, so the count is divided by both: 44100 samples
        /// at 22050 Hz in two channels last 1 s.
        /// </summary>
        public double Seconds => Samples.Length / (double)(Rate * Channels);
        /// <summary>
        /// Widened to int first, because Math.Abs throws on the short value -32768.
        /// </summary>
        public int Peak => Samples.Max(s => Math.Abs((int)s));
    }

    private static Pcm Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length > 44, path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // The RIFF size field leaves out its own four bytes and the "RIFF" tag before it, hence 8
        // less than the file.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        int pos = 12, rate = 0, channels = 0, bits = 0;
        short[]? samples = null;
        // Walks the chunks by their sizes, so extra chunks before or between "fmt " and "data" do
        // no harm.
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            // Rejects a negative size or one that runs past the end, before the size is used to
            // read or to move on.
            Assert.InRange(size, 0, b.Length - pos - 8);
            if (id == "fmt ")
            {
                // Format tag 1 is plain PCM.
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8)));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + i * 2));
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        // Without a "fmt " chunk these values are still 0 and fail here.
        Assert.Equal(16, bits);
        Assert.InRange(channels, 1, 2);
        Assert.InRange(rate, 11025, 48000);
        Assert.NotNull(samples);
        return new Pcm(rate, channels, samples!);
    }

    public static TheoryData<string> Effects => new(ArtNames.EffectClips);
    public static TheoryData<string> Music => new(ArtNames.MusicClips);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_clips_are_short_audible_and_unclipped(string name)
    {
        var pcm = Read(Path.Combine(Content, "Sound", name + ".wav"));
        Assert.InRange(pcm.Seconds, 0.03, 2.0);
        Assert.InRange(pcm.Peak, 8000, 32000);
        // starts and ends near silence (no click at either end), centred on zero
        Assert.InRange(Math.Abs((int)pcm.Samples[0]), 0, 1500);
        // RewardGage may end louder than the other effects.
        Assert.InRange(Math.Abs((int)pcm.Samples[^1]), 0, name == "RewardGage" ? 3000 : 300);
        // An average far from zero would mean the whole wave is shifted to one side.
        Assert.InRange(pcm.Samples.Average(x => (double)x), -300, 300);
        var clip = Resources.Load<AudioClip>("Sound/" + name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.03f, 2.0f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_are_audible_unclipped_and_join_without_a_click(string name)
    {
        var pcm = Read(Path.Combine(Content, "Sound", "BGM", name + ".wav"));
        Assert.InRange(pcm.Seconds, 4, 60);
        Assert.InRange(pcm.Peak, 8000, 32000);
        // Across the join the step from the last sample to the first is no bigger than steps inside the loop.
        var s = pcm.Samples;
        // The subtraction is done in int, so two samples of opposite sign cannot overflow.
        var join = Math.Abs(s[0] - s[^1]);
        var typical = 0L;
        for (var i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
        Assert.True(join <= typical, $"{name}: join step {join} exceeds the largest step inside ({typical})");
        // A fixed limit as well, since a loop with one large step inside would let an equally
        // large join pass.
        Assert.True(join < 3000, $"{name}: join step {join}");
    }

    [Fact]
    public void The_sound_folder_stays_small()
    {
        var bytes = Directory.GetFiles(Path.Combine(Content, "Sound"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 fails an empty folder; the upper one is 8 MiB, music included.
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
    }

    [Fact]
    public void The_committed_sounds_are_what_the_forge_makes()
    {
        // Gathers each differing name before asserting, so one run lists them all. The comparison
        // is byte for byte, so the generator must give the same output on each run.
        var stale = new List<string>();
        foreach (var (name, make) in Threeline.SoundForge.Effects.All())
            if (!File.ReadAllBytes(Path.Combine(Content, "Sound", name + ".wav")).AsSpan().SequenceEqual(Threeline.SoundForge.WavFile.Encode(make())))
                stale.Add(name);
        foreach (var (name, make) in Threeline.SoundForge.Music.All())
            if (!File.ReadAllBytes(Path.Combine(Content, "Sound", "BGM", name + ".wav")).AsSpan().SequenceEqual(Threeline.SoundForge.WavFile.Encode(make())))
                stale.Add(name);
        Assert.Empty(stale);
        // Both sides are sorted, so only the names count and not their order; a clip known to one
        // side alone fails.
        Assert.Equal(ArtNames.EffectClips.Order(StringComparer.Ordinal), Threeline.SoundForge.Effects.All().Select(e => e.name).Order(StringComparer.Ordinal));
        Assert.Equal(ArtNames.MusicClips.Order(StringComparer.Ordinal), Threeline.SoundForge.Music.All().Select(e => e.name).Order(StringComparer.Ordinal));
    }
}
