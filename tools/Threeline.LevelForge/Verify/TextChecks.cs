/*
 * Gathers the text keys in use and reports those that lack a text in one of the languages.
 * TableKeys and FileKeys are lazy sources of key uses; Check takes such uses, groups them by key
 * and asks the game's text table, inside a temporary headless host over the content folder,
 * whether each key exists in each language. What that host logged while loading the texts is
 * turned into faults and warnings as well. The host is closed and the engine context that was
 * current before is put back on the way out, also when an exception passes through.
 */
using Threeline.Game.Platform;
using System.Globalization;
using System.Text.Json;
using Threeline.Engine;
using Threeline.Game.Modes;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.LevelForge.Report;

namespace Threeline.LevelForge.Verify;

/// <summary>
/// Every localisation key the game uses must have an English and a Korean text. The keys come from the tables'
/// key fields (level, chapter, character, item and store names), the keys the code builds from table ids
/// ("UI_Char_Name_{id}", "UI_Item_Name_{kind}"), the literals of the game's code (<see cref="CodeKeys"/>), and every
/// key either language's files define (a text in one language only lacks the other). The texts are looked up by
/// the game's own table (<see cref="LocalizationTable"/>: "Localization/{lang}.json" and "Localization/{lang}/*.json"
/// merged).
/// </summary>
internal static class TextChecks
{
    /// <summary>
    /// Each language listed here also needs a name in s_names, because Check indexes that
    /// dictionary while wording its faults and a missing entry would throw.
    /// </summary>
    public static readonly string[] Languages = ["en", "ko"];
    private static readonly Dictionary<string, string> s_names = new() { ["en"] = "English", ["ko"] = "Korean" };

    public static IEnumerable<KeyUse> TableKeys(GameTables t)
    {
        // The level ids in table order, which PrecedingLevel needs to find the level before a
        // given one.
        var tableOrder = t.Levels.Select(l => l.Id).ToList();
        foreach (var l in t.Levels)
        {
            yield return new KeyUse(l.Name, $"JsonData/DifficultData level {l.Id} difficult_name");
            // The locked-level notice names the level and the one whose progress opens it.
            yield return new KeyUse(Format(UnlockLevelPopup.TitleKey, l.Id), $"locked-level notice of level {l.Id}");
            yield return new KeyUse(Format(UnlockLevelPopup.TitleKey, UnlockLevelPopup.PrecedingLevel(l.Id, tableOrder)), $"locked-level notice of level {l.Id} (the level before it)");
            // A chapter name may also be plain text, so only key-shaped names count as uses:
            // "UI_Chapter_1" is taken, "Chapter 1" is not.
            foreach (var c in l.Chapters.Where(c => CodeKeys.IsKey(c.chapterName)))
                yield return new KeyUse(c.chapterName, $"JsonData/{l.FileName} chapter {c.chapterNum} chapterName");
        }
        foreach (var c in t.Characters.Values)
        {
            var id = c.character_id.ToString(CultureInfo.InvariantCulture);
            // These fields are passed on even when empty; Check drops empty keys when it groups
            // the uses.
            yield return new KeyUse(c.character_name, $"JsonData/CharacterData character {id} character_name");
            yield return new KeyUse(c.character_info, $"JsonData/CharacterData character {id} character_info");
            yield return new KeyUse("UI_Char_Name_" + id, $"JsonData/CharacterData character {id} (store, pre-game and login reward names)");
            yield return new KeyUse("UI_Char_Info_" + id, $"JsonData/CharacterData character {id} (store description)");
        }
        foreach (var i in t.Items.Values)
        {
            yield return new KeyUse(i.item_name, $"JsonData/ItemData item {i.item_id} item_name");
            yield return new KeyUse(i.item_info, $"JsonData/ItemData item {i.item_id} item_info");
        }
        // Runs over the enum, not the item table, so these texts are required even for a kind the
        // table lacks.
        for (var k = 0; k < (int)ITEM_KIND.MAX; k++)
        {
            yield return new KeyUse($"UI_Item_Name_{k}", $"pre-game item selection, item kind {(ITEM_KIND)k}");
            yield return new KeyUse($"UI_Item_Info_{k}", $"pre-game item selection, item kind {(ITEM_KIND)k}");
        }
        // The key carries the member's number and the place its name; the level tabs below put the
        // enum name into the key itself. Renaming a tab member therefore changes the key it needs,
        // while renaming a guide chat member does not.
        foreach (var v in Enum.GetValues<SPECIAL_GUIDECHAT>())
            yield return new KeyUse(Format("Special_Guide_Chat_{0}", (int)v), $"guide chat {v}");
        for (var i = 0; i < TipBanner.TipCount; i++)
            yield return new KeyUse(Format(TipBanner.TipKey, i), "tip banner");
        foreach (var tab in Enum.GetValues<DIFFICULT_LEVEL>())
            yield return new KeyUse($"UI_LEVEL_TAB_{tab}", "level list tab");
        foreach (var s in t.Store.Values)
        {
            yield return new KeyUse(Format("UI_Store_Item_Name_{0}", s.item_id), $"JsonData/CashData entry {s.item_id} (store name)");
            yield return new KeyUse(Format("UI_Store_Item_Info_{0}", s.item_id), $"JsonData/CashData entry {s.item_id} (store description)");
            if (s.item_name.Length > 0) yield return new KeyUse(s.item_name, $"JsonData/CashData entry {s.item_id} item_name");
            if (s.item_info.Length > 0) yield return new KeyUse(s.item_info, $"JsonData/CashData entry {s.item_id} item_info");
        }
    }

    /// <summary>
    /// The invariant culture keeps the built keys the same on every machine.
    /// </summary>
    private static string Format(string pattern, int n) => string.Format(CultureInfo.InvariantCulture, pattern, n);

    /// <summary>The keys each language's files define, with the file, as uses (the other language must have them too).</summary>
    public static IEnumerable<KeyUse> FileKeys(string contentDir)
    {
        foreach (var lang in Languages)
            foreach (var file in Files(contentDir, lang))
            {
                // The names are copied into a list first, for two reasons: C# allows no yield
                // return inside a try that has a catch, and the names must be read before the
                // document is disposed.
                List<string> keys;
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                    // A file whose root is not an object counts as defining no keys.
                    keys = doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.EnumerateObject().Select(p => p.Name).ToList() : [];
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    continue; // the game's table reports it (below)
                }
                var shown = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
                foreach (var k in keys) yield return new KeyUse(k, shown);
            }
    }

    /// <summary>
    /// Lists the single file first, then the language folder's files in ordinal order, without
    /// subfolders. Missing paths give an empty list, which Check reads as "this language has no
    /// texts".
    /// </summary>
    private static List<string> Files(string contentDir, string lang)
    {
        var dir = Path.Combine(contentDir, "Localization");
        var files = new List<string>();
        var single = Path.Combine(dir, lang + ".json");
        if (File.Exists(single)) files.Add(single);
        var folder = Path.Combine(dir, lang);
        if (Directory.Exists(folder)) files.AddRange(Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal));
        return files;
    }

    /// <summary>One fault per key and language without a text, naming up to three places that use the key.</summary>
    public static IEnumerable<string> Check(string contentDir, IEnumerable<KeyUse> uses) => Check(contentDir, uses, []);

    /// <summary>As above; what the game's text table only warns about (a key defined twice) goes to <paramref name="warnings"/>.</summary>
    public static IEnumerable<string> Check(string contentDir, IEnumerable<KeyUse> uses, List<string> warnings)
    {
        // Sorted by ordinal, so each language's missing texts are reported in the same order on
        // every run. The uses are read to the end here, before the headless host exists.
        var byKey = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var u in uses)
        {
            if (string.IsNullOrEmpty(u.Key)) continue;
            if (!byKey.TryGetValue(u.Key, out var list)) byKey[u.Key] = list = [];
            // Keeps the places in the order they were first seen and each one once; the fault text
            // names the first three.
            if (!list.Contains(u.Where)) list.Add(u.Where);
        }
        // Collected in a list rather than yielded, so the host is closed and warnings is filled by
        // the time the method returns.
        var faults = new List<string>();
        // Null when no context was current; then nothing is put back at the end.
        var previous = EngineContext.HasCurrent ? EngineContext.Current : null;
        var host = new HeadlessHost(GameHost.Options, contentDir, rethrow: false);
        try
        {
            var table = Localization.Of(host.Context);
            foreach (var lang in Languages)
            {
                // One fault stands for the whole language here, instead of one for every key.
                if (Files(contentDir, lang).Count == 0)
                {
                    faults.Add($"texts: there are no {s_names[lang]} texts (Localization/{lang}.json or Localization/{lang}/*.json); {byKey.Count} keys lack them");
                    continue;
                }
                // Exists answers for the language set on the table, so this has to come before the
                // lookups.
                table.language = lang;
                // A key used in five places is worded with the first three and "and 2 more".
                foreach (var (key, where) in byKey)
                    if (!table.Exists(key))
                        faults.Add($"text \"{key}\": has no {s_names[lang]} text (used by {string.Join(", ", where.Take(3))}{(where.Count > 3 ? $" and {where.Count - 3} more" : "")})");
            }
            // Read after the lookups in all languages, so that messages logged by them are
            // included, and before the host is disposed. The filter goes by the start of the
            // message, so rewording those log messages would hide them from this check.
            foreach (var e in host.Context.Log.Recent.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith("Localization", StringComparison.Ordinal)))
                faults.Add($"texts: {e.Message}");
            // Takes the key and the file out of the message by splitting at single quotes: in
            // "Localization key 'A_B' ... 'x.json' ..." part 1 is A_B and part 3 is x.json, giving
            // "A_B (x.json)". A message with fewer than four parts is dropped.
            var again = host.Context.Log.Recent
                .Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Localization key", StringComparison.Ordinal) && e.Message.Contains("defined again", StringComparison.Ordinal))
                .Select(e => e.Message.Split('\'')).Where(p => p.Length >= 4).Select(p => $"{p[1]} ({p[3]})").Distinct().ToList();
            // All repeats go into a single warning that gives their full count but names at most
            // six.
            if (again.Count > 0)
                warnings.Add($"texts: {again.Count} keys are defined in two text files of a language and the later file's text is used: " +
                             $"{string.Join(", ", again.Take(6))}{(again.Count > 6 ? ", ..." : "")}");
        }
        finally
        {
            host.Dispose();
            previous?.MakeCurrent();
        }
        return faults;
    }
}
