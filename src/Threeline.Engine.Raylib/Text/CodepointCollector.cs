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

    public static int[] Collect(string contentRoot, IEnumerable<string>? extraTexts = null)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        Add(set, Symbols);
        foreach (var name in s_textFolders)
        {
            var folder = Path.Combine(contentRoot, name);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                try { Add(set, File.ReadAllText(file, Encoding.UTF8)); }
                catch (IOException) { /* the font just lacks that file's characters; the loader's log says why */ }
            }
        }
        if (extraTexts is not null)
            foreach (var t in extraTexts) Add(set, t);
        return set.ToArray();
    }

    private static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !Rune.IsControl(rune)) set.Add(rune.Value);
    }
}
