using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Rounds;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Seams;

namespace Threeline.Game.Tests.Rounds;

/// <summary>
/// A round of the player's, played from "Your rounds" in the real play scene: every way out comes back to the
/// list, a clear counts only for that round's own best and stars, and the shipped levels' progress, gold and
/// stars stay exactly as they were.
/// </summary>
public sealed class OwnRoundPlayTests
{
    private static OwnRoundsPopup OpenList(EditorWorld w)
    {
        w.Host.LoadScene(LoginScene.Name);
        w.Host.Step(3);
        w.Settle();
        var title = EngineObject.FindObjectOfType<LoginControll>()!;
        if (title.dailyRewardPopup!.isEnable) w.Tap(title.dailyRewardPopup.cancelListener);
        w.Settle();
        w.Tap(title.ownRoundsButton);
        w.Settle();
        Assert.True(title.ownRoundsPopup!.isEnable, "the list did not open");
        return title.ownRoundsPopup;
    }

    public enum Way { WonThenHome, WonThenNext, WonThenWindowClosed, LostThenHome }

    [Theory]
    [InlineData(Way.WonThenHome)]
    [InlineData(Way.WonThenNext)]
    [InlineData(Way.WonThenWindowClosed)]
    [InlineData(Way.LostThenHome)]
    public void A_played_round_comes_back_to_the_list_and_a_clear_counts_for_it_alone(Way way)
    {
        using var w = new EditorWorld(open: false);
        var r = OwnRoundStore.Current.Add("Mine", EditorWorld.SmallRound(), 2, ROUND_ORIGIN.MADE).Round!;
        var list = OpenList(w);
        // as the title left it (its start counts the day played)
        w.GM.UserGold = 300;
        w.GM.SaveData();
        w.Host.Context.Prefs.Save();
        var earned = Earned.Of(w.GM);
        var record = JsonUtility.ToJson(w.GM.SaveCloudData.record);

        w.Tap(list.Rows[0].playButton);
        w.Host.Step(3);
        Assert.Equal(InGameScene.Name, w.Scene);
        // the practice saved what stood before it set the progress aside (a new save time): from here on nothing is written
        var prefs = File.ReadAllText(w.Host.Context.Prefs.FilePath);
        var mng = w.Play!;
        if (way == Way.LostThenHome)
        {
            w.LoseByPieces((0, 2), (0, 3), (3, 3), (2, 0));
            Assert.True(w.Host.RunUntil(() => mng.gameOverPopup!.isEnable, 900), "no game over");
            w.Settle();
            mng.OnClickHome();
        }
        else
        {
            w.WinByHints();
            Assert.True(w.Host.RunUntil(() => mng.resultPopup!.BottomShown, 1200), "no result buttons");
            // kept the moment the win is seen, whatever way out follows
            Assert.Equal((2, 3), (OwnRoundStore.Current.Find(r.id)!.best, OwnRoundStore.Current.Find(r.id)!.stars));
            if (way == Way.WonThenWindowClosed)
            {
                w.Host.Context.Prefs.Save();
                Assert.Equal((2, 3), (StoreReadAgain(w, r.id).best, StoreReadAgain(w, r.id).stars));
                Assert.Equal(prefs, File.ReadAllText(w.Host.Context.Prefs.FilePath));
                return;
            }
            w.Host.Advance(0.4f);
            w.Tap(mng.resultPopup!.buttonListeners.First(b => b.gameObject.name ==
                (way == Way.WonThenNext ? ResultPopupManager.NEXT : ResultPopupManager.HOME)));
        }
        w.Host.Step(4);
        w.Settle();

        Assert.Equal(LoginScene.Name, w.Scene);
        Assert.False(Trial.Active);
        var back = EngineObject.FindObjectOfType<LoginControll>()!.ownRoundsPopup!;
        Assert.True(back.isEnable, "the list is not open again");
        var stored = StoreReadAgain(w, r.id);
        Assert.Equal(way == Way.LostThenHome ? (0, 0) : (2, 3), (stored.best, stored.stars));
        Assert.Equal(earned, Earned.Of(w.GM));
        Assert.Equal(300, w.GM.UserGold);
        Assert.Equal(record, JsonUtility.ToJson(w.GM.SaveCloudData.record));
        Assert.Null(w.GM.GetClearStage(1, 0));
        WorkingButtons.AssertWorking(w.Host, $"the list after {way}");
    }

    [Fact]
    public void New_round_and_edit_a_copy_open_the_editor_and_its_way_back_opens_the_list()
    {
        using var w = new EditorWorld(open: false);
        var r = OwnRoundStore.Current.Add("Mine", EditorWorld.SmallRound(), 2, ROUND_ORIGIN.MADE).Round!;
        var list = OpenList(w);
        w.Tap(list.Rows[0].editButton);
        w.Host.Step(3);
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.Equal(2, w.Draft.Cell(0, 0) == 1 ? 2 : 0); // the copy holds the round's own piece at (0, 0)
        Assert.Equal("Mine", EditorSession.Current.name);
        Assert.Null(EditorSession.Current.storedId); // a save makes a new round: the original stays
        w.Host.Key(KeyCode.Escape);
        w.Host.Step(3);
        w.Settle();
        Assert.Equal(LoginScene.Name, w.Scene);
        list = EngineObject.FindObjectOfType<LoginControll>()!.ownRoundsPopup!;
        Assert.True(list.isEnable);
        Assert.NotNull(OwnRoundStore.Current.Find(r.id));

        w.Tap(list.newButton);
        w.Host.Step(3);
        Assert.Equal(RoundEditorScene.Name, w.Scene);
        Assert.Equal(0, w.Draft.Cell(0, 0));
    }

    /// <summary>The round as a fresh start of the game reads it from the folder.</summary>
    private static OwnRound StoreReadAgain(EditorWorld w, string id) =>
        new OwnRoundStore(Path.Combine(w.Host.DataDir, OwnRoundStore.FolderName)).Find(id)!;
}
