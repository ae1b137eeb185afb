/*
 * Drives the reset of all progress through the interface, from the title's settings page until the
 * title is shown again. Asked builds the common start, a guest with gold and an open second level,
 * two changed settings and the reset question on screen; the two tests that use it dispose the run
 * it returns. Folder and Backups look in the directory of the preferences file, where the copies
 * land, so results are checked on disk as well as in memory. The last test uses a separate play
 * world, because it reaches the settings page from a paused round.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Seams;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The reset of all progress: the typed word, the dated copy first, a new player's state after, the settings kept.</summary>
public sealed class ResetProgressTests
{
    /// <summary>A player with gold and a second level, some settings of their own, on the reset question.</summary>
    private static (TitleRun run, ResetProgressPopup reset) Asked()
    {
        var run = new TitleRun();
        var c = run.FirstLaunchAsGuest();
        run.CloseCalendar(c);
        var gm = run.W.GM;
        gm.UserGold = 4321;
        gm.OpenLevel(2);
        gm.SaveData();
        // These two settings must outlive the reset; the first test looks for 0.25 and J again at
        // its end.
        OptionPopup.UseVolume(OptionPopup.BgmKey, 0.25f);
        GameKeys.Bindings.Set(GameKeys.Hint, 0, KeyCode.J, out _);
        GameKeys.Save();
        run.W.Settle();
        run.W.Tap(c.optionButton!.gameObject);
        run.W.Settle();
        var settings = c.optiontPopup!.settingsPopup!;
        UIEventSystem.Click(c.optiontPopup.settingsEvent!.gameObject);
        run.W.Settle();
        Assert.True(settings.resetButton!.gameObject.activeInHierarchy, "no reset on the title's settings");
        UIEventSystem.Click(settings.resetButton.gameObject);
        run.W.Settle();
        var reset = settings.resetProgressPopup!;
        Assert.True(reset.isEnable);
        return (run, reset);
    }

    private static string Folder => Path.GetDirectoryName(EngineContext.Current.Prefs.FilePath)!;

    /// <summary>
    /// Matches on the prefix alone, so a copy is found whatever the rest of its name is.
    /// </summary>
    private static string[] Backups() => Directory.GetFiles(Folder, ProgressReset.BackupPrefix + "*");

    [Fact]
    public void The_typed_word_resets_to_a_new_player_after_a_dated_copy_and_keeps_the_settings()
    {
        var (run, reset) = Asked();
        using var _ = run;
        // not the word: nothing happens but a message
        run.W.Host.Type("RESTE");
        run.W.Host.Key(KeyCode.Return);
        // The message has to quote the right word, so the player learns what to type. No copy and
        // unchanged gold show that the word is checked before anything is written.
        Assert.Contains(ResetProgressPopup.Word, reset.problemLabel!.text);
        Assert.Empty(Backups());
        Assert.Equal(4321, run.W.GM.UserGold);

        // Five backspaces clear the five letters typed above. The word then comes with a space
        // after it and is still accepted.
        for (var i = 0; i < 5; i++) run.W.Host.Key(KeyCode.Backspace);
        run.W.Host.Type("reset ");
        run.W.Host.Key(KeyCode.Return);
        run.W.Host.Step(3);

        var copy = Assert.Single(Backups());
        // Number 0 marks the first copy for that time; a name already taken moves on to 1, as the
        // next test shows.
        Assert.Equal(ProgressReset.BackupName(run.W.World.Now, 0), Path.GetFileName(copy));
        Assert.Equal(copy, reset.lastBackup);
        // the copy holds the progress as it was
        var kept = new PlayerPrefsStore(copy, run.W.Host.Context.Log);
        // Progress keys are stored hashed, so the copy is asked for the hashed form. Only the
        // key's presence is checked, not the 4321.
        Assert.True(kept.HasKey(SecurityPlayerPrefs.HashedKey("UserGold")));

        // the title again, as for a new player: consent asked, no gold, only the first level
        Assert.Equal(Threeline.Game.Scenes.LoginScene.Name, run.W.Host.Context.Scenes.Active.name);
        run.W.Host.Step(5);
        // Read through Instance after the reset, so the state checked is that of the current
        // manager and not of a reference taken earlier.
        var gm = GlobalManager.Instance!;
        Assert.Equal(0, gm.UserGold);
        Assert.False(gm.IsLevelOpen(2));
        Assert.True(EngineObject.FindObjectOfType<LoginControll>()!.gdprPopup!.isEnable, "the consent is not asked again");
        // the settings stay
        Assert.Equal(0.25f, OptionPopup.StoredVolume(OptionPopup.BgmKey));
        Assert.Equal(KeyCode.J, GameKeys.Bindings.Key(GameKeys.Hint, 0));
    }

    [Fact]
    public void A_copy_never_overwrites_an_older_one_and_a_copy_that_cannot_be_written_resets_nothing()
    {
        var (run, reset) = Asked();
        using var _ = run;
        var at = run.W.World.Now;
        var prefs = EngineContext.Current.Prefs;
        // Takes the name a first copy would get, which forces Backup on to number 1.
        var older = Path.Combine(Folder, ProgressReset.BackupName(at, 0));
        File.WriteAllText(older, "an older copy");
        var second = ProgressReset.Backup(prefs, at, out var problem);
        Assert.Null(problem);
        Assert.Equal(ProgressReset.BackupName(at, 1), Path.GetFileName(second));
        Assert.Equal("an older copy", File.ReadAllText(older));
        // Both files go, so that the name with number 0 is free for the directory made next.
        File.Delete(older);
        File.Delete(second!);

        // something in the way of the copy: the question stays, with the reason, and nothing is reset
        Directory.CreateDirectory(older);
        // A directory now holds the first copy's name, and the failed copy must stop the reset
        // even though the right word was typed.
        run.W.Host.Type(ResetProgressPopup.Word);
        UIEventSystem.Click(reset.confirmButton!.gameObject);
        run.W.Host.Step(3);
        Assert.True(reset.isEnable);
        Assert.NotEqual("", reset.problemLabel!.text);
        Assert.Equal(4321, GlobalManager.Instance!.UserGold);
        Assert.True(GlobalManager.Instance.IsLevelOpen(2));
        Directory.Delete(older);
    }

    [Fact]
    public void Over_a_round_the_settings_do_not_offer_the_reset()
    {
        using var w = new Threeline.Game.Tests.Play.PlayWorld(stage: 1);
        w.WaitForPlay();
        w.Host.Key(KeyCode.Escape);
        SeamStages.Press(w, w.Mng.pausePopup!.buttonListeners.First(b => b.gameObject.name == Threeline.Game.Play.PausePopup.OPTION));
        var options = EngineObject.FindObjectOfType<OptionPopup>(true)!;
        w.Host.Step(30);
        SeamStages.Press(w, options.settingsEvent!);
        var settings = options.settingsPopup!;
        Assert.True(settings.isEnable);
        // A button also counts as inactive when its page is hidden, so the check above that the
        // page is enabled is what gives this one its meaning.
        Assert.False(settings.resetButton!.gameObject.activeInHierarchy);
    }
}
