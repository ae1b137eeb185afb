using System.Text.Json.Nodes;

namespace Threeline.LevelForge.Tests.Verify;

/// <summary>verify rates every stage played at par by the game's own star rule: three stars, each round and the stage.</summary>
public sealed class StarCheckTests : IDisposable
{
    private readonly VerifyFixture _f = new();

    public void Dispose() => _f.Dispose();

    private JsonObject Stage(int index) => _f.Chapters["Level1"][0]!["chapter"]!.AsArray()[index]!.AsObject();

    private JsonObject RoundRecord(int id) => _f.Rounds.Select(r => r!.AsObject()).Single(r => (int)r["round"]! == id);

    [Fact]
    public void A_stage_whose_second_round_deals_fewer_pieces_gives_three_stars_at_par()
    {
        Stage(4)["stage"] = new JsonArray(5, 6);
        RoundRecord(5)["boardCount"] = 4;
        RoundRecord(6)["boardCount"] = 2;
        var (code, output, error) = _f.Verify();
        Assert.True(code == 0, error);
        Assert.DoesNotContain("stars", error);
        Assert.EndsWith("— OK", output.TrimEnd());
    }

    [Fact]
    public void A_round_whose_solution_takes_more_than_its_par_is_named_with_its_stars_and_its_stage()
    {
        // two separate lines of three to clear two enemies, with a par of 1
        RoundRecord(5)["width"] = 10;
        RoundRecord(5)["boardCount"] = 4;
        RoundRecord(5)["mapTile"] = new JsonArray(2, 1, 1, 100, 0, 0, 2, 1, 1, 200);
        Stage(4)["stage"] = new JsonArray(5, 6);
        var (code, _, error) = _f.Verify();
        Assert.Equal(1, code);
        Assert.Contains("error: level 1 stage 5: round 5 solved in its 2 hint placements gives 2 stars, not 3 (par 1)", error);
        Assert.Contains("error: level 1 stage 5: solved at par in every round gives 2 stars, not 3 (3 pieces used against a par of 2)", error);
    }
}
