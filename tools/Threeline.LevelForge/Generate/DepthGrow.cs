using Threeline.LevelForge.Model;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Generate;

/// <summary>
/// Generation that grows a round from the solution it is meant to have. The board starts unwritten; each step picks
/// a target cell (one still standing, else a new one beside the work so far), gives it a code, picks a line that
/// gains it, writes the line's unwritten cells as own pieces or as cells to place on, and plays the placements
/// with the game's rules. Cells the solution never touches become a wall of blossomed flowers, apart from a few
/// empty decoys beside the solution, so the search that proves the par has few cells to try.
/// <para>Each step takes at most the placements left to the par asked for. When the grown order reaches the par
/// and the board is clear, an exact search looks for anything shorter (within
/// <see cref="GeneratorRequest.GrowNodeLimit"/> boards): when it proves there is nothing, the round is kept with the
/// grown order as its hints; a shortcut, a search over budget, a board left with targets or without one of the
/// requested codes or, when a chain is asked for, an order that sets off none starts a new board.
/// Everything is drawn from the seed on one thread, so a seed gives the same round on any machine.</para>
/// </summary>
internal static class DepthGrow
{
    private const int Unwritten = -1;

    // Tries at one step (a target and a line) before the board is given up.
    private const int StepTries = 24;

    /// <summary>A round of exactly the asked par with its proven shortest order, and the effort spent; null when none is found.</summary>
    public static (ForgeRound Round, int[] Order, GrowEffort Effort)? Grow(GeneratorRequest req, ref SplitMix rng, int id)
    {
        var effort = new GrowEffort();
        var target = RoundGenerator.Targets(req.Obstacles);
        var mask = ForgeRound.BuildTargetMask(target);
        var cycle = new RuleCycle(Geometry.For(req.Width, req.Height), mask, Zobrist.Keys);
        var palette = Palette(req.Obstacles);
        for (var board = 0; board < req.Attempts; board++)
        {
            effort.Boards++;
            var design = new Design(req, cycle, mask, palette);
            while (design.Order.Count < req.Par && design.Step(req.Par - design.Order.Count, ref rng))
            {
                if (design.Order.Count < req.Par || design.TargetsLeft() > 0) continue;
                if (!design.HasEvery(req.Obstacles)) break;
                var tiles = design.Finish(ref rng);
                if (!Replays(cycle, mask, tiles, design.Order)) break;
                var round = new ForgeRound(id, req.Width, req.Height, tiles, target);
                if (req.RequireChain && RoundGenerator.Chains(round, design.Order.ToArray()) == 0) break;
                if (req.Par == 1) return (round, design.Order.ToArray(), effort);
                // The grown order clears the board in par placements; the search only has to show that nothing
                // shorter does, which spares it the deepest and dearest of its rounds.
                var result = new RoundSolver(round, new SolverOptions { NodeLimit = req.GrowNodeLimit, MaxDepth = req.Par - 1, TableBits = 20 }).Solve();
                effort.Proofs++;
                effort.Nodes += result.Nodes;
                effort.LastNodes = result.Nodes;
                if (result.Outcome == SolveOutcome.GaveUp && result.DepthSearched == req.Par - 1)
                    return (round, design.Order.ToArray(), effort);
                // Over budget, or a shortcut (grown on, the board would pass the par asked for): a new board.
                break;
            }
        }
        return null;
    }

    /// <summary>The codes targets are drawn from: enemies, and each requested obstacle or withered flower.</summary>
    private static int[] Palette(int[] obstacles)
    {
        foreach (var o in obstacles)
            if (!ForgeCodes.IsObstacle(o) && !ForgeCodes.IsWithered(o) && o != ForgeCodes.TargetTrash)
                throw new ForgeException($"generate: a grown round takes targets only (enemies, obstacles, withered flowers, target trash), not code {o}");
        return [ForgeCodes.Enemy, ForgeCodes.Enemy, .. obstacles.Distinct()];
    }

    /// <summary>
    /// Plays the order on the finished layout: every placement lands on an empty cell, targets stand until the last
    /// one, and none after it.
    /// </summary>
    internal static bool Replays(RuleCycle cycle, bool[] mask, int[] tiles, IReadOnlyList<int> order)
    {
        var board = tiles.Select(t => (byte)ForgeCodes.LiveCode(t)).ToArray();
        var left = board.Count(c => mask[c]);
        ulong hash = 0;
        for (var k = 0; k < order.Count; k++)
        {
            if (ForgeCodes.Property[board[order[k]]] != ForgeCodes.PropNone || left == 0) return false;
            cycle.Place(board, order[k], ref hash, ref left);
        }
        return left == 0;
    }

    /// <summary>A board being written together with the solution that clears it.</summary>
    private sealed class Design(GeneratorRequest req, RuleCycle cycle, bool[] mask, int[] palette)
    {
        private readonly int _n = req.Width * req.Height;
        private readonly Geometry _geo = cycle.Geometry;

        // The layout as written so far (Unwritten where nothing is decided) and the board after the placements.
        private int[] _tiles = Enumerable.Repeat(Unwritten, req.Width * req.Height).ToArray();
        private byte[] _board = new byte[req.Width * req.Height];

        public List<int> Order { get; } = [];

        private int MaxOwn => Math.Max(2, req.Par / 2);

        public int TargetsLeft() => _board.Count(c => mask[c]);

        /// <summary>One more gained target: false when no target and line fit the board any more.</summary>
        public bool Step(int room, ref SplitMix rng)
        {
            for (var attempt = 0; attempt < StepTries; attempt++)
            {
                var tiles = (int[])_tiles.Clone();
                var board = (byte[])_board.Clone();
                var cell = PickTarget(tiles, board, ref rng);
                if (cell < 0) return false;
                // Now and then the new target is an enemy that, turned, completes a line of its own with two own
                // pieces and gains a further target: a chain the solution needs.
                var chained = -1;
                if (tiles[cell] == Unwritten && rng.Below(3) == 0 && PickChain(tiles, board, ref rng) is var (enemy, further))
                {
                    (cell, chained) = (enemy, further);
                    tiles[cell] = ForgeCodes.Enemy;
                    board[cell] = ForgeCodes.Enemy;
                    tiles[chained] = PickCode(tiles, ref rng);
                    board[chained] = (byte)tiles[chained];
                }
                if (tiles[cell] == Unwritten)
                {
                    tiles[cell] = PickCode(tiles, ref rng);
                    board[cell] = (byte)tiles[cell];
                }
                var line = PickLine(board, tiles, cell, room, ref rng);
                if (line == null) continue;
                var own = tiles.Count(t => t == ForgeCodes.Mine);
                var placements = new List<int>();
                foreach (var c in line)
                {
                    if (board[c] == ForgeCodes.Mine) continue;
                    if (tiles[c] == Unwritten && own < MaxOwn && rng.Below(3) == 0)
                    {
                        tiles[c] = ForgeCodes.Mine;
                        board[c] = ForgeCodes.Mine;
                        own++;
                        continue;
                    }
                    if (tiles[c] == Unwritten) tiles[c] = ForgeCodes.None;
                    placements.Add(c);
                }
                if (placements.Count == 0) continue;
                var shuffled = placements.ToArray();
                rng.Shuffle(shuffled);
                var before = board[cell];
                var furtherBefore = chained >= 0 ? board[chained] : (byte)0;
                ulong hash = 0;
                var left = 0;
                foreach (var p in shuffled) cycle.Place(board, p, ref hash, ref left);
                if (board[cell] == before || chained >= 0 && board[chained] == furtherBefore) continue;
                // Writing cells may change what earlier placements did: the whole order must still end on this board.
                var order = Order.Concat(shuffled).ToList();
                if (!SameEnd(tiles, order, board)) continue;
                _tiles = tiles;
                _board = board;
                Order.Clear();
                Order.AddRange(order);
                return true;
            }
            return false;
        }

        /// <summary>
        /// A target still standing; else a new cell beside the solution so far (anywhere at first), the farthest from
        /// the first target of three drawn, so the solution winds across the board instead of heaping up.
        /// </summary>
        private int PickTarget(int[] tiles, byte[] board, ref SplitMix rng)
        {
            var standing = Enumerable.Range(0, _n).Where(c => mask[board[c]]).ToArray();
            if (standing.Length > 0) return standing[rng.Below(standing.Length)];
            var used = Enumerable.Range(0, _n).Where(c => tiles[c] != Unwritten).ToArray();
            var free = Enumerable.Range(0, _n).Where(c => tiles[c] == Unwritten && (used.Length == 0 || used.Any(u => Distance(u, c) <= 2))).ToArray();
            if (free.Length == 0) return -1;
            if (_first < 0) return _first = free[rng.Below(free.Length)];
            var best = -1;
            for (var k = 0; k < 3; k++)
            {
                var c = free[rng.Below(free.Length)];
                if (best < 0 || Distance(c, _first) > Distance(best, _first)) best = c;
            }
            return best;
        }

        private int _first = -1;

        private int Distance(int a, int b) => Math.Max(Math.Abs(a % req.Width - b % req.Width), Math.Abs(a / req.Width - b / req.Width));

        /// <summary>A target code: every other time one of the requested codes not yet on the board, while there is one.</summary>
        private int PickCode(int[] tiles, ref SplitMix rng)
        {
            var missing = palette.Where(c => c != ForgeCodes.Enemy && !tiles.Contains(c)).ToArray();
            return missing.Length > 0 && rng.Below(2) == 0 ? missing[rng.Below(missing.Length)] : palette[rng.Below(palette.Length)];
        }

        /// <summary>Every requested code stands on the written board (the round's target list names each).</summary>
        public bool HasEvery(int[] codes) => codes.All(c => _tiles.Contains(c));

        /// <summary>
        /// An unwritten cell that two own pieces would make a line of three with, and an unwritten cell that line
        /// would gain; null when the board offers none.
        /// </summary>
        private (int Enemy, int Further)? PickChain(int[] tiles, byte[] board, ref SplitMix rng)
        {
            var lines = _geo.Lines;
            var options = new List<(int, int)>();
            for (var e = 0; e < _n; e++)
            {
                if (tiles[e] != Unwritten) continue;
                for (var rec = e * 12; rec < e * 12 + 12; rec++)
                {
                    var o = rec * Geometry.Stride;
                    if (lines[o] == Geometry.Off || board[lines[o]] != ForgeCodes.Mine || board[lines[o + 1]] != ForgeCodes.Mine) continue;
                    for (var g = 4; g < 8; g++)
                        if (lines[o + g] != Geometry.Off && lines[o + g] != e && tiles[lines[o + g]] == Unwritten) options.Add((e, lines[o + g]));
                }
            }
            if (options.Count == 0) return null;
            return options[rng.Below(options.Count)];
        }

        /// <summary>
        /// A line that would gain the cell, made of own pieces and cells a piece can go on (written empty or not
        /// written), needing at least one placement; lines needing two placements are drawn most often.
        /// </summary>
        private int[]? PickLine(byte[] board, int[] tiles, int cell, int room, ref SplitMix rng)
        {
            var cells = _geo.GainingLineCells;
            var options = new List<(int[] Line, int Weight)>();
            for (var i = _geo.GainingLineStart[cell]; i < _geo.GainingLineStart[cell + 1]; i += 3)
            {
                int[] line = [cells[i], cells[i + 1], cells[i + 2]];
                var need = 0;
                var fits = true;
                foreach (var c in line)
                {
                    if (board[c] == ForgeCodes.Mine) continue;
                    if (board[c] != ForgeCodes.None || tiles[c] is not (Unwritten or ForgeCodes.None)) fits = false;
                    need++;
                }
                if (fits && need > 0 && need <= room) options.Add((line, need == 2 ? 4 : need == 3 ? 2 : 1));
            }
            var total = options.Sum(o => o.Weight);
            if (total == 0) return null;
            var pick = rng.Below(total);
            foreach (var (line, weight) in options)
            {
                if (pick < weight) return line;
                pick -= weight;
            }
            return null;
        }

        /// <summary>The order played from the written layout (unwritten cells empty) ends on the given board.</summary>
        private bool SameEnd(int[] tiles, List<int> order, byte[] expected)
        {
            var board = tiles.Select(t => t == Unwritten ? ForgeCodes.None : (byte)t).ToArray();
            ulong hash = 0;
            var left = 0;
            foreach (var p in order)
            {
                if (board[p] != ForgeCodes.None) return false;
                cycle.Place(board, p, ref hash, ref left);
            }
            return board.AsSpan().SequenceEqual(expected);
        }

        /// <summary>
        /// The layout to prove: a few unwritten cells beside the solution are empty decoys, every other unwritten
        /// cell a blossomed flower, which no line can use. A fixed count keeps both the choice the player has and
        /// the search that proves the par the same from board to board.
        /// </summary>
        public int[] Finish(ref SplitMix rng)
        {
            var tiles = new int[_n];
            var used = Enumerable.Range(0, _n).Where(c => _tiles[c] != Unwritten).ToArray();
            var beside = Enumerable.Range(0, _n).Where(c => _tiles[c] == Unwritten && used.Any(u => Distance(u, c) <= 1)).ToArray();
            rng.Shuffle(beside);
            var decoys = beside.Take(req.Decoys).ToHashSet();
            for (var c = 0; c < _n; c++)
                tiles[c] = _tiles[c] != Unwritten ? _tiles[c]
                    : decoys.Contains(c) ? ForgeCodes.None
                    : ForgeCodes.Flower1 + 2 * rng.Below(4);
            return tiles;
        }
    }
}

/// <summary>What growing one round took: boards started, proofs run and the boards those proofs built.</summary>
internal sealed class GrowEffort
{
    public int Boards { get; set; }
    public int Proofs { get; set; }
    public long Nodes { get; set; }

    /// <summary>Boards built by the proof of the round kept.</summary>
    public long LastNodes { get; set; }
}
