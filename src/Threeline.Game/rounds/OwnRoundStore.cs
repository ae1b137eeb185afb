using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.Platform;

namespace Threeline.Game.Rounds;

/// <summary>
/// The player's own rounds, one file each in the data folder's "rounds/" (see <see cref="OwnRoundFile"/>).
/// Every change is written at once, atomically, the previous file kept as ".bak" — as the preferences are.
/// Reading is tolerant: a damaged or tampered file is set aside (renamed, never deleted), its backup used when
/// that one is sound, reported on the title's damaged-files card and in <see cref="Skipped"/>; the other rounds
/// load as ever. A deleted round leaves a small "deleted" mark behind, so the cloud copy does not bring it back.
/// Main thread only.
/// </summary>
public sealed partial class OwnRoundStore
{
    public const string FolderName = "rounds";
    public const int MaxNameLength = 40;
    /// <summary>A round file is well under 4 KB; anything past this is not one of ours and is not read.</summary>
    public const long MaxFileBytes = 64 << 10;

    private readonly Dictionary<string, OwnRound> _rounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private readonly List<string> _skipped = new();

    public string Folder { get; }

    /// <summary>The files that could not be read at load, each with the reason, for the player to be told.</summary>
    public IReadOnlyList<string> Skipped => _skipped;

    /// <summary>Goes up with every change, so a screen can tell cheaply that its rows are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Called after every change that was stored (the cloud copy follows it).</summary>
    public Action? changed;

    private sealed class Holder
    {
        public OwnRoundStore? store;
    }

    /// <summary>The store of the current context's data folder, read on first use.</summary>
    public static OwnRoundStore Current
    {
        get
        {
            var h = EngineContext.Current.Statics<Holder>();
            return h.store ??= new OwnRoundStore(Path.Combine(Application.persistentDataPath, FolderName));
        }
    }

    public OwnRoundStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Load();
    }

    public int Count => _rounds.Count;

    /// <summary>Copies of every round, oldest first (then by name).</summary>
    public List<OwnRound> List()
    {
        var list = new List<OwnRound>(_rounds.Count);
        foreach (var r in _rounds.Values) list.Add(r.Copy());
        list.Sort((a, b) =>
        {
            var byDate = string.CompareOrdinal(a.created, b.created);
            return byDate != 0 ? byDate : string.CompareOrdinal(a.name, b.name) is var n && n != 0 ? n : string.CompareOrdinal(a.id, b.id);
        });
        return list;
    }

    public OwnRound? Find(string id) => _rounds.TryGetValue(id, out var r) ? r.Copy() : null;

    /// <summary>The stored round with the same layout, pieces, time and targets (an import seen before), if any.</summary>
    public OwnRound? FindLayout(MapData layout)
    {
        foreach (var r in _rounds.Values)
            if (OwnRound.SameLayout(r.round, layout)) return r.Copy();
        return null;
    }

    /// <summary>
    /// A name fit to store: control characters dropped, surrounding spaces trimmed, at most
    /// <see cref="MaxNameLength"/> characters; empty when nothing is left.
    /// </summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
            if (!char.IsControl(c) && c is not ('\u2028' or '\u2029')) kept.Append(c);
        var s = kept.ToString().Trim();
        if (s.Length > MaxNameLength)
        {
            var cut = MaxNameLength;
            if (char.IsHighSurrogate(s[cut - 1])) cut--; // never half a character
            s = s[..cut].TrimEnd();
        }
        return s;
    }

    /// <summary>
    /// Stores a new round under a new id. <paramref name="par"/> must be the proven par; the layout is copied
    /// and its "minBoardcount" set to it. Refused (nothing stored) when the round is not one the game can play
    /// and share, or when its file cannot be written.
    /// </summary>
    public OwnRoundChange Add(string name, MapData layout, int par, ROUND_ORIGIN origin)
    {
        var map = OwnRound.CopyOf(layout);
        map.round = RoundShareCode.DEFAULT_ROUND_ID;
        map.minBoardcount = par;
        var clean = CleanName(name);
        var r = new OwnRound
        {
            id = NewUnusedId(),
            name = clean.Length > 0 ? clean : "?",
            origin = origin.ToString(),
            par = par,
            created = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            round = map,
        };
        var why = OwnRoundFile.Check(r);
        if (why is not null) return new(null, why);
        var problem = Write(r.id, r);
        if (problem is not null) return new(null, problem);
        _rounds[r.id] = r;
        Changed();
        return new(r.Copy(), null);
    }

    /// <summary>
    /// A clear of the round with <paramref name="used"/> pieces: best and stars go up when it beats the best.
    /// Touches nothing but this round. Answers the round as stored (unchanged when the clear was no better).
    /// </summary>
    public OwnRoundChange RecordClear(string id, int used)
    {
        if (!_rounds.TryGetValue(id, out var r)) return new(null, $"round {id} is not among the stored rounds");
        if (used < 1 || (r.best > 0 && used >= r.best)) return new(r.Copy(), null);
        var next = r.Copy();
        next.best = used;
        next.stars = next.StarsFor(used);
        if (OwnRoundFile.Check(next) is { } why) return new(r.Copy(), why);
        var problem = Write(id, next);
        if (problem is not null) return new(r.Copy(), problem);
        _rounds[id] = next;
        Changed();
        return new(next.Copy(), null);
    }

    /// <summary>Deletes the round; a "deleted" mark takes its file's place. Null when done, else the system's words.</summary>
    public string? Delete(string id)
    {
        if (!_rounds.ContainsKey(id)) return null;
        var problem = Write(id, null);
        if (problem is not null) return problem;
        _rounds.Remove(id);
        _deleted.Add(id);
        Changed();
        return null;
    }

    private string NewUnusedId()
    {
        while (true)
        {
            var id = OwnRoundFile.NewId();
            if (!_rounds.ContainsKey(id) && !_deleted.Contains(id) && !File.Exists(PathOf(id))) return id;
        }
    }

    private string PathOf(string id) => Path.Combine(Folder, OwnRoundFile.NameOf(id));

    private void Changed()
    {
        Version++;
        changed?.Invoke();
    }

    /// <summary>Writes the round's file (or its deleted mark when <paramref name="r"/> is null); the system's words on failure.</summary>
    private string? Write(string id, OwnRound? r)
    {
        var path = PathOf(id);
        try
        {
            AtomicFile.Write(path, OwnRoundFile.Encode(id, r), path + ".bak");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Round file {path} could not be written ({e.Message}).");
            return SaveProblem.Of(e, path).Message;
        }
    }
}
