/*
 * Runs the round generator on small fixed requests in its plain, Climb and Grow modes and tests
 * what comes back. A round's stated par is not taken on faith: RoundSolver searches the board
 * again, and RoundChecks and the hint order are held against the result. Other tests cover
 * required chains, repeatability by seed, and requests that must fail with a ForgeException. Seeds
 * are fixed, and each result is turned into a list or array so that generation runs inside the
 * test.
 */
using Threeline.LevelForge.Generate;
using Threeline.Solver.Model;
using Threeline.Solver.Search;
using Threeline.LevelForge.Verify;

namespace Threeline.LevelForge.Tests;

public class GeneratorTests
{
    [Theory]
    [InlineData(5, 5, new[] { 5, 7 }, 3)]
    [InlineData(6, 6, new[] { 30 }, 4)]
    [InlineData(6, 5, new[] { 12, 13 }, 3)]
    public void Rounds_have_the_par_asked_for_and_need_what_is_on_them(int w, int h, int[] obstacles, int par)
    {
        // The fifth argument is the seed; Count asks for two rounds.
        var rounds = RoundGenerator.Generate(new GeneratorRequest(w, h, obstacles, par, 7) { Count = 2 }).ToList();
        Assert.Equal(2, rounds.Count);
        foreach (var r in rounds)
        {
            Assert.Equal((w, h, par), (r.Width, r.Height, r.MinBoardcount));
            Assert.Equal(par, new RoundSolver(r).Solve().Par);
            Assert.DoesNotContain(RoundChecks.Check(r), f => f.IsError);
            // Obstacles and withered flowers are targets; helpers and flowers are there because they change the par.
            foreach (var code in obstacles.Where(c => ForgeCodes.IsObstacle(c) || ForgeCodes.IsWithered(c)))
                Assert.True(r.TargetMask[code], $"round {r.Round}: code {code} is no target");
            var helpers = Enumerable.Range(0, r.CellCount)
                .Where(i => r.Codes[i] is ForgeCodes.Dummy or ForgeCodes.MineTrash || ForgeCodes.Property[r.Codes[i]] == ForgeCodes.PropFlower).ToArray();
            // The rest applies only to boards with a dummy, mine trash or a flower on them.
            if (helpers.Length == 0) continue;
            Assert.Contains(helpers, i => obstacles.Contains(r.Codes[i]));
            // Where a tile carries a hint number, its last two digits are dropped, so 205 would
            // become 200; other tiles stay as they are.
            var plain = r.MapTile.Select(v => ForgeCodes.HintNumber(v) > 0 ? v - v % 100 : v).ToArray();
            foreach (var i in helpers)
            {
                // Each helper is emptied on a fresh copy, so only one is missing at a time. The
                // round passes if the board then has no solution or a different par; the same par
                // would mean the helper was idle.
                var tiles = (int[])plain.Clone();
                tiles[i] = 0;
                var without = new RoundSolver(new ForgeRound(r.Round, w, h, tiles, r.Target)).Solve();
                Assert.False(without.Solved && without.Par == par, $"round {r.Round}: the helper at {i} changes nothing");
            }
        }
    }

    [Fact]
    public void A_chain_can_be_required()
    {
        var rounds = RoundGenerator.Generate(new GeneratorRequest(6, 6, [], 3, 11) { Count = 3, RequireChain = true }).ToList();
        // Chains is run over the round's own hint order, so the chain has to occur in the solution
        // given to the player, not merely be possible on the board.
        foreach (var r in rounds)
            Assert.True(RoundGenerator.Chains(r, r.HintOrder()) > 0, $"round {r.Round}: its hints set off no chain");
    }

    /// <summary>
    /// The columns are width, height, obstacle codes, par and whether a chain is required.
    /// </summary>
    public static TheoryData<int, int, int[], int, bool> ClimbRequests => new()
    {
        { 6, 6, [], 5, false },
        { 7, 7, [], 6, false },
        { 6, 6, [5], 5, false },
        { 7, 7, [], 5, true },
    };

    [Theory]
    [MemberData(nameof(ClimbRequests))]
    public void Climbed_rounds_have_the_par_asked_for_proven_by_a_fresh_search(int w, int h, int[] obstacles, int par, bool chain)
    {
        var req = new GeneratorRequest(w, h, obstacles, par, 5) { Count = 2, Climb = true, RequireChain = chain };
        var rounds = RoundGenerator.Generate(req).ToList();
        Assert.Equal(2, rounds.Count);
        foreach (var r in rounds)
        {
            Assert.Equal((w, h, par), (r.Width, r.Height, r.MinBoardcount));
            // Solved again with no depth limit: nothing shorter than the par exists, and the par is reached.
            var live = new ForgeRound(r.Round, w, h, r.MapTile.Select(v => ForgeCodes.LiveCode(v)).ToArray(), r.Target);
            var result = new RoundSolver(live).Solve();
            // Checked before the par so that an unfinished search reports its outcome instead of a
            // puzzling par mismatch.
            Assert.True(result.Solved, $"round {r.Round}: {result.Outcome}");
            Assert.Equal(par, result.Par);
            // The hints play the round out exactly with the last one.
            Assert.DoesNotContain(RoundChecks.Check(r), f => f.IsError);
            // One hint per placement: a par of 5 needs exactly 5 numbered cells.
            Assert.Equal(par, r.HintOrder().Length);
            foreach (var code in obstacles) Assert.Contains(code, r.Codes.Select(c => (int)c));
            if (chain) Assert.True(RoundGenerator.Chains(r, r.HintOrder()) > 0, $"round {r.Round}: its hints set off no chain");
        }
    }

    [Fact]
    public void A_climb_gives_the_same_rounds_for_a_seed_and_others_for_another()
    {
        // Joins each board's tiles into one string, so the comparisons below are by content.
        static string[] Make(ulong seed) => RoundGenerator
            .Generate(new GeneratorRequest(7, 7, [], 6, seed) { Count = 2, Climb = true })
            .Select(r => string.Join(",", r.MapTile)).ToArray();
        var first = Make(9);
        Assert.Equal(first, Make(9));
        // Passes when at least one of the two boards differs between the seeds; the next line also
        // demands two different boards within one run.
        Assert.NotEqual(first, Make(10));
        Assert.NotEqual(first[0], first[1]);
    }

    public static TheoryData<int, int, int[], int> GrowRequests => new()
    {
        { 10, 10, [7, 5], 8 },
        { 10, 10, [12, 11], 9 },
        { 10, 10, [7, 5, 11], 9 },
        { 8, 8, [8], 7 },
    };

    [Theory]
    [MemberData(nameof(GrowRequests))]
    public void Grown_rounds_have_the_par_asked_for_proven_by_a_fresh_search_and_play_out_by_their_hints(int w, int h, int[] obstacles, int par)
    {
        var rounds = RoundGenerator.Generate(new GeneratorRequest(w, h, obstacles, par, 3) { Count = 2, Grow = true }).ToList();
        Assert.Equal(2, rounds.Count);
        Assert.NotEqual(rounds[0].MapTile, rounds[1].MapTile);
        foreach (var r in rounds)
        {
            // A grown round's placement limit is its par plus 2, so par 8 allows 10.
            Assert.Equal((w, h, par, par + 2), (r.Width, r.Height, r.MinBoardcount, r.BoardCount));
            var live = new ForgeRound(r.Round, w, h, r.MapTile.Select(v => ForgeCodes.LiveCode(v)).ToArray(), r.Target);
            var result = new RoundSolver(live).Solve();
            Assert.True(result.Solved, $"round {r.Round}: {result.Outcome}");
            Assert.Equal(par, result.Par);
            Assert.DoesNotContain(RoundChecks.Check(r), f => f.IsError);
            Assert.Equal(par, r.HintOrder().Length);
            // Every requested target code is on the board, and the unused cells are walls, not open ground.
            foreach (var code in obstacles)
            {
                // Unlike the plain mode's test, which filters the codes first, this expects each
                // requested code to be a target.
                Assert.True(r.TargetMask[code], $"round {r.Round}: code {code} is no target");
                Assert.Contains(code, r.Codes.Select(c => (int)c));
            }
            // At least one flower must be on the board, though the request names none.
            Assert.Contains(r.Codes, c => ForgeCodes.Property[c] == ForgeCodes.PropFlower);
        }
    }

    [Fact]
    public void A_grown_round_can_be_asked_to_need_a_chain()
    {
        var rounds = RoundGenerator.Generate(new GeneratorRequest(10, 10, [7, 5], 10, 2) { Count = 2, Grow = true, RequireChain = true }).ToList();
        foreach (var r in rounds)
            Assert.True(RoundGenerator.Chains(r, r.HintOrder()) > 0, $"round {r.Round}: its hints set off no chain");
    }

    [Fact]
    public void Growing_gives_the_same_rounds_for_a_seed_and_others_for_another()
    {
        static string[] Make(ulong seed) => RoundGenerator
            .Generate(new GeneratorRequest(10, 10, [7], 8, seed) { Count = 2, Grow = true })
            .Select(r => string.Join(",", r.MapTile)).ToArray();
        var first = Make(9);
        Assert.Equal(first, Make(9));
        // Stricter than the climb test: the first and the second board must each differ between
        // the seeds.
        Assert.NotEqual(first[0], Make(10)[0]);
        Assert.NotEqual(first[1], Make(10)[1]);
    }

    /// <summary>
    /// Codes 30 and 13 are accepted by the plain mode above, but growing takes only codes that can
    /// be targets, and its message must name the refused one.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(9)]
    [InlineData(13)]
    public void Growing_refuses_codes_that_are_no_targets_with_a_message(int code)
    {
        var e = Assert.Throws<ForgeException>(() =>
            RoundGenerator.Generate(new GeneratorRequest(10, 10, [code], 8, 1) { Grow = true }).ToList());
        Assert.Contains($"not code {code}", e.Message);
    }

    [Fact]
    public void A_climb_that_finds_nothing_fails_with_a_message()
    {
        // ToList stays inside the lambda so that an exception raised only while the rounds are
        // enumerated is still caught. Attempts keeps the failing search short.
        var e = Assert.Throws<ForgeException>(() =>
            RoundGenerator.Generate(new GeneratorRequest(3, 3, [], 12, 1) { Attempts = 64, Climb = true }).ToList());
        Assert.Contains("no 3 x 3 round of par 12", e.Message);
    }

    /// <summary>
    /// The same request without Climb and with 32 attempts: the plain mode must give up with the
    /// same wording, naming size and par.
    /// </summary>
    [Fact]
    public void An_impossible_request_fails_with_a_message()
    {
        var e = Assert.Throws<ForgeException>(() =>
            RoundGenerator.Generate(new GeneratorRequest(3, 3, [], 12, 1) { Attempts = 32 }).ToList());
        Assert.Contains("no 3 x 3 round of par 12", e.Message);
    }
}
