/*
 * Turns note data into finished sound files and a manifest that ties each file to its notes. Main
 * checks the arguments and tools, then sends each piece through ForgeMusic and each effect through
 * ForgeEffect; both encode MIDI, render it, shape and master the samples and write the result.
 * Both end in Report, which measures the samples read back from the file and returns one manifest
 * line. ForgeEffect also fills the sheet list, so the contact sheet can be drawn only after the
 * effects loop. The work folder's files are reused from piece to piece, so sounds must be made one
 * after another.
 */
using System.CommandLine;
using System.Globalization;
using Threeline.Cli;
using System.Security.Cryptography;
using Threeline.SoundForge.Compose;
using Threeline.SoundForge.Render;
using Threeline.SoundForge.Scores;
using Threeline.SoundForge.Sheets;

namespace Threeline.SoundForge;

/// <summary>
/// Regenerates every sound of the game from its note data: writes each piece as a MIDI file, renders it with
/// FluidSynth and the FluidR3 General MIDI bank, folds the loops, masters the level, and writes the effects
/// as mono 16-bit WAV into "CONTENT/Sound" and the music as Ogg Vorbis into "CONTENT/Sound/BGM". Beside them go the
/// bank's licence; into DOCS go the spectrograms, the effects' contact sheet and the list of what was made
/// (forged.tsv, which the tests check the shipped files against).
/// </summary>
internal static class Program
{
    /// <summary>
    /// MaxLimitingDb is how far the gain may go past the point where the true peak meets the
    /// ceiling. An effect peaking at -3 dBTP reaches -1.5 with 1.5 dB, so it may get at most 9.5
    /// dB.
    /// </summary>
    public const double MusicLufs = -18, EffectLufs = -15, CeilingDbtp = -1.5, MaxLimitingDb = 8;
    private const string VorbisQuality = "3";

    private static readonly Argument<string> s_content = new("CONTENT")
    {
        Description = "the content folder the sounds go into", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "content",
    };

    private static readonly Argument<string> s_docs = new("DOCS")
    {
        Description = "where the spectrograms, the effects' sheet and forged.tsv go", Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => Path.Combine("docs", "sound"),
    };

    private static int Main(string[] args)
    {
        var root = Flags.Root("Makes every sound of the game from its note data (run it through scripts/forge-sound, which installs what it needs).");
        // The order of these two calls sets the positions: a single argument fills CONTENT and
        // leaves DOCS at its default.
        root.Arguments.Add(s_content);
        root.Arguments.Add(s_docs);
        ParseResult parsed;
        try { parsed = Flags.Read(root, args); }
        catch (FlagException e)
        {
            Console.Error.WriteLine($"sound forge: {e.Message}");
            Console.Error.WriteLine(Flags.Help(root));
            return 2;
        }
        if (Flags.AskedForHelp(parsed))
        {
            Console.WriteLine(Flags.Help(root));
            return 0;
        }
        var content = parsed.GetValue(s_content)!;
        var docs = parsed.GetValue(s_docs)!;
        // Checked before any folder is made, so a missing tool or sound bank ends the run with
        // code 2 and nothing written.
        var missing = new[] { "fluidsynth", "oggenc", "oggdec", "sox" }.Where(t => !Tool.Exists(t)).ToList();
        if (!File.Exists(Synth.Bank)) missing.Add(Synth.Bank);
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"sound forge needs {string.Join(", ", missing)}: run scripts/forge-sound, which installs them");
            return 2;
        }
        // The process id keeps two runs at the same time from overwriting each other's
        // intermediate files.
        var work = Path.Combine(Path.GetTempPath(), $"threeline-soundforge-{Environment.ProcessId}");
        try
        {
            var sound = Path.Combine(content, "Sound");
            var bgm = Path.Combine(sound, "BGM");
            Directory.CreateDirectory(bgm);
            Directory.CreateDirectory(docs);
            Directory.CreateDirectory(work);
            var manifest = new List<string> { Manifest.Header };
            foreach (var (name, make) in Pieces.All()) manifest.Add(ForgeMusic(name, make(), bgm, docs, work));
            var sheet = new List<(string, Pcm, string)>();
            foreach (var (name, make) in EffectScores.All()) manifest.Add(ForgeEffect(name, make(), sound, work, sheet));
            Pictures.ContactSheet(sheet, Path.Combine(docs, "effects.png"));
            // Written after every sound and the sheet, so a run that fails earlier leaves the
            // previous list untouched.
            File.WriteAllLines(Path.Combine(docs, Manifest.FileName), manifest);
            File.Copy("/usr/share/doc/fluid-soundfont-gm/copyright", Path.Combine(sound, "FluidR3_GM-LICENSE.txt"), true);
            // Counts everything under the sound folder, including the licence and files that were
            // there before this run.
            var total = Directory.GetFiles(sound, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
            Console.WriteLine($"sounds written to {Path.GetFullPath(sound)}: {total / 1024} KiB");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Tool.Run reports a failed program as IOException and Pcm.ReadWav a bad file as
            // InvalidDataException, so both end here with code 1.
            Console.Error.WriteLine($"sound forge failed: {e.Message}");
            return 1;
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
    }

    private static string ForgeMusic(string name, Score score, string bgm, string docs, string work)
    {
        var midi = MidiWriter.Encode(score);
        var pcm = Synth.Render(midi, work);
        // Folding comes before mastering because the added tail changes both loudness and peaks.
        // From here on pcm stays unmastered, as the source for each attempt below.
        Shape.FoldLoop(pcm, (int)Math.Round(score.Seconds * pcm.Rate));
        var ceiling = CeilingDbtp;
        var wav = Path.Combine(work, name + ".wav");
        var ogg = Path.Combine(bgm, name + ".ogg");
        var master = new Pcm(pcm.Rate, pcm.Channels, (float[])pcm.Samples.Clone());
        Pcm decoded;
        while (true)
        {
            // the encoder may raise peaks a little: measure what a player hears and lower the level if needed
            Shape.Master(master, MusicLufs, ceiling);
            File.WriteAllBytes(wav, master.EncodeWav16());
            // The fixed stream serial (-s 1) keeps oggenc from picking a random one, which would
            // change the file's hash on every run.
            Tool.Run("oggenc", "-Q", "-q", VorbisQuality, "-s", "1", "-o", ogg, wav);
            var back = Path.Combine(work, "decoded.wav");
            Tool.Run("oggdec", "-Q", "-o", back, ogg);
            decoded = Pcm.ReadWav(File.ReadAllBytes(back));
            // Accepts a decoded peak up to -1.2 dBTP. Otherwise the ceiling drops by 0.25 dB a
            // pass; the second test ends the loop at -4.75, the first value under -4.5, so there
            // are at most 14 passes.
            if (Loudness.TruePeak(decoded) <= CeilingDbtp + 0.3 || ceiling < CeilingDbtp - 3) break;
            ceiling -= 0.25;
            // Starts again from the folded samples, so gains don't pile up from pass to pass.
            master = new Pcm(pcm.Rate, pcm.Channels, (float[])pcm.Samples.Clone());
        }
        // Beats become seconds: beat 32 at 120 bpm starts at 16 s.
        var sections = score.Sections.Select(s => (s.beat * 60 / score.Bpm, s.name)).ToList();
        Pictures.Spectrogram(wav, Path.Combine(docs, name + ".png"), $"{name}  {score.Seconds:0.0} s, {score.Bpm:0} bpm", score.Seconds, sections, work);
        var marks = string.Join(" ", sections.Where(s => s.name.Length > 0).Select(s => $"{s.name}@{s.Item1:0.0}"));
        return Report("music", name, "BGM/" + name + ".ogg", midi, ogg, decoded, marks);
    }

    private static string ForgeEffect(string name, Score score, string sound, string work, List<(string, Pcm, string)> sheet)
    {
        var midi = MidiWriter.Encode(score);
        // Mixed down before levelling, since the mean of the channels has its own loudness and
        // peak.
        var pcm = Shape.Mono(Synth.Render(midi, work));
        if (score.Loops) Shape.FoldLoop(pcm, (int)Math.Round(score.Seconds * pcm.Rate));
        else Shape.TrimOneShot(pcm, EffectScores.MaxSeconds);
        // Comes after the fold or trim, so the level is set on exactly the samples that are
        // written.
        Shape.MasterLimited(pcm, EffectLufs, CeilingDbtp, MaxLimitingDb);
        var path = Path.Combine(sound, name + ".wav");
        File.WriteAllBytes(path, pcm.EncodeWav16());
        // Read back from disk so that the figures include the rounding to 16 bits.
        var shipped = Pcm.ReadWav(File.ReadAllBytes(path));
        var line = Report("effect", name, name + ".wav", midi, path, shipped, score.Loops ? "loop" : "");
        sheet.Add((name, shipped, $"{shipped.Seconds:0.00} s   {Loudness.Integrated(shipped):0.0} LUFS   {Loudness.TruePeak(shipped):0.0} dBTP{(score.Loops ? "   loops" : "")}"));
        return line;
    }

    private static string Report(string kind, string name, string file, byte[] midi, string path, Pcm pcm, string notes)
    {
        var lufs = Loudness.Integrated(pcm);
        var peak = Loudness.TruePeak(pcm);
        Console.WriteLine($"  {file,-52} {pcm.Seconds,7:0.00} s {lufs,7:0.0} LUFS {peak,6:0.0} dBTP {new FileInfo(path).Length / 1024,6} KiB  {notes}");
        // The fields must stay in the order of Manifest.Header. Numbers use the invariant culture,
        // so the list doesn't change with the machine's locale, and the file hash is taken from
        // the bytes on disk.
        return string.Join('\t', kind, name, file, Manifest.Hash(midi), Manifest.Hash(File.ReadAllBytes(path)),
            pcm.Seconds.ToString("0.000", CultureInfo.InvariantCulture), lufs.ToString("0.00", CultureInfo.InvariantCulture),
            peak.ToString("0.00", CultureInfo.InvariantCulture), notes);
    }
}

/// <summary>The list of forged files: what note data each came from (a hash of its MIDI file) and the file's own hash.</summary>
public static class Manifest
{
    public const string FileName = "forged.tsv";
    public const string Header = "kind\tname\tfile\tnotes_sha256\tfile_sha256\tseconds\tlufs\tdbtp\tsections";

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The hash of the MIDI file of every piece and effect as the note data stands now, by name.</summary>
    public static Dictionary<string, string> NoteHashes() =>
        Pieces.All().Concat(EffectScores.All()).ToDictionary(p => p.name, p => Hash(MidiWriter.Encode(p.make())));
}
