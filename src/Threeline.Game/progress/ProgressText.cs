using System.Globalization;
using System.Text;

namespace Threeline.Game.Progress;

/// <summary>
/// The text forms in which progress is stored in the preference store, both ways. Readers never throw: a part
/// that is cut short, not numeric or unknown is skipped, what can be read is kept, and one log line names
/// what was skipped.
/// </summary>
public static class ProgressText
{
    private static readonly ITEM_KIND[] s_itemOrder = [ITEM_KIND.HINT_ITEM, ITEM_KIND.ADD_TIME, ITEM_KIND.ADD_BOARD_COUNT];

    // ---- item counts: HINT_ITEM^3@ADD_TIME^0@ADD_BOARD_COUNT^1 ---------------------------------------------

    public static string WriteItems(int[] counts)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < s_itemOrder.Length; i++)
        {
            if (i > 0) sb.Append('@');
            var kind = s_itemOrder[i];
            sb.Append(kind.ToString()).Append('^').Append(Num((int)kind < counts.Length ? counts[(int)kind] : 0));
        }
        return sb.ToString();
    }

    /// <summary>Sets the count of every item kind named in the text; other counts keep their values.</summary>
    public static void ReadItems(string text, int[] counts)
    {
        var skipped = new Skipped("Item text");
        foreach (var part in text.Split('@'))
        {
            var f = part.Split('^');
            if (f.Length < 2 || !CommonUtil.TryEnumParse<ITEM_KIND>(f[0], out var kind) || kind < 0 || (int)kind >= counts.Length
                || !TryNum(f[1], out var count))
            {
                skipped.Add(part);
                continue;
            }
            if (count is < 0 or > ValueLimits.MAX_ITEM_COUNT)
            {
                skipped.Add(part + $" (the count is outside 0 to {ValueLimits.MAX_ITEM_COUNT})");
                continue;
            }
            if (f.Length > 2) skipped.Add(part + " (extra fields ignored)");
            counts[(int)kind] = count;
        }
        skipped.Report();
    }

    // ---- character lists: 1150@1151 -----------------------------------------------------------------------

    public static string WriteIds(IEnumerable<int> ids) => string.Join("@", ids.Select(Num));

    /// <summary>Appends every id of the text that is not in the list yet.</summary>
    public static void ReadIds(string text, List<int> ids, string what)
    {
        var skipped = new Skipped(what);
        foreach (var part in text.Split('@'))
        {
            if (!TryNum(part, out var id)) { skipped.Add(part); continue; }
            if (!ids.Contains(id)) ids.Add(id);
        }
        skipped.Report();
    }

    // ---- level rewards: key^normalClear^normalReward^perfactClear^perfactReward joined by "@" -------------

    public static string WriteLevelRewards(SerializableDictionary<string, LEVELREWARD> rewards)
    {
        var sb = new StringBuilder();
        foreach (var (key, r) in rewards)
            sb.Append(key).Append('^').Append(Num(r.normalClear)).Append('^').Append(Num(r.normalReward)).Append('^')
              .Append(Num(r.perfactClear)).Append('^').Append(Num(r.perfactReward)).Append('@');
        if (sb.Length > 0) sb.Length--;
        return sb.ToString();
    }

    /// <summary>Adds every readable entry of the text (a later entry for the same level replaces an earlier one).</summary>
    public static void ReadLevelRewards(string text, SerializableDictionary<string, LEVELREWARD> rewards)
    {
        var skipped = new Skipped("Level reward text");
        foreach (var part in text.Split('@'))
        {
            var f = part.Split('^');
            if (f.Length < 5 || !TryNum(f[0], out _) || !TryNum(f[1], out var nc) || !TryNum(f[2], out var nr)
                || !TryNum(f[3], out var pc) || !TryNum(f[4], out var pr))
            {
                skipped.Add(part);
                continue;
            }
            if (f.Length > 5) skipped.Add(part + " (extra fields ignored)");
            rewards[f[0]] = new LEVELREWARD { normalClear = nc, normalReward = nr, perfactClear = pc, perfactReward = pr };
        }
        skipped.Report();
    }

    // ---- stage progress: 1&0^3^120^45@1^2^80^30&2&20^1^50^10 ---------------------------------------------

    /// <summary>
    /// Chapters in the order they were added, each a header and its records sorted by stage number. The first
    /// chapter's header is "{0}&amp;", every later one "&amp;{0}&amp;" (so the text reads back even when the first
    /// chapter stored is not chapter 1).
    /// </summary>
    public static string WriteStages(Dictionary<int, List<STAGECLEAR>> stages)
    {
        var sb = new StringBuilder();
        var first = true;
        foreach (var (chapter, list) in stages)
        {
            if (!first) sb.Append('&');
            sb.Append(Num(chapter)).Append('&');
            first = false;
            var sorted = list.Where(s => s is not null).OrderBy(s => s.stageNum).ToList();
            for (var i = 0; i < sorted.Count; i++)
            {
                if (i > 0) sb.Append('@');
                var s = sorted[i];
                sb.Append(Num(s.stageNum)).Append('^').Append(Num(s.starCount)).Append('^').Append(Num(s.score)).Append('^').Append(Num(s.gold));
            }
        }
        return sb.ToString();
    }

    /// <summary>Fills <paramref name="stages"/> (cleared first) from a stage-progress text.</summary>
    public static void ReadStages(string text, Dictionary<int, List<STAGECLEAR>> stages)
    {
        stages.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var skipped = new Skipped("Stage progress text");
        var parts = text.Split('&');
        var i = 0;
        for (; i + 1 < parts.Length; i += 2)
        {
            if (!TryNum(parts[i], out var chapter))
            {
                skipped.Add(parts[i] + "&" + parts[i + 1]);
                continue;
            }
            var list = ReadRecords(parts[i + 1], skipped);
            if (stages.TryGetValue(chapter, out var existing)) Merge(existing, list);
            else stages.Add(chapter, list);
        }
        if (i < parts.Length && parts[i].Length > 0) skipped.Add(parts[i]);
        skipped.Report();
    }

    /// <summary>The stage records of one chapter's part ("0^3^120^45@1^2^80^30").</summary>
    public static List<STAGECLEAR> ReadRecords(string text, Skipped? skipped = null)
    {
        var own = skipped is null;
        skipped ??= new Skipped("Stage records");
        var list = new List<STAGECLEAR>();
        if (text.Length > 0)
        {
            foreach (var record in text.Split('@'))
            {
                var f = record.Split('^');
                if (f.Length < 4 || !TryNum(f[0], out var stage) || !TryNum(f[1], out var stars) || !TryNum(f[2], out var score) || !TryNum(f[3], out var gold))
                {
                    skipped.Add(record);
                    continue;
                }
                if (f.Length > 4) skipped.Add(record + " (extra fields ignored)");
                Merge(list, [new STAGECLEAR(stage, stars, score, gold)]);
            }
        }
        if (own) skipped.Report();
        return list;
    }

    /// <summary>Adds records to a chapter's list; a stage already there keeps the better of each value.</summary>
    private static void Merge(List<STAGECLEAR> into, List<STAGECLEAR> from)
    {
        foreach (var s in from)
        {
            var old = into.Find(x => x.stageNum == s.stageNum);
            if (old is null) { into.Add(s); continue; }
            old.starCount = Math.Max(old.starCount, s.starCount);
            old.score = Math.Max(old.score, s.score);
            old.gold = Math.Max(old.gold, s.gold);
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool TryNum(string s, out int n) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>Collects the parts a reader skipped and logs them as one line.</summary>
    public sealed class Skipped(string what)
    {
        private readonly List<string> _parts = new();

        public int Count => _parts.Count;

        public void Add(string part) => _parts.Add(part.Length > 40 ? part[..40] + "..." : part);

        public void Report()
        {
            if (_parts.Count == 0) return;
            var shown = string.Join("', '", _parts.Take(5));
            Debug.LogWarning($"{what}: skipped {_parts.Count} unreadable part(s): '{shown}'{(_parts.Count > 5 ? " ..." : "")}");
        }
    }
}
