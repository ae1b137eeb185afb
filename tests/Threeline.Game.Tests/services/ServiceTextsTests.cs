/*
 * Checks that the texts behind the sharing, cloud, profile and game-service screens exist in
 * English and Korean, and that achievement and leaderboard names become the expected titles. Each
 * test sets the static Localization.language before looking anything up, since the results depend
 * on it. A fresh headless host surrounds each test and is disposed after it.
 */
using Threeline.Game.Progress;
using Threeline.Game.Platform;
using Threeline.Game.Services;

namespace Threeline.Game.Tests.Services;

public sealed class ServiceTextsTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds only keys with fixed names; the numbered tips and the UI_GS_ names are derived in the
    /// test. A new fixed key is not checked until it is added here.
    /// </summary>
    private static readonly string[] ShownKeys =
    [
        "UI_Cloud_Load_Info", "UI_Cloud_Load_Cloud", "UI_Cloud_Load_Local", "UI_Error_Login_Fail", "UI_Error_Ranking_Fail",
        "SHARE_TEXT_0", "SHARE_TEXT_1", "SHARE_TEXT_2", "UI_POPUP_GIFPREVIEW_TITLE", "UI_POPUP_GIFPREVIEW_CONTENTS",
        "UI_POPUP_GIFPREVIEW_SHARE", "UI_POPUP_GIFPREVIEW_BADGE", "UI_BONUS_BREAK_TITLE", "UI_BONUS_BREAK_COUNTDOWN",
        "UI_BONUS_BREAK_DONE", "UI_BONUS_BREAK_CLOSE", "UI_PROFILE_NAME_TITLE", "UI_PROFILE_NAME_INFO",
        "UI_ACHIEVEMENTS_TITLE", "UI_ACHIEVEMENTS_COUNT", "UI_LEADERBOARDS_TITLE", "UI_LEADERBOARDS_PLAYER",
    ];

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Every_text_the_services_show_exists_in_both_languages(string language)
    {
        Localization.language = language;
        var keys = ShownKeys
            .Concat(Enumerable.Range(0, Threeline.Game.Platform.Desktop.TipBanner.TipCount).Select(i => $"UI_TIP_{i}"))
            .Concat(GPGSIds.AchievementNames.Concat(GPGSIds.LeaderboardNames).Select(n => "UI_GS_" + n));
        // Comparing the missing keys with an empty list makes a failure print them.
        Assert.Equal([], keys.Where(k => !Localization.Exists(k)).ToArray());
        // A name dropped from these arrays would also drop out of the check above, so the sizes
        // are pinned.
        Assert.Equal(26, GPGSIds.AchievementNames.Length);
        Assert.Equal(28, GPGSIds.LeaderboardNames.Length);
    }

    [Fact]
    public void Entries_show_their_localised_names_and_a_made_up_one_without_a_text()
    {
        Localization.language = "ko";
        Assert.Equal("꽃 피우기: 튤립", GameServicesListPopup.Title("achievement_blossom__tulip", "achievement_"));
        Localization.language = "en";
        Assert.Equal("Challenge Mixed", GameServicesListPopup.Title("leaderboard_challenge__mixed", "leaderboard_"));
        // With no text for the name, the title comes from the name itself: the prefix goes, "__"
        // becomes ": " and "_" a space.
        Assert.Equal("Brand new: thing", GameServicesListPopup.Title("achievement_brand_new__thing", "achievement_"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_levels_leaderboard_is_called_what_the_level_list_calls_the_level(string language)
    {
        Localization.language = language;
        var differing = new List<string>();
        for (var level = 1; level <= 200; level++)
        {
            var id = GooglePlayMng.LeaderboardFor(level);
            // An empty id means the level has no leaderboard to compare.
            if (id.Length == 0) continue;
            // Single throws unless exactly one name maps to the id, so two names sharing an id
            // fail here.
            var name = GPGSIds.LeaderboardNames.Single(n => GPGSIds.Get(n) == id);
            var board = GameServicesListPopup.Title(name, "leaderboard_");
            var listed = Localization.Get($"UI_Level_Name_{level}");
            if (board != listed) differing.Add($"{level}: {board} / {listed}");
        }
        Assert.Equal([], differing);
    }
}
