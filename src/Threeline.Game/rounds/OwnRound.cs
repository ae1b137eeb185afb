using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Rounds;

/// <summary>
/// One of the player's own rounds, made in the editor or imported from a share code: its layout, the par the
/// prover found for it (never a par someone claimed), and the player's best on it. Changed only through
/// <see cref="OwnRoundStore"/>, which writes every change to the round's file.
/// </summary>
[Serializable]
public sealed class OwnRound
{
    /// <summary>Sixteen lowercase hex digits, random: unique across machines, so the cloud copy can merge by it.</summary>
    public string id = "";
    /// <summary>What the player called it (one line, at most <see cref="OwnRoundStore.MaxNameLength"/> characters).</summary>
    public string name = "";
    /// <summary><see cref="ROUND_ORIGIN"/> by name.</summary>
    public string origin = nameof(ROUND_ORIGIN.MADE);
    /// <summary>The proven par: the fewest placements that clear the round.</summary>
    public int par;
    /// <summary>Fewest pieces the player cleared it with; 0 while it was never cleared.</summary>
    public int best;
    /// <summary>Stars of the best clear (0 to 3), by the game's rule against <see cref="par"/>.</summary>
    public int stars;
    /// <summary>When it was stored, UTC, round-trip format: the list shows the oldest first.</summary>
    public string created = "";
    /// <summary>The layout. Its "round" id is only a placeholder: rounds of the player are found by <see cref="id"/>.</summary>
    public MapData round = new();

    public ROUND_ORIGIN Origin => origin == nameof(ROUND_ORIGIN.IMPORTED) ? ROUND_ORIGIN.IMPORTED : ROUND_ORIGIN.MADE;

    public bool Cleared => best > 0;

    /// <summary>Stars for a clear with <paramref name="used"/> pieces, by the same rule as the shipped stages.</summary>
    public int StarsFor(int used) => ResultPopupManager.Stars(used, par);

    /// <summary>A deep copy, so what a caller holds never changes the stored round behind the store's back.</summary>
    public OwnRound Copy() => new()
    {
        id = id,
        name = name,
        origin = origin,
        par = par,
        best = best,
        stars = stars,
        created = created,
        round = CopyOf(round),
    };

    public static MapData CopyOf(MapData m) => new()
    {
        round = m.round,
        width = m.width,
        height = m.height,
        boardCount = m.boardCount,
        minBoardcount = m.minBoardcount,
        time = m.time,
        target = m.target is null ? null : (int[])m.target.Clone(),
        mapTile = (int[])m.mapTile.Clone(),
    };

    /// <summary>Same layout, pieces, time and targets (the par, the round id and the numbered hints aside).</summary>
    public static bool SameLayout(MapData a, MapData b)
    {
        if (a.width != b.width || a.height != b.height || a.boardCount != b.boardCount || a.time != b.time) return false;
        if (a.target is null ? b.target is not null : b.target is null || !a.target.AsSpan().SequenceEqual(b.target)) return false;
        if (a.mapTile.Length != b.mapTile.Length) return false;
        for (var i = 0; i < a.mapTile.Length; i++)
            if (CodeOf(a.mapTile[i]) != CodeOf(b.mapTile[i])) return false;
        return true;
    }

    /// <summary>The cell code of a layout value: a numbered hint cell gives its code.</summary>
    private static int CodeOf(int value) => CellCodes.IsNumbered(value) ? value % 100 : value;
}
