/*
 * Exercises the smaller dialogs one at a time: options, help, review, consent, the character and
 * level notices, and game services. xUnit creates a new instance for each test case, so the world,
 * the silent audio backend and the list of calls start fresh, and Dispose takes the world down
 * afterwards. A typical test builds a popup, steps the host once, shows it and lets it settle,
 * then taps and looks at the result. Answers are followed through _calls, to which an action made
 * by Call adds its name when run, so comparing the list shows which actions ran, in what order and
 * how often.
 */
using Threeline.Engine.Audio;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

public sealed class SmallPopupTests : IDisposable
{
    private readonly ModesWorld _w = new();
    /// <summary>
    /// Keeps the names of the clips played, so a test can tell silence from a sound.
    /// </summary>
    private readonly SilentAudioBackend _audio = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The backend is in place before a test builds its popup, so sounds played from then on are
    /// recorded here.
    /// </summary>
    public SmallPopupTests() => _w.Host.Context.Audio = _audio;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Making the action records nothing; the name is added at each run, so an action run twice
    /// shows up twice.
    /// </summary>
    private ActionDelegate Call(string name) => () => _calls.Add(name);

    private static PopupManager Pm => ModesWorld.Pm;

    /// <summary>
    /// The slider test reckons the track's left end from this point, so it must be the widget's
    /// middle and not a position that depends on its pivot.
    /// </summary>
    private static Vector2 At(Component c)
    {
        var w = c.GetComponent<UIWidget>();
        var p = w is not null ? w.worldCenter : c.transform.position;
        return new Vector2(p.X, p.Y);
    }

    // ---- options ----------------------------------------------------------------------------------------

    [Fact]
    public void Effect_slider_changes_the_volume_as_it_moves_and_sounds_only_when_let_go()
    {
        var sound = SoundManager.Instance!;
        var option = OptionPopupBuilder.Build();
        _w.Host.Step();
        option.ShowPopup();
        _w.Settle();
        // Sounds from opening the popup must not count, so the list is emptied before the drag.
        _audio.Played.Clear();

        var track = option.effectSlider!.backgroundWidget!;
        // The centre less half the width is the left end, so left plus width times f is the point
        // where the slider should read about f. At 0.3 the volume must fall between 0.2 and 0.4.
        var left = At(track) - new Vector2(track.width / 2f, 0f);
        _w.Host.PointerDown(left + new Vector2(track.width * 0.9f, 0f));
        _w.Host.Step();
        var volumes = new List<float>();
        foreach (var f in new[] { 0.7f, 0.5f, 0.3f })
        {
            _w.Host.PointerMove(left + new Vector2(track.width * f, 0f));
            _w.Host.Step();
            volumes.Add(sound.EffectSource!.volume);
        }
        // The list equals its sorted copy only if the volume did not rise at any step, in keeping
        // with the falling positions 0.7, 0.5 and 0.3.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);
        Assert.InRange(volumes[^1], 0.2f, 0.4f);
        // The preference is already written during the drag, before the pointer is let go.
        Assert.Equal(volumes[^1], PlayerPrefs.GetFloat(OptionPopup.EffectKey, 1f), 3);
        Assert.Empty(_audio.Played);

        _w.Host.PointerUp(left + new Vector2(track.width * 0.3f, 0f));
        _w.Host.Step();
        Assert.Equal(new[] { "whoosh_magic_spell_01" }, _audio.Played);
        // The music keeps its full volume, so the effect slider has not touched the other source.
        Assert.Equal(1f, sound.BGMSource!.volume);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Sliders_start_at_the_stored_volumes_kept_in_range(float stored, float shown)
    {
        PlayerPrefs.SetFloat(OptionPopup.BgmKey, stored);
        // NaN only marks this case: text replaces the number under the same key, and a value that
        // cannot be read as a number must show as full volume.
        if (float.IsNaN(stored)) PlayerPrefs.SetString(OptionPopup.BgmKey, "loud"); // a tampered value
        var option = OptionPopupBuilder.Build();
        _w.Host.Step();
        // Out-of-range values go to the nearest end: 7 shows as 1 and -3 as 0.
        Assert.Equal(shown, option.bgmSlilder!.value, 3);
        // The music volume comes first and the effect volume second. One is checked at the sound
        // source and the other in the preferences, so a swap would fail.
        option.SetVolume(0.4f, 0.6f);
        Assert.Equal(0.4f, SoundManager.Instance!.BGMSource!.volume, 3);
        Assert.Equal(0.6f, PlayerPrefs.GetFloat(OptionPopup.EffectKey, 0f), 3);
    }

    [Fact]
    public void Tutorial_button_remembers_the_scene_clears_the_mode_and_starts_the_tutorial()
    {
        _w.Host.LoadScene("Lobby");
        var option = OptionPopupBuilder.Build();
        _w.Host.Step();
        // Set beforehand, so that the check below can tell that starting the tutorial cleared it.
        _w.GM.isMission = true;
        option.ShowPopup();
        _w.Settle();
        _w.Tap(option.tutorailEvent!.gameObject);
        _w.Host.Step(2);
        Assert.Equal(new[] { "Lobby", "TestTutorial" }, _w.Loaded);
        Assert.False(_w.GM.isMission);
        // The name still says Lobby although the tutorial was loaded last, so it holds the scene
        // that was left and not the one on screen.
        Assert.Equal("Lobby", _w.GM.getCurrSeceneName);
    }

    // ---- help --------------------------------------------------------------------------------------------

    [Fact]
    public void Help_tabs_show_one_page_each_and_closing_runs_its_action_once()
    {
        var help = HelpPopupBuilder.Build();
        // The help popup is handed to the options builder, so that the help button has something
        // to open.
        var option = OptionPopupBuilder.Build(null, help);
        _w.Host.Step();
        option.ShowPopup();
        _w.Settle();
        _w.Tap(option.helpEvent!.gameObject);
        _w.Settle();
        Assert.True(help.isEnable);
        Assert.True(help.RuleHelp!.activeSelf);
        Assert.False(help.IngameHelp!.activeSelf);
        // A label still containing UI_HELP would be showing its key in place of a text from the
        // table.
        Assert.All(help.RuleHelp.GetComponentsInChildren<UILabel>(), l => Assert.DoesNotContain("UI_HELP", l.text));

        _w.Tap(help.toggle[1].gameObject);
        Assert.False(help.RuleHelp.activeSelf);
        Assert.True(help.IngameHelp.activeSelf);
        Assert.Equal(HelpPopup.TOGGLE_KIND.INGAME, help.shown);
        // A newly chosen page starts at the top of its scroll range.
        Assert.Equal(0f, help.scrollView!.verticalScrollBar!.value, 3);

        help.CloseAction = Call("resume");
        Assert.True(Pm.EscapeFuncion()); // the help pages are on top of the options
        _w.Settle();
        Assert.False(help.isEnable);
        Assert.True(option.isEnable);
        Assert.Equal(new[] { "resume" }, _calls);
        // Shown again without a new CloseAction, so a second "resume" would mean that the first
        // close had not used the action up.
        help.ShowPopup();
        _w.Settle();
        _w.Tap(help.cancelEventListener!.gameObject);
        _w.Settle();
        Assert.Equal(new[] { "resume" }, _calls);
        Assert.True(help.RuleHelp.activeSelf); // opens on the rules again
    }

    // ---- review -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("Confirm", "ok")]
    [InlineData("Cancel", "no")]
    [InlineData("Close", "no")]
    [InlineData("Back", "no")]
    public void Review_answers_run_their_action_once(string answer, string expected)
    {
        var review = ReviewPopupBuilder.Build();
        _w.Host.Step();
        review.ShowPopup("UI_POPUP_REVIEW_CONTENT", Call("ok"), Call("no"));
        // A key from the table is shown as its text, while the "Plain text" used further down has
        // no entry and is shown as it stands.
        Assert.Equal(Localization.Get("UI_POPUP_REVIEW_CONTENT"), review.contentLabel!.text);
        _w.Settle();
        // Closing and the back key have no action of their own; both must run the cancel action,
        // which is why three of the four cases expect "no".
        switch (answer)
        {
            case "Confirm": _w.Tap(review.confirmListener!.gameObject); break;
            case "Cancel": _w.Tap(review.cancleListener!.gameObject); break;
            case "Close": _w.Tap(review.closeListener!.gameObject); break;
            default: Assert.True(Pm.EscapeFuncion()); break;
        }
        _w.Settle();
        Assert.Equal(new[] { expected }, _calls);
        Assert.False(review.isEnable);
        // A closed dialog must also leave the manager's count, or the back key could still be
        // spent on it.
        Assert.Equal(0, Pm.GetEnableCount());

        // Null is accepted for both actions. If the confirm button fell back on the earlier ones,
        // the list would grow to two.
        review.ShowPopup("Plain text", null, null);
        Assert.Equal("Plain text", review.contentLabel.text);
        _w.Settle();
        _w.Tap(review.confirmListener!.gameObject);
        Assert.Single(_calls); // the actions were used up
    }

    // ---- consent -------------------------------------------------------------------------------------------

    [Fact]
    public void Consent_agreed_is_remembered_and_declining_quits()
    {
        var gdpr = GDPRPopupBuilder.Build();
        _w.Host.Step();
        Assert.False(GDPRPopup.Agreed);
        gdpr.confirmDelegate = () => _calls.Add("sign in");
        gdpr.ShowPopup();
        _w.Settle();
        // The popup is on screen yet not counted by the manager, so the back key cannot dismiss
        // the consent; it has to be answered with a button.
        Assert.Equal(0, Pm.GetEnableCount());
        Assert.False(Pm.EscapeFuncion()); // not on the back-key stack
        Assert.True(gdpr.isEnable);

        _w.Tap(gdpr.confirmListener!.gameObject);
        _w.Settle();
        Assert.Equal(new[] { "sign in" }, _calls);
        Assert.False(gdpr.isEnable);
        Assert.True(GDPRPopup.Agreed);
        // After the restart the answer can only come from storage.
        _w.World.Restart();
        _w.Boot();
        Assert.True(GDPRPopup.Agreed);

        // Shown directly although consent is already stored, just to reach its decline button.
        var again = GDPRPopupBuilder.Build();
        _w.Host.Step();
        again.ShowPopup();
        _w.Settle();
        // Checked right before the tap, so the quit request can only come from declining.
        Assert.False(_w.Host.Context.Application.quitRequested);
        _w.Tap(again.cancleListener!.gameObject);
        Assert.True(_w.Host.Context.Application.quitRequested);
    }

    [Theory]
    [InlineData("en", "https://threeline.game/privacy")]
    [InlineData("ko", "https://threeline.game/ko/privacy")]
    public void Privacy_page_follows_the_language(string lang, string page)
    {
        // The page is worked out at the call from the current language, so the language must be
        // set first; no popup is needed.
        Localization.language = lang;
        Assert.Equal(page, GDPRPopup.PrivacyPage());
    }

    // ---- new-character notice --------------------------------------------------------------------------------

    [Fact]
    public void A_character_is_announced_once_whatever_its_unlock_type()
    {
        var notice = UnlockStorePopupBuilder.Build();
        _w.Host.Step();
        var bought = new List<int>();
        // The sign tells the two purchase delegates apart: the first adds the id as it is, the
        // second its negative. A PELI purchase of 1152 therefore appears as -1152 and a GOLD
        // purchase of 1153 as 1153.
        notice.SetDelegate(bought.Add, id => bought.Add(-id), Call("cancel"));

        notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.PELI, 1152);
        Assert.True(notice.IsOpen);
        Assert.Equal("wing_1", notice.markSprite!.spriteName);
        Assert.Equal(string.Format(Localization.Get("UI_UNLOCK_PELI"), "100"), notice.contentLabel!.text);
        Assert.Equal(Localization.Get("UI_UNLOCK_BUTTON_PELI"), notice.confirmLabel!.text);
        Assert.Equal(1152, notice.character!.Kind);
        // Showing the notice is enough to mark the character as announced, before any answer is
        // given.
        Assert.True(_w.GM.UnlockCharacterNotice(1152));
        _w.Settle();
        _w.Tap(notice.confirmListener!.gameObject);
        _w.Settle();
        Assert.Equal(new[] { -1152 }, bought);
        Assert.False(notice.IsOpen);

        // The same character with another unlock type must not open the notice again, because the
        // mark belongs to the character and not to the type.
        notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.GOLD, 1152);
        Assert.False(notice.isEnable);
        Assert.False(notice.IsOpen);

        // 1153 has not been announced yet, so this one opens. With CONFIRM the single centre
        // button takes the answer, not the confirm button of the pair.
        notice.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, UNLOCK_TYPE.GOLD, 1153);
        Assert.Equal("gold", notice.markSprite.spriteName);
        // the coin, sized to its picture, bobs clear of the title ribbon
        _w.Host.Advance(1f);
        var ribbon = notice.GetComponentsInChildren<UIWidget>(true).Single(x => x.name == "TitleBand");
        // Corners 0 and 2 lie opposite each other, so the larger Y of the two is the top edge and
        // the smaller the bottom, whichever comes first.
        float Top(UIWidget x) => MathF.Max(x.worldCorners[0].Y, x.worldCorners[2].Y);
        float Bottom(UIWidget x) => MathF.Min(x.worldCorners[0].Y, x.worldCorners[2].Y);
        // Y grows upwards, so clear of the ribbon means that the coin's top is not above the
        // ribbon's bottom; half a unit is allowed for rounding.
        Assert.True(Top(notice.markSprite) <= Bottom(ribbon) + 0.5f, $"the coin reaches {Top(notice.markSprite)}, over the ribbon from {Bottom(ribbon)}");
        Assert.Equal("6,000", notice.priceLabel!.text);
        Assert.True(notice.centerConfirmListener!.gameObject.activeSelf);
        _w.Settle();
        _w.Tap(notice.centerConfirmListener.gameObject);
        Assert.Equal(new[] { -1152, 1153 }, bought);
    }

    [Fact]
    public void Back_key_on_the_new_character_notice_is_its_cancel_so_play_can_go_on()
    {
        var notice = UnlockStorePopupBuilder.Build();
        _w.Host.Step();
        // The purchase delegates may be null; only the cancel is needed here. The back key has to
        // run it and not merely hide the notice, or a caller waiting for an answer would not go
        // on.
        notice.SetDelegate(null, null, Call("resume"));
        notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.GOLD, 1153);
        _w.Settle();
        Assert.True(Pm.EscapeFuncion());
        _w.Settle();
        Assert.False(notice.IsOpen);
        Assert.False(notice.isEnable);
        Assert.Equal(new[] { "resume" }, _calls);
    }

    // ---- level-open notice --------------------------------------------------------------------------------

    [Fact]
    public void Level_open_notice_runs_the_chosen_answer_once_and_sparkles()
    {
        var notice = UnlockPopupBuilder.Build();
        _w.Host.Step();
        notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "LEVEL OPEN", "UI_Next_Level_Open", Call("go"), Call("stay"));
        // The heading is not the text passed in: "LEVEL OPEN" comes out as "New level".
        Assert.Equal("New level", notice.titleLabel[0].text);
        Assert.True(notice.newMark!.gameObject.activeSelf);
        Assert.False(notice.centerConfirmListener!.gameObject.activeSelf);
        _w.Settle();
        _w.Tap(notice.cancleListener!.gameObject);
        _w.Settle();
        // This tap aims at a notice already closed by its cancel button, and must add neither "go"
        // nor a second "stay".
        _w.Tap(notice.confirmListener!.gameObject);
        Assert.Equal(new[] { "stay" }, _calls);
        Assert.False(notice.isEnable);
    }

    [Fact]
    public void A_level_open_notice_answered_without_an_action_leaves_no_answer_for_the_next_one()
    {
        var notice = UnlockPopupBuilder.Build();
        _w.Host.Step();
        notice.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "LEVEL OPEN", "UI_Next_Level_Open", null, Call("stay"));
        _w.Settle();
        // Confirm has no action here but cancel does; answering must drop both, not just the one
        // that was chosen.
        _w.Tap(notice.confirmListener!.gameObject);
        _w.Settle();
        // a later one-button notice with no actions of its own: its back key must not run the first one's cancel
        notice.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "LEVEL OPEN", "UI_Next_Level_Open", null, null);
        _w.Settle();
        // Calls the notice's own back handler directly. Had "stay" been kept from the first
        // showing, it would land in _calls now.
        notice.EscFuncion();
        _w.Settle();
        Assert.Empty(_calls);
        Assert.False(notice.isEnable);
    }

    // ---- game services --------------------------------------------------------------------------------------

    [Fact]
    public void Game_services_popup_offers_sign_in_or_out_and_closes_on_a_tap_beside_it()
    {
        var popup = GoogleButtonsPopupBuilder.Build();
        _w.Host.Step();
        var caption = popup.signInButton!.GetComponentInChildren<UILabel>(true)!;
        Assert.Equal(Localization.Get(GoogleButtonsPopup.SignInCaption), caption.text);
        // False means not signed in: the sign-in button is shown, the sign-out button hidden and
        // the achievements button disabled.
        popup.ShowPopup(false);
        Localization.language = "ko";
        // The open popup follows a change of language at once, without being shown again.
        Assert.Equal("연결하기", caption.text);
        Localization.language = "en";
        Assert.Equal("Connect", caption.text);
        Assert.False(popup.achiveButton!.isEnabled);
        Assert.True(popup.signInButton.gameObject.activeSelf);
        Assert.False(popup.signOutButton!.gameObject.activeSelf);
        popup.ActiveGoogleButton(); // not signed in: nothing changes
        Assert.False(popup.learderButton!.isEnabled);
        _w.Settle();

        // The point has to lie outside the popup's panel for the tap to count as beside it, so a
        // taller layout would need another point.
        _w.Host.Tap(new Vector2(0f, 600f));
        _w.Settle();
        Assert.False(popup.isEnable);
        Assert.Equal(0, Pm.GetEnableCount());
    }
}
