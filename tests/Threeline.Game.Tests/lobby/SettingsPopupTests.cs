/*
 * Checks the settings page and the preferences behind it by tapping buttons and pressing keys,
 * then reading captions and stored values. Open is the usual way in: it builds the options, shows
 * them and taps through to the settings page, which lies on top, so the back key has the options
 * to return to. Tests of persistence restart the world, boot it and call Open again, so that what
 * they read comes from storage and not from objects of the first run. The others work without the
 * page, on stored numbers, the sound manager or a moving object.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The settings page: each button flips its setting, the choice survives a restart, the back key returns to the options.</summary>
public sealed class SettingsPopupTests
{
    /// <summary>
    /// Prefers the widget's centre, since a transform's position follows the pivot and a tap there
    /// could land on the widget's edge.
    /// </summary>
    private static Vector2 At(Component c)
    {
        var p = c.GetComponent<UIWidget>() is { } w ? w.worldCenter : c.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private static (OptionPopup options, SettingsPopup settings) Open(ModesWorld w)
    {
        var options = OptionPopupBuilder.Build();
        w.Host.Step();
        options.ShowPopup();
        w.Settle();
        w.Host.Tap(At(options.settingsEvent!));
        w.Settle();
        Assert.True(options.settingsPopup!.isEnable);
        return (options, options.settingsPopup);
    }

    /// <summary>
    /// Each row gives the name passed to Find, the preference key and the value when nothing is
    /// stored. Both defaults occur, so a flip is tried from on to off and from off to on.
    /// </summary>
    public static TheoryData<string, string, bool> Toggles => new()
    {
        { "GainPreview", PlaySettings.GainPreviewKey, true },
        { "ClickToPlace", PlaySettings.ClickToPlaceKey, false },
        { "ReducedMotion", PlaySettings.ReducedMotionKey, false },
        { "TipsBar", PlaySettings.TipsBarKey, true },
        { "FullScreen", PlaySettings.FullScreenKey, false },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_flipped_setting_is_stored_and_read_back_after_a_restart(string row, string key, bool byDefault)
    {
        using var w = new ModesWorld();
        var (_, settings) = Open(w);
        var toggle = settings.Find(row)!;
        Assert.Equal(byDefault ? SettingsPopup.OnKey : SettingsPopup.OffKey, toggle.Caption.key);
        w.Host.Tap(At(toggle.Listener));
        w.Host.Step();
        // The choice is stored as 1 or 0. The fallback of -1 equals neither, so a tap that stored
        // nothing fails here; TipsBar, on by default, must read 0.
        Assert.Equal(byDefault ? 0 : 1, PlayerPrefs.GetInt(key, -1));
        Assert.Equal(byDefault ? SettingsPopup.OffKey : SettingsPopup.OnKey, toggle.Caption.key);

        w.World.Restart();
        w.Boot();
        var (_, again) = Open(w);
        Assert.Equal(byDefault ? SettingsPopup.OffKey : SettingsPopup.OnKey, again.Find(row)!.Caption.key);
        // These two settings also act outside the page, so the restart must apply them there as
        // well as to the caption. Both are off by default, which makes the flipped value true.
        if (row == "ReducedMotion") Assert.True(MotionPreference.Reduced);
        if (row == "FullScreen") Assert.True(Screen.fullScreen);
    }

    [Theory]
    [InlineData(PlaySettings.ReducedMotionKey, 3)]
    [InlineData(PlaySettings.TipsBarKey, -2)]
    [InlineData(PlaySettings.FullScreenKey, 99)]
    public void A_tampered_setting_reads_as_its_default(string key, int stored)
    {
        using var w = new ModesWorld();
        // Written straight to the preferences, past the page. A 3 must not turn reduced motion on
        // merely because it is not zero.
        PlayerPrefs.SetInt(key, stored);
        var read = key switch
        {
            PlaySettings.ReducedMotionKey => PlaySettings.ReducedMotion,
            PlaySettings.TipsBarKey => PlaySettings.TipsBar,
            _ => PlaySettings.FullScreen,
        };
        // Of these three keys only the tips bar is on by default, so the comparison yields the
        // expected value: true for it, false for the other two.
        Assert.Equal(key == PlaySettings.TipsBarKey, read);
    }

    [Fact]
    public void The_speed_button_steps_the_stored_effect_speed_and_the_back_key_returns_to_the_options()
    {
        using var w = new ModesWorld();
        var (options, settings) = Open(w);
        Assert.Equal("1.0×", settings.speedLabel!.text);
        w.Host.Tap(At(settings.speedButton!));
        w.Host.Step();
        Assert.Equal(("1.5×", 1.5f), (settings.speedLabel.text, EffectSpeedSetting.Stored));
        // the back key as the title and play scenes hand it to the dialogs
        Assert.True(ModesWorld.Pm.EscapeFuncion());
        w.Settle();
        Assert.False(settings.isEnable);
        // One back press closes only the top dialog, so the options must still be open.
        Assert.True(options.isEnable);
    }

    [Fact]
    public void The_volumes_and_the_language_set_on_the_page_are_the_options_own_and_survive_a_restart()
    {
        using var w = new ModesWorld();
        var (options, settings) = Open(w);
        // the music lowered by the keys on the page's slider (as a key player does)
        var focus = Threeline.Engine.UI.UISystem.Of(w.Host.Context).Focus;
        w.Host.Key(KeyCode.Tab);
        focus.Focus(settings.bgmSlider!.backgroundWidget!.gameObject);
        // Two presses bring the full volume down to 0.8, a tenth for each.
        w.Host.Key(KeyCode.LeftArrow);
        w.Host.Key(KeyCode.LeftArrow);
        // Compared to three decimals, because 0.8 reached in floating-point steps need not be
        // exact.
        Assert.Equal(0.8f, OptionPopup.StoredVolume(OptionPopup.BgmKey), 3);
        Assert.Equal(0.8f, SoundManager.Instance!.BGMSource!.volume, 3);
        var ko = settings.languageButtons.Single(b => b.Language == "ko");
        UIEventSystem.Click(ko.Listener.gameObject);
        Assert.Equal("ko", Localization.language);
        Assert.Equal(OptionPopup.LanguageOn, ko.Sprite.spriteName);

        // back on the options: the same values show there
        Assert.True(ModesWorld.Pm.EscapeFuncion());
        w.Settle();
        Assert.Equal(0.8f, options.bgmSlilder!.value, 3);
        Assert.Equal(OptionPopup.LanguageOn, options.languageButtons.Single(b => b.Language == "ko").Sprite.spriteName);

        w.World.Restart();
        w.Boot();
        var (_, again) = Open(w);
        Assert.Equal(0.8f, again.bgmSlider!.value, 3);
        // The effect volume was not touched, so a 1 here shows that the two sliders are stored
        // apart.
        Assert.Equal(1f, again.effectSlider!.value, 3);
        // the start of the game reads the language from here
        Assert.Equal("ko", PlayerPrefs.GetString(LocalizationTable.PrefKey, ""));
    }

    [Fact]
    public void The_M_key_mutes_every_sound_and_brings_it_back_but_not_while_a_name_is_typed()
    {
        using var w = new ModesWorld();
        var sound = SoundManager.Instance!;
        w.Host.Step();
        w.Host.Key(KeyCode.M);
        // One press must mute all three sources and the next must free all three; a single source
        // left behind fails one of the two checks.
        Assert.True(sound.BGMSource!.mute && sound.EffectSource!.mute && sound.GageSource!.mute);
        w.Host.Key(KeyCode.M);
        Assert.False(sound.BGMSource.mute || sound.EffectSource.mute || sound.GageSource.mute);

        // While the prompt is open, M is a letter of the name. The sound is on at this point, so a
        // press taken as the mute key would show.
        Threeline.Game.Services.NamePromptPopup.Ask("", _ => { });
        w.Host.Advance(0.3f);
        w.Host.Key(KeyCode.M);
        Assert.False(sound.BGMSource.mute);
    }

    [Fact]
    public void With_reduced_motion_a_move_jumps_to_its_end_and_still_finishes_when_its_time_is_up()
    {
        using var w = new ModesWorld();
        var go = new GameObject("Mover");
        var move = go.AddComponent<TweenPosition>();
        move.from = Vector3.Zero;
        move.to = new Vector3(100f, 0f, 0f);
        move.duration = 1f;
        move.method = UITweener.Method.BounceOut;
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 1f;
        var finished = 0;
        move.onFinished.Add(new EventDelegate(() => finished++));
        MotionPreference.Set(true);
        move.ResetToBeginning();
        move.PlayForward();
        w.Host.Advance(0.2f);
        // Only 0.2 of the 1 second has passed, yet the object is at its end while onFinished has
        // not run: the movement is skipped, but code waiting for the end keeps its timing.
        Assert.Equal(100f, go.transform.localPosition.X);
        Assert.Equal(0, finished);
        // The total is now 1.2 seconds, past the duration, and the callback must have come exactly
        // once.
        w.Host.Advance(1f);
        Assert.Equal(1, finished);

        MotionPreference.Set(false);
        go.transform.localPosition = Vector3.Zero;
        move.ResetToBeginning();
        move.PlayForward();
        w.Host.Advance(0.2f);
        // With motion allowed again, the same 0.2 seconds leave the object between its ends, which
        // shows that the earlier jump came from the preference and not from the tween's own
        // values.
        Assert.InRange(go.transform.localPosition.X, 1f, 99f);
    }
}
