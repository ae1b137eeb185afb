using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>Play's keys as the player bound them in an earlier run, read from the saved preferences.</summary>
public sealed class KeyBindingPlayTests
{
    private static PlayWorld Started(string stored)
    {
        var w = new PlayWorld(stage: 1, load: false);
        PlayerPrefs.SetString(GameKeys.PrefKey, stored);
        w.Load();
        w.WaitForPlay();
        w.GM.AddItemCount(ITEM_KIND.ADD_TIME, 2);
        return w;
    }

    public static TheoryData<string, KeyCode, KeyCode, KeyCode, KeyCode> Stored => new()
    {
        // stored: time on J, pause on Q; the keys they replaced do nothing
        { "add_time=J;pause=Q", KeyCode.J, KeyCode.T, KeyCode.Q, KeyCode.P },
        // a damaged entry reads as its default, the sound one still holds
        { "add_time=Nope;pause=Q", KeyCode.T, KeyCode.J, KeyCode.Q, KeyCode.P },
        // two actions on one key: every key is back at its default
        { "add_time=Q;pause=Q", KeyCode.T, KeyCode.J, KeyCode.P, KeyCode.Q },
    };

    [Theory, MemberData(nameof(Stored))]
    public void Play_answers_to_the_stored_keys_only(string stored, KeyCode time, KeyCode notTime, KeyCode pause, KeyCode notPause)
    {
        using var w = Started(stored);
        var before = w.Timer.Time;
        w.Host.Key(notTime);
        Assert.Equal(before, w.Timer.Time);
        w.Host.Key(time);
        Assert.Equal(before + 10f, w.Timer.Time);
        w.Host.Key(notPause);
        Assert.False(w.Mng.pausePopup!.isEnable);
        w.Host.Key(pause);
        Assert.True(w.Mng.pausePopup!.isEnable);
    }

    [Fact]
    public void The_board_cursor_moves_and_places_by_its_own_bound_keys()
    {
        using var w = Started("cursor_right=L;place=K");
        var cursor = EngineObject.FindObjectOfType<BoardCursor>()!;
        w.Host.Key(KeyCode.L); // the first key shows the cursor
        var start = cursor.x;
        w.Host.Key(KeyCode.RightArrow);
        Assert.Equal(start, cursor.x);
        w.Host.Key(KeyCode.L);
        Assert.Equal(start + 1, cursor.x);
        var pieces = w.Mng.currBoardCount;
        w.Host.Key(KeyCode.Return);
        Assert.Equal(pieces, w.Mng.currBoardCount);
        w.Host.Key(KeyCode.K);
        Assert.Equal(pieces - 1, w.Mng.currBoardCount);
    }
}
