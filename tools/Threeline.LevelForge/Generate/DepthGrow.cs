using Threeline.LevelForge.Model;
using Threeline.LevelForge.Search;

namespace Threeline.LevelForge.Generate;

/// <summary>
/// Generation that grows a round from the solution it is meant to have. The board starts unwritten; each step picks
/// a target cell (one still standing, else a new one beside the work so far), gives it a code, picks a line that
/// gains it, writes the line's unwritten cells as own pieces or as cells to place on, and plays the placements
/// with the game's rules. Cells the solution never touches become a wall of blossomed flowers, apart from a few
/// empty decoys beside the solution, so the search that proves the par has few cells to try.
/// <para>From the par asked for on, every time the board is clear the grown round is proven by an exact search
/// (at most the par asked for, within <see cref="GeneratorRequest.GrowNodeLimit"/> boards): a round whose proven par
/// is the one asked for is kept; a shortcut (a lower proven par) lets the growth go on, so the par climbs; a board
/// the search cannot settle within its budget, or a solution grown past the par, starts a new board. Everything is
/// drawn from the seed on one thread, so a seed gives the same round on any machine.</para>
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
            while (design.Order.Count <= req.Par && design.Step(ref rng))
            {
                if (design.Order.Count < req.Par || design.TargetsLeft() > 0) continue;
                var tiles = design.Finish(ref rng);
                if (!Replays(cycle, mask, tiles, design.Order)) break;
                var round = new ForgeRound(id, req.Width, req.Height, tiles, target);
                var result = new RoundSolver(round, new SolverOptions { NodeLimit = req.GrowNodeLimit, MaxDepth = req.Par, TableBits = 20 }).Solve();
                effort.Proofs++;
                effort.Nodes += result.Nodes;
                effort.LastNodes = result.Nodes;
                if (!result.Solved) break; // over budget, or grown past the par
                if (result.Par == req.Par) return (round, result.Order, effort);
                // A shortcut: grow on from the same board, which raises the par or meets a new shortcut.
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
        public bool Step(ref SplitMix rng)
        {
            for (var attempt = 0; attempt < StepTries; attempt++)
            {
                var tiles = (int[])_tiles.Clone();
                var board = (byte[])_board.Clone();
                var cell = PickTarget(tiles, board, ref rng);
                if (cell < 0) return false;
                if (tiles[cell] == Unwritten)
                {
                    tiles[cell] = palette[rng.Below(palette.Length)];
                    board[cell] = (byte)tiles[cell];
                }
                var line = PickLine(board, tiles, cell, ref rng);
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
                ulong hash = 0;
                var left = 0;
                foreach (var p in shuffled) cycle.Place(board, p, ref hash, ref left);
                if (board[cell] == before) continue;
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

        /// <summary>
        /// A line that would gain the cell, made of own pieces and cells a piece can go on (written empty or not
        /// written), needing at least one placement; lines needing two placements are drawn most often.
        /// </summary>
        private int[]? PickLine(byte[] board, int[] tiles, int cell, ref SplitMix rng)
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
                if (fits && need > 0) options.Add((line, need == 2 ? 4 : need == 3 ? 2 : 1));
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
        /// The layout to prove: unwritten cells within reach of the solution's lines are empty decoys now and then,
        /// every other unwritten cell a blossomed flower, which no line can use.
        /// </summary>
        public int[] Finish(ref SplitMix rng)
        {
            var tiles = new int[_n];
            var used = Enumerable.Range(0, _n).Where(c => _tiles[c] != Unwritten).ToArray();
            for (var c = 0; c < _n; c++)
            {
                if (_tiles[c] != Unwritten)
                {
                    tiles[c] = _tiles[c];
                    continue;
                }
                var beside = used.Any(u => Distance(u, c) <= 1);
                tiles[c] = beside && rng.Below(100) < req.DecoyPercent ? ForgeCodes.None : ForgeCodes.Flower1 + 2 * rng.Below(4);
            }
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
