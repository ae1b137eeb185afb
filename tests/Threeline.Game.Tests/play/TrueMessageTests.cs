using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Tests.Play;

/// <summary>What the play screen says matches what happened: the lost round's reason, the round banner, the counter.</summary>
public sealed class TrueMessageTests
{
    public static TheoryData<string, bool> LossCases => new()
    {
        { "en", true }, { "en", false }, { "ko", true }, { "ko", false },
    };

    [Theory]
    [MemberData(nameof(LossCases))]
    public void The_lost_round_says_whether_the_clock_or_the_pieces_ran_out(string language, bool timeUp)
    {
        using var w = new PlayWorld(stage: 6);
        Localization.language = language;
        w.WaitForPlay();
        if (timeUp) w.Host.Advance(w.Timer.Time + 1f);
        else
        {
            w.PlaceAndResolve(1, 1);
            w.PlaceAndResolve(2, 2);
        }
        var over = w.Mng.gameOverPopup!;
        Assert.True(w.Host.RunUntil(() => over.isEnable, 300));
        var key = timeUp ? "UI_Play_TimeUp" : "UI_Play_OutOfPieces";
        Assert.Equal(Localization.Get(key), over.titleLabel!.text);
        Assert.Equal(Localization.Get(key + "_Body"), over.contentLabel!.text);
        Assert.NotEqual(key + "_Body", over.contentLabel.text);
        if (language == "en") Assert.Equal(timeUp ? "Time's up!" : "Out of pieces", over.titleLabel.text);
        else Assert.Matches("[가-힣]", over.titleLabel.text);
    }

    /// <summary>Stage 2 has three rounds; the second gets a second enemy so its targets differ from the first's.</summary>
    private static PlayWorld ThreeRoundStage() => new(stage: 2, editTables: dir => PlayWorld.EditRound(dir, 112, r =>
    {
        var tiles = r["mapTile"]!.AsArray();
        tiles[15] = 2;
    }));

    [Fact]
    public void The_second_rounds_banner_names_stage_and_round_and_shows_that_rounds_targets()
    {
        using var w = ThreeRoundStage();
        Localization.language = "en";
        var info = TargetInfo.Instance!;
        Assert.True(w.Host.RunUntil(() => info.gameObject.activeSelf, 60));
        Assert.Equal(("Stage 2", "Round 1/3"), (info.stageMultiLabel!.text, info.roundLabel!.text));
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => w.Mng.roundNum == 2 && info.gameObject.activeSelf, 600));
        Assert.Equal("Stage 2", info.stageMultiLabel.text);
        Assert.True(info.roundLabel.gameObject.activeInHierarchy);
        Assert.Equal("Round 2/3", info.roundLabel.text);
        var counts = info.missionEnableTargets.Select(t => t.count!.text).ToArray();
        Assert.Equal(["x2"], counts);
        Assert.Equal(counts, w.Mng.topUI!.missionEnableTargets.Select(t => t.count!.text));
    }

    [Fact]
    public void A_one_round_stage_shows_no_round_line()
    {
        using var w = new PlayWorld(stage: 1);
        var info = TargetInfo.Instance!;
        Assert.True(w.Host.RunUntil(() => info.gameObject.activeSelf, 60));
        Assert.False(info.roundLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void The_counter_starts_each_round_at_0_against_that_rounds_par()
    {
        using var w = ThreeRoundStage();
        w.WaitForPlay();
        Assert.Equal("0/1", w.Mng.minBoardCountLabel!.text);
        w.PlaceAndResolve(2, 1);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel.text);
        Assert.True(w.Host.RunUntil(() => w.Mng.roundNum == 2 && w.Mng.gameState == GAME_STATE.WAIT_START, 600));
        Assert.True(w.Host.RunUntil(() => w.Board.GetBoardCount(PROPERTY_TYPE.ENEMY) == 2, 120));
        Assert.Equal("0/1", w.Mng.minBoardCountLabel.text);
        w.WaitForPlay();
        w.PlaceAndResolve(1, 2);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel.text);
    }

    public static TheoryData<int, int, bool> ResultCases => new()
    {
        // pieces placed before the winning one, stars, whether the hint line shows
        { 0, 3, false }, { 1, 2, true }, { 2, 1, true },
    };

    [Theory]
    [MemberData(nameof(ResultCases))]
    public void The_result_shows_pieces_against_par_and_unearned_stars_at_their_normal_size(int extra, int stars, bool hint)
    {
        using var w = new PlayWorld(stage: 1);
        Localization.language = "en";
        w.WaitForPlay();
        (int x, int y)[] spare = [(0, 3), (3, 3)];
        for (var i = 0; i < extra; i++) w.PlaceAndResolve(spare[i].x, spare[i].y);
        w.PlaceAndResolve(2, 1);
        var result = w.Mng.resultPopup!;
        Assert.True(w.Host.RunUntil(() => result.isEnable && result.BottomShown, 1200));
        Assert.Equal(stars, result.starMarks.Count(m => m.IsOn));
        foreach (var m in result.starMarks) Assert.Equal(Vector3.One, m.transform.localScale);
        Assert.Equal($"Pieces used: {extra + 1} / par 1", result.parLabel!.text);
        Assert.Equal(hint, result.parHintLabel!.gameObject.activeSelf);
        if (hint) Assert.Equal("Clear it with 1 or fewer for three stars", result.parHintLabel.text);
    }
}
