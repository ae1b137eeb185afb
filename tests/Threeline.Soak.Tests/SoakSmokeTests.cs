using Threeline.Soak;

namespace Threeline.Soak.Tests;

/// <summary>The soak bot over the shipped content for a few rounds, so the command keeps working as the game changes.</summary>
public sealed class SoakSmokeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_short_soak_plays_every_mode_through_the_pointer_saves_and_finds_no_error(bool patient)
    {
        var dir = Path.Combine(Path.GetTempPath(), "threeline-soak-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = SoakRun.Run(new SoakOptions { Rounds = 24, Seed = 7, DataDir = dir, Progress = false, Patient = patient });
            var found = new StringWriter();
            report.Print(found);
            Assert.True(report.Clean, found.ToString());
            Assert.True(report.Rounds >= 24, found.ToString());
            Assert.Equal(["daily", "infinity", "mission", "story"], report.StagesPerMode.Keys.Order());
            // the rounds were won by pieces actually dropped on the board, not by waiting
            Assert.True(report.RoundsCleared > 0 && report.Placed >= report.RoundsCleared, found.ToString());
            Assert.True(report.StagesCleared > 0, found.ToString());
            Assert.True(report.HintsUsed > 0, found.ToString());
            // the progress went to the given folder, not to the player's
            Assert.NotEmpty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a patient bot once waited past the next round's start until its clock ran out
    public void Infinity_runs_go_past_their_round_reward_cards_to_the_round_cap(bool patient)
    {
        var report = SoakRun.Run(new SoakOptions { Rounds = 60, Seed = 3, Modes = ["infinity"], Progress = false, Patient = patient });
        var found = new StringWriter();
        report.Print(found);
        Assert.True(report.Clean, found.ToString());
        Assert.True(report.RewardsTaken > 0, found.ToString());
        // a card left waiting would stop the run there ("stopped by the bot") instead of reaching the cap
        Assert.Equal(0, report.StagesStuck);
        Assert.True(report.StagesCapped > 0, found.ToString());
    }

    [Fact]
    public void One_mode_only_plays_that_mode()
    {
        var report = SoakRun.Run(new SoakOptions { Rounds = 4, Modes = ["daily"], Progress = false });
        Assert.Equal(["daily"], report.StagesPerMode.Keys);
        Assert.True(report.Clean);
    }

    [Fact]
    public void The_report_counts_each_distinct_error_once_and_exceptions_by_their_throwing_frame()
    {
        var report = new SoakReport();
        report.Write(LogLevel.Error, "Data Load Failed... level 1, stage 9 cannot be played");
        report.Write(LogLevel.Error, "Data Load Failed... level 2, stage 19 cannot be played");
        report.Write(LogLevel.Warning, "just a warning");
        report.Record("System.InvalidOperationException: bad\n   at A.B()\n   at C.D()", "story level 1 stage 2, round 3");
        report.Record("System.InvalidOperationException: bad\n   at A.B()\n   at E.F()", "later");
        report.Record("System.InvalidOperationException: bad\n   at X.Y()", "elsewhere");
        Assert.Equal(3, report.Errors.Count);
        Assert.Equal(2, report.ErrorLineCount);
        Assert.Equal(3, report.ExceptionCount);
        Assert.Equal(1, report.Warnings);
        Assert.False(report.Clean);
        var text = new StringWriter();
        report.Print(text);
        Assert.Contains("2 x, first at story level 1 stage 2, round 3", text.ToString());
        // the first line seen is the one printed
        Assert.Contains("level 1, stage 9 cannot be played", text.ToString());
    }

    [Theory]
    [InlineData("--rounds 0", "--rounds")]
    [InlineData("--modes story,arcade", "arcade")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--fast", "--fast")]
    public void Wrong_flags_are_named_in_the_message(string args, string named)
    {
        SoakOptions.Parse(args.Split(' '), out var problem);
        Assert.NotNull(problem);
        Assert.Contains(named, problem);
    }
}
