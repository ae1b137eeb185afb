/*
 * Exercises the parts around the board by calling the top bar and guide chat directly, and by
 * tapping through the opening. Most tests push values in and read labels, sprites or positions
 * back at once; the chat's timeout and the opening need the host's clock to advance. Whether the
 * opening appears depends on the level and stage given to PlayWorld, and no round is loaded until
 * it is tapped.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The top bar, the guide chat and the opening on the play scene.</summary>
public sealed class ShellTests
{
    [Fact]
    public void Round_seven_of_twelve_shows_rounds_six_to_ten_with_one_cleared_and_more_to_come()
    {
        using var w = new PlayWorld(stage: 1, mode: "infinity");
        var top = w.Mng.topUI!;
        // The last round is set first, because SetRound uses it to decide whether more rounds
        // follow the five on show.
        top.SetLast(12);
        top.SetRound(7);
        // Rounds are shown in blocks of five starting at 1, 6 and 11, so round 7 falls in 6 to 10.
        // The fifth slot carries the reward icon in place of a number.
        Assert.Equal(["6", "7", "8", "9", ""], top.nextItemLabel.Select(l => l.text));
        Assert.Equal("reward_box", top.nextItemLabel[4].transform.Find("Icon")!.GetComponent<Threeline.Engine.UI.UISprite>()!.spriteName);
        // Round 6 is cleared and round 7 is current; the three later slots show no marker.
        Assert.Equal([TopUIManager.itemClear, TopUIManager.itemCurrent], top.nextItemSprites.Take(2).Select(s => s.spriteName));
        Assert.All(top.nextItemSprites.Skip(2), s => Assert.False(s.gameObject.activeSelf));
        Assert.True(top.nextSprite!.activeSelf);
        // Round 11 opens the block 11 to 15, which already contains the last round, 12, so the
        // sign for more rounds goes away.
        top.SetRound(11);
        Assert.Equal("11", top.nextItemLabel[0].text);
        Assert.False(top.nextSprite.activeSelf);
        Assert.True(top.infinityUI!.activeSelf);
        Assert.False(top.missionUI!.activeSelf);
    }

    /// <summary>
    /// Two thresholds keep the warning from flickering: it starts at or below three seconds and
    /// ends only at five, so 4.0 keeps whatever state came before.
    /// </summary>
    [Fact]
    public void The_time_turns_dangerous_at_three_seconds_and_back_only_at_five()
    {
        using var w = new PlayWorld(stage: 1);
        var top = w.Mng.topUI!;
        top.DisplayTimeLabel(2.9f, 60f);
        // The label cuts off the fraction, so 2.9 reads as 2 and not 3.
        Assert.Equal("2", top.timeLabel!.text);
        Assert.True(top.isDangerous);
        Assert.True(top.timeTweener[0].enabled);
        top.DisplayTimeLabel(4.0f, 60f);
        Assert.True(top.isDangerous);
        top.DisplayTimeLabel(5.0f, 60f);
        Assert.False(top.isDangerous);
        Assert.False(top.timeTweener[0].enabled);
        Assert.Equal(Color.white, top.timeLabel.color);
        // Time below zero is shown as 0, with an empty progress bar.
        top.DisplayTimeLabel(-0.4f, 60f);
        Assert.Equal("0", top.timeLabel.text);
        Assert.Equal(0f, top.timeProgress!.value, 2);
    }

    [Fact]
    public void A_special_chat_holds_back_the_normal_chat_until_it_times_out()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var chat = w.Mng.guideChat!;
        chat.SetSpecialGuideChat(SPECIAL_GUIDECHAT.CHAIN);
        var special = chat.chatLabel!.text;
        chat.SetGuideChat(4);
        Assert.Equal(special, chat.chatLabel.text);
        // Still inside the special line's time, so the second normal request must be ignored as
        // well. The next advance is measured from the special chat's start and ends 0.1 s after
        // its reading time.
        w.Host.Advance(2.9f);
        chat.SetGuideChat(4);
        Assert.Equal(special, chat.chatLabel.text);
        // a longer line stays until it can be read
        w.Host.Advance(GuideChat.ReadingTime(special) - 2.9f + 0.1f);
        Assert.False(chat.gameObject.activeSelf);
        chat.SetGuideChat(4);
        Assert.True(chat.gameObject.activeSelf);
        Assert.Equal(Localization.Get("Normal_Guide_Chat_4"), chat.chatLabel.text);
    }

    [Fact]
    public void An_item_chat_does_not_replace_the_over_match_chat_but_moves_the_balloon_to_the_bottom()
    {
        using var w = new PlayWorld(stage: 1);
        var chat = w.Mng.guideChat!;
        chat.SetSpecialNewGuideChat(1); // centre placement
        chat.SetSpecialGuideChat(SPECIAL_GUIDECHAT.OVER_MATCH);
        // Kept for the final check: the item request must leave these words in place while it
        // still changes the balloon's position and transparency.
        var text = chat.chatLabel!.text;
        chat.SetSpecialNewGuideChat(1);
        chat.SetSpecialGuideChat(SPECIAL_GUIDECHAT.OVER_MATCH);
        chat.SetSpecialGuideChat(SPECIAL_GUIDECHAT.ITEM_TIME);
        Assert.Equal(text, chat.chatLabel.text);
        Assert.Equal(chat.startPos, chat.transform.localPosition);
        Assert.Equal(0.5f, chat.chatBalloon!.alpha);
        Assert.Equal(5, chat.nowSpecial);
    }

    [Fact]
    public void The_bottom_placement_is_where_the_scene_put_the_chat_even_when_it_is_asked_for_before_it_showed()
    {
        using var w = new PlayWorld(stage: 1);
        var chat = w.Mng.guideChat!;
        // Asked for without waiting for play, so the bottom position must be known even if the
        // chat has not been shown yet.
        chat.SetGuideChat(3);
        // Compared with fixed coordinates and not with startPos, which would agree with itself
        // even if it had been captured wrongly.
        Assert.Equal(new Vector3(190f, -300f, 0f), chat.transform.localPosition);
        chat.SetSpecialNewGuideChat(0);
        Assert.Equal(new Vector3(190f, -300f, 0f), chat.transform.localPosition);
        Assert.Equal(1f, chat.chatBalloon!.alpha); // a stage line's balloon is solid
    }

    [Fact]
    public void The_first_stage_of_level_zero_plays_the_opening_first_and_starts_when_it_is_tapped()
    {
        using var w = new PlayWorld(stage: 1, level: 0);
        var opening = w.Mng.openingMng!;
        Assert.True(opening.gameObject.activeSelf);
        Assert.Equal("Opening/opening_img_1", opening.image!.texturePath);
        // Waiting alone must not start the stage; only the tap below does.
        w.Host.Advance(3f);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState); // not started: still the creation state, no round loaded
        Assert.Equal(0, w.Mng.roundNum);
        w.Host.Tap(PlayWorld.At(opening.startButton!.transform));
        // The stage starts in the same frame as the tap, while the opening itself gets up to a
        // second to disappear.
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
        w.Host.Advance(1f);
        Assert.False(opening.gameObject.activeSelf);
    }

    [Fact]
    public void Any_other_selection_starts_at_once()
    {
        // Stage 2 of the same level is the nearest case to the one with an opening, so the level
        // alone cannot be what triggers it.
        using var w = new PlayWorld(stage: 2, level: 0);
        Assert.False(w.Mng.openingMng!.gameObject.activeSelf);
        Assert.Equal(GAME_STATE.WAIT_START, w.Mng.gameState);
    }
}
