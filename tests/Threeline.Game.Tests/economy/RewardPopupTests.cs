/*
 * Checks the medal rule on its own and two reward popups inside an EconomyWorld. Each popup test
 * builds its popup, opens it with ShowPopup, lets the animation settle and answers by tap or back
 * key. The gold popup takes its medal from the stored result of the selected daily mission, not
 * from an argument, so DailyResult has to run before it is opened. The actions passed in are
 * counters, which show that an answer runs once.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

/// <summary>
/// Silver starts at two thirds of the most stars and gold needs them all. Cross-multiplying avoids
/// fractions: 79 × 3 = 237 is below 2 × 120 = 240 and gives bronze, while 80 × 3 = 240 is not and
/// gives silver.
/// </summary>
public sealed class MedalRuleTests
{
    [Theory]
    [InlineData(0, 3, MEDAL_INFO.BRONZE)]
    [InlineData(1, 3, MEDAL_INFO.BRONZE)]
    [InlineData(2, 3, MEDAL_INFO.SIVER)] // 3 × 2 = 6 is not below 2 × 3
    [InlineData(3, 3, MEDAL_INFO.GOLD)]
    [InlineData(79, 120, MEDAL_INFO.BRONZE)]
    [InlineData(80, 120, MEDAL_INFO.SIVER)]
    [InlineData(119, 120, MEDAL_INFO.SIVER)]
    [InlineData(120, 120, MEDAL_INFO.GOLD)]
    public void Medal_by_stars_of_the_most(int stars, int most, MEDAL_INFO medal) => Assert.Equal(medal, MedalRule.Medal(stars, most));
}

public sealed class GoldRewardPopupTests : IDisposable
{
    private readonly EconomyWorld _w = new();
    private readonly GoldRewardPopup _popup;

    public GoldRewardPopupTests()
    {
        _popup = GoldRewardPopupBuilder.Build();
        _w.Host.Step(2);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A daily mission (most stars 3) finished with <paramref name="stars"/>.</summary>
    private void DailyResult(int stars)
    {
        var gm = _w.GM;
        gm.IsDaily = true;
        gm.SelectDifficult = 84;
        // Emptied first, so that only the result set on the next line is stored under mission 84.
        gm.stageClearDic.Clear();
        gm.SetClearStage(1, 1, stars, 100, 10);
        gm.DifficultSaveStage("84");
        // Emptied again after storing, so the popup cannot take the stars from this working copy
        // and has to use the stored mission.
        gm.stageClearDic.Clear();
    }

    [Theory]
    [InlineData(1, "medal_0", MEDAL_INFO.BRONZE)]
    [InlineData(2, "medal_1", MEDAL_INFO.SIVER)]
    [InlineData(3, "medal_2", MEDAL_INFO.GOLD)]
    public void Shows_the_medal_of_the_stars_earned(int stars, string sprite, MEDAL_INFO medal)
    {
        DailyResult(stars);
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", "UI_Popup_Level_Clear", 300, null, null);
        _w.Settle();
        Assert.Equal(medal, _popup.medal);
        Assert.Equal(sprite, _popup.ClearSprite!.spriteName);
        Assert.True(_popup.ClearSprite.gameObject.activeSelf);
        Assert.Equal(1f, _popup.ClearSprite.alpha, 2); // its fade-in has played
    }

    [Theory]
    [InlineData("en-US", 1234, "1,234")]
    [InlineData("de-DE", 1234, "1.234")]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", -5, "0")]
    [InlineData("en-US", 7, "7")]
    public void Gold_is_grouped_in_thousands_in_the_players_culture(string culture, int gold, string text)
    {
        // The culture outlives the test on this thread, so it is put back even when the assertion
        // fails.
        var was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { Assert.Equal(text, GoldRewardPopup.GoldText(gold)); }
        finally { CultureInfo.CurrentCulture = was; }
    }

    [Fact]
    public void Each_answer_runs_its_action_once_and_the_back_key_is_the_cancel()
    {
        DailyResult(3);
        var (confirmed, cancelled) = (0, 0);
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "CLEAR", "UI_Popup_Level_Perfact", 500, () => confirmed++, () => cancelled++);
        _w.Settle();
        // With two buttons the confirm stands at the side; the centre one is for a popup with a
        // single button.
        Assert.False(_popup.centerConfirmListener!.gameObject.activeSelf);
        Assert.True(_popup.confirmListener!.gameObject.activeSelf);
        Assert.Equal(Localization.Get("UI_Popup_Level_Perfact"), _popup.contentLabel!.text);
        Assert.Equal("Cleared", _popup.titleLabel[0].text);

        _w.Tap(_popup.confirmListener.gameObject);
        _w.Settle();
        Assert.Equal((1, 0), (confirmed, cancelled));
        Assert.False(_popup.isEnable);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());

        // The same popup is opened again without a confirm action. Its text is not a localization
        // key, so it is shown as it is.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", "plain words", 0, null, () => cancelled++);
        _w.Settle();
        Assert.Equal("plain words", _popup.contentLabel.text);
        Assert.Equal("0", _popup.rewardLabel!.text);
        // The back key answers with cancel even though this popup offers only a confirm button.
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        _w.Settle();
        Assert.Equal((1, 1), (confirmed, cancelled)); // the confirm action was used up and is not run again
        Assert.False(_popup.isEnable);
    }
}

public sealed class EventRewardPopupTests : IDisposable
{
    private readonly EconomyWorld _w = new();
    private readonly EventRewardPopup _popup;

    public EventRewardPopupTests()
    {
        _popup = EventRewardPopupBuilder.Build();
        _w.Host.Step(2);
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("ko", EventRewardPopup.PictureKo)]
    [InlineData("en", EventRewardPopup.PictureEn)]
    public void Shows_the_picture_of_the_language_and_every_way_out_runs_the_action_once(string language, string picture)
    {
        // Set before ShowPopup, which picks the picture by language. A new EconomyWorld sets the
        // language back to English.
        Localization.language = language;
        var done = 0;
        _popup.ShowPopup(() => done++);
        _w.Settle();
        Assert.Equal(picture, _popup.main!.texturePath);
        Assert.NotNull(_popup.main.mainTexture);
        _w.Tap(_popup.cancleListener!.gameObject);
        _w.Settle();
        Assert.Equal(1, done);
        Assert.False(_popup.isEnable);

        // Opened a second time with a new action: a total of 2 shows that each way out ran its own
        // action once and the first was not repeated.
        _popup.ShowPopup(() => done++);
        _w.Settle();
        PopupManager.Instance!.EscapeFuncion();
        _w.Settle();
        Assert.Equal(2, done);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
    }
}
