
namespace Threeline.LevelForge.Verify;

/// <summary>One finding of the verifier: the round it is about, and whether it fails the content.</summary>
internal sealed record Finding(int Round, bool IsError, string Message)
{
    public override string ToString() => $"{(IsError ? "error" : "warning")}: round {Round}: {Message}";
}

/// <summary>
/// The checks of a single round that need no other table: its numbered hint cells, placed in hint order, clear it
/// in exactly its par; its pieces and time leave room for a 2-star and a 1-star finish.
/// </summary>
internal static class RoundChecks
{
    /// <summary>Thinking time a placement needs at the least, in seconds, for the time check.</summary>
    public const int SecondsPerPlacement = 3;

    public static IEnumerable<Finding> Check(ForgeRound r)
    {
        var par = r.MinBoardcount;
        if (par < 1)
        {
            yield return new Finding(r.Round, true, $"par (\"minBoardcount\") is {par}; a round needs at least one placement");
            yield break;
        }
        foreach (var f in CheckHints(r)) yield return f;
        if (r.BoardCount < par + 1)
            yield return new Finding(r.Round, true, $"\"boardCount\" {r.BoardCount} leaves no room for a 2-star finish (par {par} needs at least {par + 1})");
        else if (r.BoardCount < par + 2)
            yield return new Finding(r.Round, false, $"\"boardCount\" {r.BoardCount} allows no 1-star finish without extra pieces (par {par} + 2 = {par + 2})");
        var need2 = SecondsPerPlacement * (par + 1);
        var need1 = SecondsPerPlacement * (par + 2);
        if (r.Time < need2)
            yield return new Finding(r.Round, true, $"\"time\" {r.Time} s is too short for {par + 1} placements (at least {need2} s)");
        else if (r.Time < need1)
            yield return new Finding(r.Round, false, $"\"time\" {r.Time} s is tight for {par + 2} placements (at least {need1} s)");
    }

    private static IEnumerable<Finding> CheckHints(ForgeRound r)
    {
        var order = r.HintOrder();
        if (order.Length == 0)
        {
            yield return new Finding(r.Round, true, "has no numbered hint cells (the hint item would show nothing)");
            yield break;
        }
        var numbers = order.Select(c => r.Hints[c]).ToArray();
        if (numbers.Distinct().Count() != numbers.Length)
            yield return new Finding(r.Round, true, $"hint numbers repeat ({string.Join(",", numbers)})");
        if (order.Length != r.MinBoardcount)
            yield return new Finding(r.Round, true, $"has {order.Length} numbered hint cells but par {r.MinBoardcount}");
        var outcome = Replay(r, order);
        if (outcome != null) yield return new Finding(r.Round, true, outcome);
    }

    /// <summary>Null when the cells, placed in order, clear the round with the last one; else what went wrong.</summary>
    public static string? Replay(ForgeRound r, int[] order)
    {
        var cycle = new RuleCycle(Geometry.For(r.Width, r.Height), r.TargetMask, Zobrist.Keys);
        var board = (byte[])r.Codes.Clone();
        ulong hash = 0;
        var targets = board.Count(c => r.TargetMask[c]);
        for (var i = 0; i < order.Length; i++)
        {
            var c = order[i];
            var at = $"hint {r.Hints[c]} at ({c % r.Width},{c / r.Width})";
            if (ForgeCodes.Property[board[c]] != ForgeCodes.PropNone)
                return $"{at} is not empty when its turn comes (it holds code {board[c]})";
            cycle.Place(board, c, ref hash, ref targets);
            if (targets == 0 && i < order.Length - 1)
                return $"the hints clear the round already after {i + 1} placements ({at}), before the last hint";
        }
        return targets == 0 ? null : $"the {order.Length} hint cells, placed in order, leave {targets} target cells on the board";
    }
}
