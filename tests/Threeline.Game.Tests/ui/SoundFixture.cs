/*
 * Builds a uniquely named temporary content folder of well-formed but silent WAV files, so sound
 * tests need no real assets, and deletes it on dispose.
 */
namespace Threeline.Game.Tests.UI;

/// <summary>A throw-away content folder holding short silent WAV files under chosen sound paths.</summary>
internal sealed class SoundFixture : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "threeline-sound-" + Guid.NewGuid().ToString("N"));

    public SoundFixture(params string[] clipPaths)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Sprites"));
        foreach (var p in clipPaths) WriteWav(Path.Combine(Root, p + ".wav"), 0.25f);
    }

    /// <summary>A mono 16-bit PCM file of silence.</summary>
    public static void WriteWav(string path, float seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literal writes four raw bytes; a plain string would get a length prefix and spoil
        // the header.
        w.Write("RIFF"u8);
        // Counts the bytes that follow this field: 36 of header plus two per sample. For 0.25 s
        // that is 2000 samples, so 4036.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }

    public void Dispose()
    {
        // A file still held open must not fail the test that used it.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
