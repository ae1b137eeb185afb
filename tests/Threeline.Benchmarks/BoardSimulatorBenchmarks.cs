using BenchmarkDotNet.Attributes;
using Threeline.Game.Board;

namespace Threeline.Benchmarks;

/// <summary>
/// Resolved placements of the rule-cycle simulator on random boards. Each invocation plays a fixed script:
/// for every board, restore its start state and drop pieces on random empty cells until it is full (or 40
/// pieces), resolving every chain. The time per operation is the time of one placement, the restores included.
/// </summary>
[MemoryDiagnoser]
public class BoardSimulatorBenchmarks
{
    private const int Boards = 160;
    private const int MaxPieces = 40;

    [Params(8, 10)]
    public int Size;

    private BoardSimulator _sim = null!;
    private BoardSimulator[] _starts = null!;
    private (int board, int w, int h)[] _script = null!;

    /// <summary>Placements in one invocation (the same for every size: the script is cut to it).</summary>
    public const int Placements = 1500;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new System.Random(20261222 + Size);
        _sim = new BoardSimulator();
        _starts = new BoardSimulator[Boards];
        var script = new List<(int, int, int)>();
        for (var b = 0; b < Boards; b++)
        {
            var start = new BoardSimulator();
            start.Load(RandomRound(rng, Size));
            _starts[b] = start;
            _sim.CopyFrom(start);
            for (var p = 0; p < MaxPieces; p++)
            {
                var empty = new List<(int, int)>();
                for (var h = 0; h < Size; h++)
                    for (var w = 0; w < Size; w++)
                        if (_sim.CanPlace(w, h)) empty.Add((w, h));
                if (empty.Count == 0) break;
                var (cw, ch) = empty[rng.Next(empty.Count)];
                script.Add((b, cw, ch));
                _sim.Place(cw, ch);
            }
        }
        if (script.Count < Placements) throw new InvalidOperationException("Script too short");
        _script = script.GetRange(0, Placements).ToArray();
    }

    /// <summary>A round with the mix of a hard level: own pieces, enemies, obstacles, trash, flowers, dummies.</summary>
    public static MapData RandomRound(System.Random rng, int size)
    {
        var tiles = new int[size * size];
        for (var i = 0; i < tiles.Length; i++)
        {
            var roll = rng.Next(100);
            tiles[i] = roll switch
            {
                < 30 => 0,
                < 52 => 1,
                < 72 => 2,
                < 80 => 3 + rng.Next(9), // craw .. tree, rock included
                < 84 => 8,
                < 88 => 9,
                < 92 => 12 + 2 * rng.Next(4), // withered
                < 94 => 13 + 2 * rng.Next(4), // blossoms
                _ => 30,
            };
        }
        return new MapData { round = 1, width = size, height = size, mapTile = tiles };
    }

    [Benchmark(OperationsPerInvoke = Placements)]
    public int ResolvePlacements()
    {
        var gained = 0;
        var current = -1;
        foreach (var (board, w, h) in _script)
        {
            if (board != current)
            {
                _sim.CopyFrom(_starts[board]);
                current = board;
            }
            gained += _sim.Place(w, h).linesGained;
        }
        return gained;
    }
}
