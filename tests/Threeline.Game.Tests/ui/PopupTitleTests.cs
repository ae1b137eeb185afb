/*
 * Checks that popup titles follow the chosen language, once on a message box built directly and
 * once on the continue offer reached by playing a round. Each test sets Localization.language
 * before the popup is built or the scene loaded, and sets it back to "en" at the end because the
 * setting is static.
 */
using Threeline.Game.Platform;
using Threeline.Game.Tests.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

/// <summary>Dialog titles are fixed words of the game; a Korean player reads them in Korean.</summary>
public sealed class PopupTitleTests
{
    [Theory]
    [InlineData("en", "INFO", "Info")]
    [InlineData("ko", "INFO", "안내")]
    [InlineData("ko", "BUY ITEM", "아이템 구매")]
    [InlineData("ko", "A title of its own", "A title of its own")] // no text for it: shown as given
    public void The_message_box_shows_its_title_in_the_players_language(string lang, string title, string shown)
    {
        using var host = new HeadlessHost(GameHost.Options);
        Localization.language = lang;
        var box = CommonPopupBuilder.Build();
        box.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, title, "UI_POPUP_CONFIRM", null, null);
        Assert.All(box.titleLabel, l => Assert.Equal(shown, l.text));
        Localization.language = "en";
    }

    [Theory]
    [InlineData("en", "Continue")]
    [InlineData("ko", "이어하기")]
    public void The_continue_offer_of_a_lost_infinity_round_is_titled_in_the_players_language(string lang, string shown)
    {
        // Loading is held back so that the language is already set when Load runs.
        using var w = new PlayWorld(stage: 6, mode: "infinity", load: false);
        Localization.language = lang;
        w.Load();
        w.WaitForPlay();
        w.PlaceAndResolve(1, 1);
        w.PlaceAndResolve(2, 2);
        // The offer does not have to appear at once after the two moves, so the host runs until it
        // is enabled, up to a limit of 300.
        Assert.True(w.Host.RunUntil(() => w.Mng.continuePopup!.isEnable, 300));
        Assert.Equal(shown, w.Mng.continuePopup!.titleLabel!.text);
        Localization.language = "en";
    }
}
