using System.Text;
using System.Text.Json;

namespace Threeline.LevelForge.Content;

/// <summary>A generated round as the cache keeps it: the cells (with hint numbers), the targets and the par found.</summary>
internal sealed class CachedRound
{
    public int par { get; set; }
    public int[]? target { get; set; }
    public int[] mapTile { get; set; } = [];
    /// <summary>Set when the plan's wish (chain, guide cell, par) could not be met; the build reports it.</summary>
    public string? note { get; set; }
}

/// <summary>
/// Generated rounds by <see cref="RoundRecipe.Key"/>, kept in the plan folder so that a build only generates what
/// the plan added or changed. The file is written sorted by key, one entry per line, so its diffs stay small.
/// </summary>
internal sealed class RoundCache
{
    private readonly Dictionary<string, CachedRound> _entries;

    private RoundCache(Dictionary<string, CachedRound> entries) => _entries = entries;

    public int Count => _entries.Count;

    public static RoundCache Empty() => new(new Dictionary<string, CachedRound>(StringComparer.Ordinal));

    public static RoundCache Load(string path)
    {
        if (!File.Exists(path)) return Empty();
        try
        {
            var d = JsonSerializer.Deserialize<Dictionary<string, CachedRound>>(File.ReadAllText(path));
            return new RoundCache(new Dictionary<string, CachedRound>(d ?? [], StringComparer.Ordinal));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new ForgeException($"{path}: the round cache cannot be read ({e.Message}); delete it to generate every round afresh");
        }
    }

    public bool TryGet(string key, out CachedRound round)
    {
        lock (_entries) return _entries.TryGetValue(key, out round!);
    }

    public void Put(string key, CachedRound round)
    {
        lock (_entries) _entries[key] = round;
    }

    /// <summary>Keeps only the given keys (entries the plan no longer asks for are dropped).</summary>
    public void Retain(IReadOnlySet<string> keys)
    {
        lock (_entries)
            foreach (var k in _entries.Keys.Where(k => !keys.Contains(k)).ToList()) _entries.Remove(k);
    }

    public string Write()
    {
        lock (_entries) return WriteLocked();
    }

    private string WriteLocked()
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, r) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(JsonSerializer.Serialize(r, Compact));
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    private static readonly JsonSerializerOptions Compact = new()
    {
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };
}
