namespace Threeline.SoundForge;

/// <summary>
/// Writes every sound effect into "CONTENT/Sound" and every music loop into "CONTENT/Sound/BGM" as 16-bit
/// PCM WAV files. The same program always writes the same bytes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : "content";
        try
        {
            var sound = Path.Combine(content, "Sound");
            var bgm = Path.Combine(sound, "BGM");
            Directory.CreateDirectory(bgm);
            long total = 0;
            foreach (var (name, make) in Effects.All()) total += Write(Path.Combine(sound, name + ".wav"), make());
            foreach (var (name, make) in Music.All()) total += Write(Path.Combine(bgm, name + ".wav"), make());
            Console.WriteLine($"sounds written to {Path.GetFullPath(sound)}: {total / 1024} KiB");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sound forge failed: {e.Message}");
            return 1;
        }
    }

    private static long Write(string path, Wave wave)
    {
        var bytes = WavFile.Encode(wave);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"  {Path.GetFileName(path),-48} {wave.Seconds,6:0.00} s");
        return bytes.Length;
    }
}
