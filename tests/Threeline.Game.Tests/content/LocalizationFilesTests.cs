using System.Text.Json;
using System.Text.RegularExpressions;

namespace Threeline.Game.Tests.Content;

/// <summary>
/// The shipped text files, read the way the game reads them: every file of content/Localization/{language}/ (and
/// content/Localization/{language}.json) is a JSON object of key → text, merged into one table per language.
/// A key written twice is silently decided by file-name order, so each key must have exactly one home.
/// </summary>
public sealed partial class LocalizationFilesTests
{
    /// <summary>Where a key is written: the file (relative to the Localization folder) and its text.</summary>
    public sealed record Definition(string File, string Text);

    /// <summary>One language: every key with all the places it is written, and what could not be read.</summary>
    public sealed record Language(string Name, Dictionary<string, List<Definition>> Keys, List<string> Unreadable);

    /// <param name="Key">The key, or a prefix followed by '*'.</param>
    /// <param name="FileA">The file read first (file-name order).</param>
    /// <param name="FileB">The file whose text wins.</param>
    public sealed record KnownDuplicate(string Key, string FileA, string FileB)
    {
        public bool Matches(string key, string a, string b) =>
            (Key.EndsWith('*') ? key.StartsWith(Key[..^1], StringComparison.Ordinal) : key == Key)
            && Path.GetFileName(a) == FileA && Path.GetFileName(b) == FileB;
    }

    /// <summary>
    /// Keys known to be written in two files of each language while their texts are being sorted out. Anything else
    /// written twice fails; an entry that matches nothing any more fails too, so the list empties as they are fixed.
    /// </summary>
    private static readonly KnownDuplicate[] s_knownDuplicates =
    [
    ];

    /// <summary>As the game's own reader: comments and trailing commas are allowed.</summary>
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Place();

    private static string ShippedFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Threeline.sln")))
                return Path.Combine(d.FullName, "content", "Localization");
        throw new DirectoryNotFoundException("Threeline.sln not found above " + AppContext.BaseDirectory);
    }

    private static readonly Lazy<Dictionary<string, Language>> s_shipped = new(() => Read(ShippedFolder()));

    /// <summary>Every language of a Localization folder, its files in the order the game merges them.</summary>
    public static Dictionary<string, Language> Read(string folder)
    {
        var languages = new Dictionary<string, Language>(StringComparer.OrdinalIgnoreCase);
        var names = Directory.GetDirectories(folder).Select(Path.GetFileName)
            .Concat(Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension))
            .Distinct(StringComparer.OrdinalIgnoreCase);
        foreach (var name in names)
        {
            var lang = new Language(name!, new Dictionary<string, List<Definition>>(StringComparer.Ordinal), []);
            var files = new List<string>();
            var single = Path.Combine(folder, name + ".json");
            if (File.Exists(single)) files.Add(single);
            var dir = Path.Combine(folder, name!);
            if (Directory.Exists(dir))
            {
                var inDir = Directory.GetFiles(dir, "*.json");
                Array.Sort(inDir, StringComparer.Ordinal);
                files.AddRange(inDir);
            }
            foreach (var f in files) ReadFile(folder, f, lang);
            languages[lang.Name] = lang;
        }
        return languages;
    }

    private static void ReadFile(string folder, string path, Language into)
    {
        var rel = Path.GetRelativePath(folder, path).Replace('\\', '/');
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), s_options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                into.Unreadable.Add($"{rel}: not an object of key → text but {doc.RootElement.ValueKind}");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    into.Unreadable.Add($"{rel}: '{p.Name}' is {p.Value.ValueKind}, not a text");
                    continue;
                }
                if (!into.Keys.TryGetValue(p.Name, out var defs)) into.Keys[p.Name] = defs = [];
                defs.Add(new Definition(rel, p.Value.GetString()!));
            }
        }
        catch (JsonException e)
        {
            into.Unreadable.Add($"{rel}: {e.Message}");
        }
    }

    /// <summary>Keys written more than once in a language, as "lang: 'KEY' in a.json and b.json".</summary>
    private static List<(string Language, string Key, string FileA, string FileB)> Duplicates(IEnumerable<Language> languages)
    {
        var found = new List<(string, string, string, string)>();
        foreach (var lang in languages)
            foreach (var (key, defs) in lang.Keys)
                for (var i = 1; i < defs.Count; i++)
                    found.Add((lang.Name, key, defs[i - 1].File, defs[i].File));
        return found;
    }

    /// <summary>Keys of one language that the other lacks, each with the file it is written in.</summary>
    private static List<string> Unmatched(Language a, Language b) =>
        a.Keys.Where(k => !b.Keys.ContainsKey(k.Key)).OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => $"'{k.Key}' ({k.Value[0].File}) has no {b.Name} text").ToList();

    /// <summary>Keys whose texts (the ones that win) fill different {n} places in the two languages.</summary>
    private static List<string> PlaceMismatches(Language a, Language b)
    {
        static string Places(string text) =>
            string.Join(",", Place().Matches(text).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).Distinct().Order());
        var problems = new List<string>();
        foreach (var (key, defs) in a.Keys.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (!b.Keys.TryGetValue(key, out var other)) continue; // the key-set test names it
            string pa = Places(defs[^1].Text), pb = Places(other[^1].Text);
            if (pa != pb) problems.Add($"'{key}': {a.Name} fills {{{pa}}} ({defs[^1].File}), {b.Name} fills {{{pb}}} ({other[^1].File})");
        }
        return problems;
    }

    [Fact]
    public void Every_text_file_parses_as_an_object_of_key_to_text()
    {
        var shipped = s_shipped.Value;
        Assert.Contains("en", shipped.Keys);
        Assert.Contains("ko", shipped.Keys);
        var problems = shipped.Values.SelectMany(l => l.Unreadable).ToList();
        Assert.True(problems.Count == 0, "unreadable texts:\n  " + string.Join("\n  ", problems));
        Assert.All(shipped.Values, l => Assert.True(l.Keys.Count > 0, $"{l.Name} has no texts"));
    }

    [Fact]
    public void English_and_korean_have_the_same_keys()
    {
        var en = s_shipped.Value["en"];
        var ko = s_shipped.Value["ko"];
        var problems = Unmatched(en, ko).Concat(Unmatched(ko, en)).ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} key(s) in one language only:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void English_and_korean_texts_of_a_key_fill_the_same_places()
    {
        var problems = PlaceMismatches(s_shipped.Value["en"], s_shipped.Value["ko"]);
        Assert.True(problems.Count == 0, "texts that would drop or lack a value:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void No_key_is_written_twice_in_one_language()
    {
        var unexpected = new List<string>();
        var seen = new HashSet<KnownDuplicate>();
        foreach (var (lang, key, a, b) in Duplicates(s_shipped.Value.Values))
        {
            var known = Array.Find(s_knownDuplicates, k => k.Matches(key, a, b));
            if (known is null) unexpected.Add($"{lang}: '{key}' is written in {a} and again in {b} (the later one wins)");
            else seen.Add(known);
        }
        foreach (var k in s_knownDuplicates.Where(k => !seen.Contains(k)))
            unexpected.Add($"known duplicate no longer found (fixed? remove it from the list): {k}");
        Assert.True(unexpected.Count == 0, $"{unexpected.Count} problem(s):\n  " + string.Join("\n  ", unexpected));
    }

    [Fact]
    public void The_checks_find_each_fault_in_a_small_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "threeline-texts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "en"));
            Directory.CreateDirectory(Path.Combine(folder, "ko"));
            File.WriteAllText(Path.Combine(folder, "en", "a.json"), """{ "HELLO": "Hello {0}", "BYE": "Bye", }""");
            File.WriteAllText(Path.Combine(folder, "en", "b.json"), """{ "BYE": "Bye again", "SAME": "1", "SAME": "2" }""");
            File.WriteAllText(Path.Combine(folder, "en", "c.json"), """{ "BROKEN": """);
            File.WriteAllText(Path.Combine(folder, "ko", "a.json"), """{ "HELLO": "안녕", "SAME": "같음", "ONLY_KO": "?", "N": 3 }""");
            File.WriteAllText(Path.Combine(folder, "ko.json"), """{ "BYE": "잘 가" }""");

            var langs = Read(folder);
            Assert.Equal(["en", "ko"], langs.Keys.Order(StringComparer.Ordinal));
            Assert.Contains(langs["en"].Unreadable, u => u.StartsWith("en/c.json: ", StringComparison.Ordinal));
            Assert.Equal(["ko/a.json: 'N' is Number, not a text"], langs["ko"].Unreadable);
            Assert.Equal(["ko.json", "ko/a.json"], new[] { langs["ko"].Keys["BYE"][0].File, langs["ko"].Keys["HELLO"][0].File });

            Assert.Equal(new[] { ("en", "BYE", "en/a.json", "en/b.json"), ("en", "SAME", "en/b.json", "en/b.json") },
                Duplicates(langs.Values).OrderBy(d => d.Key, StringComparer.Ordinal));
            Assert.Equal(["'ONLY_KO' (ko/a.json) has no en text"], Unmatched(langs["ko"], langs["en"]));
            Assert.Empty(Unmatched(langs["en"], langs["ko"]));
            Assert.Equal(["'HELLO': en fills {0} (en/a.json), ko fills {} (ko/a.json)"], PlaceMismatches(langs["en"], langs["ko"]));
        }
        finally { Directory.Delete(folder, true); }
    }
}
