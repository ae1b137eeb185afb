using System.Text;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// The characters the font must carry: printable ASCII and Latin-1, common punctuation and symbols, and every
/// character of the localisation files (content/Localization/**/*.json) and of any extra texts.
/// </summary>
public static class CodepointCollector
{
    private const string Symbols = "‘’“”…•·×÷→←↑↓★☆♥♡●○■□▶◀※~、。「」！？（）：，￦€£¥₩°";

    public static int[] Collect(string contentRoot, IEnumerable<string>? extraTexts = null)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        Add(set, Symbols);
        var folder = Path.Combine(contentRoot, "Localization");
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                try { Add(set, File.ReadAllText(file, Encoding.UTF8)); }
                catch (IOException) { /* the font just lacks that file's characters; the log of the loader says why */ }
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
