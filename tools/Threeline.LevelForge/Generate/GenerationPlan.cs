/*
 * Turns a JSON plan into generator requests, in the order the plan lists them. Read parses the
 * text, then walks the "rounds" entries, and small helpers each convert one property or throw a
 * ForgeException that names the path and the entry. One bad entry fails the whole plan, so a
 * caller gets a complete list or none. The checks here cover form, size and clashing round ids;
 * the bounds on par and the set of obstacle codes are enforced by RoundGenerator once generation
 * starts.
 */
using System.Text.Json;
using Threeline.LevelForge.Model;

namespace Threeline.LevelForge.Generate;

/// <summary>
/// A plan file: the list of generator requests that together make a round layout document, so the shipped rounds
/// can be rebuilt with one command. Format:
/// <code>
/// {"rounds":[
///   {"first":100,"count":5,"size":"5","par":3,"seed":1,"obstacles":[5,7],"chain":true,"climb":false,
///    "own":"2-4","enemies":"3-5","extraPieces":2,"seconds":8},
///   ...]}
/// </code>
/// "first", "count", "size", "par" and "seed" are required; the rest take the generator's defaults.
/// </summary>
internal static class GenerationPlan
{
    public static List<GeneratorRequest> Read(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 to match what an editor shows.
            throw new ForgeException($"{path}: not valid JSON (line {e.LineNumber + 1})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ForgeException($"{path}: cannot be read ({e.Message})");
        }
        // The requests hold only numbers, flags and arrays of their own, so the document can be
        // disposed before the caller uses them.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rounds", out var list) ||
                list.ValueKind != JsonValueKind.Array)
                throw new ForgeException($"{path}: the root must be an object with a \"rounds\" array");
            var requests = new List<GeneratorRequest>();
            // Maps each round id to the index of the entry that claimed it, so a clash can name
            // both entries.
            var taken = new Dictionary<int, int>();
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // Entries are numbered from 0 in messages.
                var where = $"{path}: entry {index}";
                if (e.ValueKind != JsonValueKind.Object) throw new ForgeException($"{where} is not an object");
                var first = Int(e, "first", where, null);
                var count = Int(e, "count", where, null);
                if (count < 1) throw new ForgeException($"{where}: \"count\" must be at least 1");
                // An entry with first 100 and count 5 claims 100 to 104; a later entry starting at
                // 104 is refused.
                for (var id = first; id < first + count; id++)
                    if (!taken.TryAdd(id, index))
                        throw new ForgeException($"{where}: round {id} is also made by entry {taken[id]}");
                var (w, h) = Size(Text(e, "size", where) ?? throw new ForgeException($"{where}: \"size\" is missing"), where);
                // The three flags turn on only for a literal true; the text "true" or the number 1
                // leaves them off without an error. The fallbacks 2 and 8 repeat the defaults in
                // GeneratorRequest and must change together with them.
                requests.Add(new GeneratorRequest(w, h, IntArray(e, "obstacles", where), Int(e, "par", where, null), (ulong)Int(e, "seed", where, null))
                {
                    FirstId = first,
                    Count = count,
                    RequireChain = e.TryGetProperty("chain", out var c) && c.ValueKind == JsonValueKind.True,
                    Climb = e.TryGetProperty("climb", out var climb) && climb.ValueKind == JsonValueKind.True,
                    Grow = e.TryGetProperty("grow", out var grow) && grow.ValueKind == JsonValueKind.True,
                    Own = Range(e, "own", where),
                    Enemies = Range(e, "enemies", where),
                    ExtraPieces = Int(e, "extraPieces", where, 2),
                    SecondsPerPlacement = Int(e, "seconds", where, 8),
                });
                index++;
            }
            return requests;
        }
    }

    /// <summary>
    /// A null fallback marks the property as required.
    /// </summary>
    private static int Int(JsonElement e, string name, string where, int? fallback)
    {
        if (!e.TryGetProperty(name, out var v))
            return fallback ?? throw new ForgeException($"{where}: \"{name}\" is missing");
        // TryGetInt32 refuses fractions and numbers beyond the int range, which also limits the
        // seed.
        return v.TryGetInt32(out var n) ? n : throw new ForgeException($"{where}: \"{name}\" must be a whole number");
    }

    /// <summary>
    /// Accepts a bare number as well, so "size":5 and "size":"5" read alike. Only an absent
    /// property gives null; an explicit JSON null throws.
    /// </summary>
    private static string? Text(JsonElement e, string name, string where) =>
        !e.TryGetProperty(name, out var v) ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : v.ValueKind == JsonValueKind.Number ? v.GetRawText()
        : throw new ForgeException($"{where}: \"{name}\" must be a text");

    /// <summary>
    /// An absent list means no obstacles. Repeated codes are kept here.
    /// </summary>
    private static int[] IntArray(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw new ForgeException($"{where}: \"{name}\" must be an array of codes");
        return v.EnumerateArray().Select(x => x.TryGetInt32(out var n) ? n : throw new ForgeException($"{where}: \"{name}\" holds {x.GetRawText()}")).ToArray();
    }

    private static (int, int)? Range(JsonElement e, string name, string where)
    {
        var t = Text(e, name, where);
        if (t == null) return null;
        var parts = t.Split('-');
        // With a single number both indexes reach the same part, so "3" gives (3, 3) and "2-4"
        // gives (2, 4). "-1" splits into an empty part and "1", and fails to parse.
        if (parts.Length is 1 or 2 && int.TryParse(parts[0], out var lo) && int.TryParse(parts[^1], out var hi) && lo >= 0 && hi >= lo)
            return (lo, hi);
        throw new ForgeException($"{where}: \"{name}\" must be N or MIN-MAX, not \"{t}\"");
    }

    private static (int, int) Size(string text, string where)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length is 1 or 2 && parts.All(p => int.TryParse(p, out var v) && v is >= 3 and <= 10))
        {
            // Both parts have already passed the 3 to 10 check. "5" gives 5 by 5, and "6x8" gives
            // width 6 and height 8.
            var w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            return (w, parts.Length == 2 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : w);
        }
        throw new ForgeException($"{where}: \"size\" must be N or WxH with sides 3 to 10, not \"{text}\"");
    }
}
