/*
 * Starts the play scene with different stages, levels, modes and characters and checks what each
 * one changes: popups, finger marks, guide chat, pieces, time and items. Tests that need a chosen
 * character create the world with load: false, apply the launch settings, buy and select the
 * character, and only then load, because the scene takes the character's values at its start. The
 * restart test reuses one world and relies on the extra-time flag being used up by the first
 * restart.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>What the level, the stage, the mode and the character change at a stage start.</summary>
public sealed class ModeTests
{
    [Fact]
    public void Level_one_early_stages_without_solution_cells_show_the_error_and_play_goes_on_when_confirmed()
    {
        using var w = new PlayWorld(stage: 1, level: 1);
        w.Host.Step(3);
        var box = CommonPopup.instance!;
        Assert.True(box.isEnable);
        // Play is reached with the error box still open, so the box must not block the opening,
        // only the clock.
        w.WaitForPlay();
        // the box holds the count back: the opening ends with a popup open, so the clock waits
        Assert.True(w.Timer.isStop);
        var left = w.Timer.RealTime;
        w.Host.Advance(1f);
        // Exact equality is right here: a stopped clock loses nothing in the second that passes.
        Assert.Equal(left, w.Timer.RealTime);
        box.OnClickConfirm(box.gameObject);
        Assert.False(w.Timer.isStop);
        // and counts once it is closed
        w.Host.Advance(1f);
        // One second should pass; the 0.1 on either side allows for whole frames.
        Assert.InRange(w.Timer.RealTime, left - 1.1f, left - 0.9f);
    }

    [Theory]
    [InlineData(1, 101, true)]
    [InlineData(3, 121, true)]
    [InlineData(4, 131, false)]
    [InlineData(5, 141, false)]
    [InlineData(6, 151, false)]
    public void Level_one_marks_the_answer_with_the_finger_only_on_its_teaching_stages(int stage, int round, bool guided)
    {
        // every round carries a solution cell: only the teaching stages show it
        using var w = new PlayWorld(stage: stage, level: 1, editTables: dir => PlayWorld.EditRound(dir, round, r =>
        {
            var tiles = r["mapTile"]!.AsArray();
            // Only the first empty tile becomes a solution cell, as the loop breaks after it. That
            // is why a guided stage must show exactly one mark below.
            for (var i = 0; i < tiles.Count; i++)
                if ((int)tiles[i]! == 0) { tiles[i] = 99; break; }
        }));
        w.WaitForPlay();
        Assert.Equal(guided, w.Mng.isGuide);
        // A cell counts when either the finger or the hint mark is on, so an unguided stage fails
        // if it shows the answer in either way.
        var marked = Enumerable.Range(0, w.Board.height).SelectMany(h => Enumerable.Range(0, w.Board.width).Select(c => w.Cell(c, h)))
            .Where(c => c.guideSprite!.gameObject.activeSelf || c.hintBackBoardSprite!.gameObject.activeSelf).ToList();
        Assert.Equal(guided ? 1 : 0, marked.Count);
        Assert.Equal(0, w.Mng.hintCnt); // no hint given away
    }

    [Fact]
    public void Level_one_fifth_stage_says_where_the_hint_is()
    {
        using var w = new PlayWorld(stage: 5, level: 1);
        w.WaitForPlay();
        Assert.True(w.Mng.guideChat!.gameObject.activeSelf);
        Assert.Equal(Localization.Get("Stage_Guide_Chat_17"), w.Mng.guideChat.chatLabel!.text);
        Assert.Equal(GuideChat.BLANK_CORNER, w.Mng.guideChat.chatBalloon!.spriteName);
    }

    [Fact]
    public void The_hint_mark_goes_when_its_cell_is_filled()
    {
        using var w = new PlayWorld(stage: 5, level: 1);
        w.WaitForPlay();
        w.GM.AddItemCount(ITEM_KIND.HINT_ITEM, 1);
        w.Mng.OnClickHint();
        w.Host.Step(2);
        var cell = w.Cell(2, 0);
        Assert.True(cell.hintBackBoardSprite!.gameObject.activeSelf);
        // Place is used rather than PlaceAndResolve: two frames after the drop the mark and its
        // arrow must already be gone.
        w.Place(2, 0);
        w.Host.Step(2);
        Assert.Equal(PROPERTY_TYPE.MINE, cell.CurrType);
        Assert.False(cell.hintBackBoardSprite.gameObject.activeSelf);
        Assert.False(cell.hintArrow!.activeSelf);
    }

    [Fact]
    public void A_character_with_a_skill_brings_its_time_and_pieces_and_one_free_use()
    {
        using var w = new PlayWorld(stage: 1, load: false);
        PlayLaunch.Current.Apply();
        // The purchase comes after Apply and before Load; a character selected after Load would be
        // too late for the starting pieces and time checked below.
        w.GM.BuyCharacter(1151);
        w.GM.SelectCharacter(1151);
        w.Load();
        w.WaitForPlay();
        // The round's three pieces plus the character's two. The time works the same way: 60 + 5 =
        // 65.
        Assert.Equal(3 + 2, w.Mng.currBoardCount);
        Assert.Equal(65f, w.Timer.Time);
        var skill = w.Mng.characterSkill!;
        Assert.True(skill.gameObject.activeSelf);
        Assert.Equal("item_time_add", skill.thumpSprite!.spriteName);
        var items = w.GM.GetItemCount(ITEM_KIND.ADD_TIME);
        // The free use adds ten seconds, 65 to 75, without touching the item stock, and then the
        // skill hides so it can't be used again.
        w.Host.Tap(PlayWorld.At(skill.transform));
        Assert.Equal(75f, w.Timer.Time);
        Assert.Equal(items, w.GM.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.False(skill.gameObject.activeSelf);
    }

    [Fact]
    public void Infinity_mode_empties_the_items_counts_conversions_down_and_hides_the_skill()
    {
        using var w = new PlayWorld(stage: 4, mode: "infinity", load: false);
        PlayLaunch.Current.Apply();
        w.GM.BuyCharacter(1151);
        w.GM.SelectCharacter(1151);
        w.Load();
        w.WaitForPlay();
        // the run's items are the character's: one hint, two add-time, no return
        Assert.Equal((1, 2, 0), (w.GM.GetItemCount(ITEM_KIND.HINT_ITEM), w.GM.GetItemCount(ITEM_KIND.ADD_TIME), w.GM.GetItemCount(ITEM_KIND.ADD_BOARD_COUNT)));
        // The buttons follow the run's own counts: one hint leaves its button enabled, zero
        // returns leaves that one disabled.
        Assert.True(w.Mng.hintButton!.isEnabled);
        Assert.False(w.Mng.boardCountButton!.isEnabled);
        // no character bonus in infinity mode
        Assert.Equal(6, w.Mng.currBoardCount);
        Assert.Equal(60f, w.Timer.Time);
        Assert.False(w.Mng.characterSkill!.gameObject.activeSelf);
        Assert.True(w.Mng.missionBoard!.gameObject.activeSelf);
        Assert.Equal("3", w.Mng.missionBoard.missionInfLabel!.text);
        Assert.Equal("×3", TargetInfo.Instance!.TargetCount!.text);
        Assert.Equal("Round 1/1", TargetInfo.Instance.stageLabel!.text);
    }

    [Fact]
    public void A_restart_with_extra_time_adds_ten_seconds_to_the_first_round_once()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // Set by hand before the restart that should use it. The first restart gives 60 + 10 = 70;
        // the second gives 60 again, which shows that the flag was cleared and the bonus did not
        // stay in the round's time.
        w.Mng.isTimeAddRestart = true;
        w.Mng.OnClickRestart();
        w.WaitForPlay();
        Assert.Equal(70f, w.Timer.Time);
        w.Mng.OnClickRestart();
        w.WaitForPlay();
        Assert.Equal(60f, w.Timer.Time);
    }
}
