using System.Text;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// The characters the font must carry: printable ASCII and Latin-1, common punctuation and symbols, and every
/// character of the localisation files (content/Localization/**/*.json), of the data tables
/// (content/JsonData/**/*.json) and of any extra texts.
/// </summary>
public static class CodepointCollector
{
    private const string Symbols = "‘’“”…•·×÷→←↑↓★☆♥♡●○■□▶◀※~、。「」！？（）：，￦€£¥₩°";

    /// <summary>Where the shown texts live: the localisation, and the data tables (names of items and levels).</summary>
    private static readonly string[] s_textFolders = ["Localization", "JsonData"];

    public static int[] Collect(string contentRoot, IEnumerable<string>? extraTexts = null) =>
        Collect(ReadTextFiles(contentRoot), extraTexts);

    /// <summary>
    /// The bytes of every text file, in a fixed order (folder, then path), so the same content always gives the
    /// same list: what the font cache's key is made of. A file that cannot be read is left out.
    /// </summary>
    public static List<byte[]> ReadTextFiles(string contentRoot)
    {
        var files = new List<byte[]>();
        foreach (var name in s_textFolders)
        {
            var folder = Path.Combine(contentRoot, name);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                try { files.Add(File.ReadAllBytes(file)); }
                catch (IOException) { /* the font just lacks that file's characters */ }
                catch (UnauthorizedAccessException) { }
            }
        }
        return files;
    }

    public static int[] Collect(IEnumerable<byte[]> textFiles, IEnumerable<string>? extraTexts = null)
    {
        var set = new HashSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        Add(set, Symbols);
        foreach (var bytes in textFiles)
        {
            var bom = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            Add(set, Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom));
        }
        if (extraTexts is not null)
            foreach (var t in extraTexts) Add(set, t);
        var all = set.ToArray();
        Array.Sort(all);
        return all;
    }

    private static void Add(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !Rune.IsControl(rune)) set.Add(rune.Value);
    }
}
