/*
 * Switches the language while a round is paused and compares three popup labels with the
 * localization table. The pause popup is open during the switch and must change at once, while the
 * game-over and continue popups are inactive and must catch up when they are activated.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Play;

/// <summary>The language chosen in the options over a paused round: every text already on the play screen follows.</summary>
public sealed class LanguageSwitchTests
{
    [Fact]
    public void Titles_set_by_code_on_the_play_screen_follow_the_language_chosen_in_the_options()
    {
        using var w = new PlayWorld();
        w.WaitForPlay();
        // Starting from a known language makes the later switch to Korean a real change.
        Localization.language = "en";
        w.Mng.pausePopup!.ShowPopup();
        w.Host.Advance(0.5f);
        // The expected texts are functions so that they are looked up at the moment of comparison,
        // in the language then set.
        var labels = new (string what, UILabel label, Func<string> expected)[]
        {
            ("pause title", w.Mng.pausePopup.titleLabel!, () => Localization.Get("UI_Play_Pause")),
            ("game over title", w.Mng.gameOverPopup!.titleLabel!, () => Localization.Get("UI_Play_GameOver")),
            ("continue price", w.Mng.continuePopup!.continueGoldLabel!,
                () => string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("UI_INFINITY_CONTINUE_GOLD"), Threeline.Game.Progress.GlobalManager.infinityContinueGold)),
        };
        foreach (var (what, label, expected) in labels) Assert.True(expected() == label.text, what + " before: " + label.text);

        // Opens the options as the pause popup does, through its delegate; the popup is then found
        // in the scene.
        w.Mng.pausePopup.optionDelegate!();
        w.Host.Advance(0.5f);
        var options = EngineObject.FindObjectOfType<OptionPopup>()!;
        options.SetLanguage("ko");
        Assert.Equal(Localization.Get("UI_Play_Pause"), w.Mng.pausePopup.titleLabel!.text); // on screen: at once
        // the others were hidden: they show the new language when they open
        w.Mng.gameOverPopup.gameObject.SetActive(true);
        w.Mng.continuePopup.gameObject.SetActive(true);
        foreach (var (what, label, expected) in labels)
        {
            Assert.Equal(expected(), label.text);
            // Asks for a Hangul syllable, since a lookup that fell back to English would still
            // equal the label.
            Assert.Matches("[가-힣]", label.text);
        }
        options.SetLanguage("en");
        Assert.Equal("Paused", w.Mng.pausePopup.titleLabel!.text);
    }
}
