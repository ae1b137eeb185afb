using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>
/// One file of the rounds folder: a round of the player's, or the mark that one was deleted (so the cloud copy
/// does not bring it back). The text carries a SHA-256 of its content, so a torn, flipped or hand-edited file
/// is told from a good one; every value is checked as the round table checks its records.
/// </summary>
[Serializable]
internal sealed class OwnRoundFile
{
    public const int FORMAT = 1;

    public int format = FORMAT;
    public string id = "";
    public bool deleted;
    public OwnRound? entry;
    public string check = "";

    public static string NameOf(string id) => id + ".json";

    /// <summary>The file name's id, when it is one of ours ("0123456789abcdef.json").</summary>
    public static string? IdOfFileName(string fileName) =>
        fileName.Length == 21 && fileName.EndsWith(".json", StringComparison.Ordinal) && IsId(fileName[..16]) ? fileName[..16] : null;

    public static bool IsId(string? id) =>
        id is { Length: 16 } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    public static byte[] Encode(string id, OwnRound? entry)
    {
        var file = new OwnRoundFile { id = id, deleted = entry is null, entry = entry };
        file.check = file.Hash();
        return Encoding.UTF8.GetBytes(JsonUtility.ToJson(file, prettyPrint: true));
    }

    /// <summary>The file's content, or why it is refused. <paramref name="expectedId"/> is the id its name gives.</summary>
    public static (OwnRoundFile? File, string? Fault) Decode(byte[] bytes, string expectedId)
    {
        OwnRoundFile file;
        try { file = JsonUtility.FromJson<OwnRoundFile>(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF')); }
        catch (ArgumentException e) { return (null, "it is not a round file (" + e.Message + ")"); }
        if (file is null) return (null, "it is empty");
        if (file.format != FORMAT) return (null, string.Create(CultureInfo.InvariantCulture, $"it is of format {file.format}, and this game reads format {FORMAT}"));
        if (file.check != file.Hash()) return (null, "its checksum does not match: it was cut short or changed by hand");
        if (file.id != expectedId) return (null, $"it holds round {file.id}, not the {expectedId} its name says");
        if (file.deleted) return file.entry is null ? (file, null) : (null, "it is marked deleted but holds a round");
        if (file.entry is null) return (null, "it holds no round");
        if (file.entry.id != file.id) return (null, "the round inside has another id");
        var why = Check(file.entry);
        return why is null ? (file, null) : (null, why);
    }

    /// <summary>Null when every value of <paramref name="r"/> is one the game itself could have stored.</summary>
    public static string? Check(OwnRound r)
    {
        if (!IsId(r.id)) return "its id is not sixteen hex digits";
        if (OwnRoundStore.CleanName(r.name) != r.name) return "its name is empty, too long or holds control characters";
        if (r.origin is not (nameof(ROUND_ORIGIN.MADE) or nameof(ROUND_ORIGIN.IMPORTED))) return $"its origin '{r.origin}' is unknown";
        if (r.round is null) return "it holds no layout";
        var layout = RoundDataLoader.Validate(r.round);
        if (layout is not null) return layout;
        if (r.round.width < RoundShareCode.MIN_SIZE || r.round.height < RoundShareCode.MIN_SIZE)
            return string.Create(CultureInfo.InvariantCulture, $"its board is {r.round.width} × {r.round.height}, smaller than {RoundShareCode.MIN_SIZE} × {RoundShareCode.MIN_SIZE}");
        if (r.par < 1 || r.par > r.round.boardCount) return string.Create(CultureInfo.InvariantCulture, $"its par {r.par} is outside 1 to its {r.round.boardCount} pieces");
        if (r.round.minBoardcount != r.par) return "the layout's par differs from the proven one";
        if (r.best < 0 || r.best > r.round.boardCount) return string.Create(CultureInfo.InvariantCulture, $"its best {r.best} is outside 0 to its {r.round.boardCount} pieces");
        if (r.stars != (r.best == 0 ? 0 : r.StarsFor(r.best))) return "its stars do not match its best";
        if (r.created.Length > 0 && !DateTime.TryParse(r.created, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _))
            return "its date is not a date";
        return null;
    }

    private string Hash()
    {
        var kept = check;
        check = "";
        var text = JsonUtility.ToJson(this);
        check = kept;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
