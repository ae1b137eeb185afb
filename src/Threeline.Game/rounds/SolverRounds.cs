using Threeline.Game.Board;
using Threeline.Solver.Model;

namespace Threeline.Game.Rounds;

/// <summary>
/// The one bridge between the game's round record (<see cref="MapData"/>) and the solver's round
/// (<see cref="ForgeRound"/>): the level tool and the game's own prover both go through it, so a round is proven
/// from exactly the fields the play scene reads.
/// </summary>
internal static class SolverRounds
{
    /// <summary>The solver's round of a record; throws <see cref="ForgeException"/> for a size or cell it cannot hold.</summary>
    public static ForgeRound FromMap(MapData map) => new(map.round, map.width, map.height, map.mapTile, map.target)
    {
        BoardCount = map.boardCount,
        MinBoardcount = map.minBoardcount,
        Time = map.time,
    };

    /// <summary>The game's record of a solver round.</summary>
    public static MapData ToMap(ForgeRound r) => new()
    {
        round = r.Round,
        width = r.Width,
        height = r.Height,
        boardCount = r.BoardCount,
        minBoardcount = r.MinBoardcount,
        time = r.Time,
        target = r.Target,
        mapTile = r.MapTile,
    };
}
