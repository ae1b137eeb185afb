using Threeline.Game.Platform;
using Threeline.LevelForge.Content;
using Threeline.Solver.Model;

namespace Threeline.LevelForge.Tests.Content;

/// <summary>A round whose solution only lays a line of its own is a chore; the shipped first level has none.</summary>
public sealed class ChoreTests
{
    public static TheoryData<string, int[], bool> Rounds => new()
    {
        // three pieces laid in a row on an empty row win the enemy beyond it
        { "a row of its own", [100, 200, 300, 2, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0], true },
        { "a slant of its own", [100, 0, 0, 0, 0,  0, 200, 0, 0, 0,  0, 0, 300, 2, 0,  0, 0, 2, 0, 0,  0, 0, 0, 0, 0], true },
        // the same three cells, but one of the placements finishes a line with a piece already on the board
        { "a line with the board's pieces", [100, 0, 300, 2, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0,  0, 0, 200, 1, 1,  0, 0, 0, 0, 0], false },
        { "two placements side by side", [100, 200, 1, 2, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0,  0, 0, 0, 0, 0], false },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_chore_is_a_solution_that_lays_three_or_more_pieces_in_a_line_of_their_own(string what, int[] tiles, bool chore) =>
        Assert.True(ContentChecks.IsChore(new ForgeRound(1, 5, 5, tiles, null)) == chore, what);

    [Fact]
    public void No_round_of_the_first_level_is_a_chore()
    {
        var root = ContentLocator.Find(GameHost.Options);
        var rounds = Io.RoundReader.ReadFile(Path.Combine(root, "JsonData", "RoundData.json"));
        var chores = rounds.Where(r => r.Round is >= 101 and < 1000 && ContentChecks.IsChore(r)).Select(r => r.Round).ToList();
        Assert.Empty(chores);
    }
}
