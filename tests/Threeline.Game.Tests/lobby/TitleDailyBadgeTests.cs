using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The title scene's daily button carries the "new missions" badge while today's missions have stars left to win.</summary>
public sealed class TitleDailyBadgeTests
{
    [Theory]
    [InlineData(false, 0, false)] // the daily missions are not open yet
    [InlineData(true, 0, true)]
    [InlineData(true, 2, true)]   // 10 of 15 stars
    [InlineData(true, 3, false)]  // every mission at three stars
    public void The_daily_buttons_badge_shows_while_todays_missions_have_stars_left(bool dailyOpen, int starsEach, bool shown)
    {
        using var w = new ModesWorld();
        // a guest who came back: consent given, the tour seen
        SecurityPlayerPrefs.SetInt(GDPRPopup.AgreeKey, 1);
        PlayerPrefs.SetInt(LoginControll.AutoLoginKey, 2);
        PlayerPrefs.SetInt(LoginControll.InfoConfirmKey, 1);
        SecurityPlayerPrefs.SetString(LoginControll.FirstOpenKey, "true");
        if (dailyOpen) w.GM.OpenLevel(GlobalManager.dailyUnlockLevelID);
        if (starsEach > 0)
            for (var id = 84; id <= 88; id++) w.StoreResults(id, (1, 0, starsEach));
        w.GM.SaveData();

        w.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        w.Host.LoadScene(LoginScene.Name);
        w.Host.Step(3);

        var c = EngineObject.FindObjectOfType<LoginControll>()!;
        Assert.True(c.gameButtonPanel!.activeSelf, "the menu is up");
        var badge = c.dailyDifficultPopup!.newMission;
        Assert.NotNull(badge);
        Assert.True(badge.transform.IsChildOf(c.DailyMissionButton!.transform), "the badge sits on the daily button");
        Assert.Equal(shown, badge.activeInHierarchy);
    }
}
