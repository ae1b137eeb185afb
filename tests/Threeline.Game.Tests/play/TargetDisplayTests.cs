/*
 * Checks how the play scene shows a round's targets: icons in the top bar and the banner, markers
 * that fly from a converted cell to its icon, and the conversion counter. Some tests play a round
 * through PlayWorld; others call TargetEffectManager, TargetInfo or the mission board directly to
 * pin down positions and texts. The singletons are read after the PlayWorld is built, because the
 * scene provides them. The markers come from a ring of 30 that the manager's index walks through.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Play;

/// <summary>Target icons, the round banner, the conversion counter and the flying markers on the play scene.</summary>
public sealed class TargetDisplayTests
{
    [Fact]
    public void A_round_with_targets_five_six_two_shows_their_icons_and_hits_fly_to_them_in_order()
    {
        using var w = new PlayWorld(stage: 1, editTables: d => PlayWorld.EditRound(d, 101, r =>
        {
            r["target"] = new System.Text.Json.Nodes.JsonArray(5, 6, 2);
            // Sixteen tiles for a 4 by 4 board. 5 and 6 occur once and 2 occurs twice, which gives
            // the counts ×1, ×1 and ×2 checked below.
            r["mapTile"] = new System.Text.Json.Nodes.JsonArray(5, 6, 2, 0, 1, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0);
        }));
        w.WaitForPlay();
        // The enemy icon's sprite is asked of TargetInfo, while the icons of 5 and 6 are named
        // after their number.
        var enemy = TargetInfo.Instance!.TargetSpriteName;
        var top = w.Mng.topUI!.missionEnableTargets;
        Assert.Equal(["object_5", "object_6", enemy], top.Select(t => t.image!.spriteName));
        Assert.Equal(["×1", "×1", "×2"], top.Select(t => t.count!.text));
        var banner = TargetInfo.Instance.missionEnableTargets;
        Assert.Equal(["object_5", "object_6", enemy], banner.Select(t => t.image!.spriteName));

        var fx = TargetEffectManager.Instance!;
        var anchor = fx.targetLocalTrans!;
        // Gives the horizontal end point of the marker launched last, relative to the anchor. The
        // index names the next slot, so the last one is a step back in the ring: index 1 gives (1
        // + 29) % 30 = 0, and index 0 wraps to 29.
        float EndX(int k)
        {
            var m = fx.targetEffects[(fx.index + 29) % 30];
            return m.posTweener!.to.X - anchor.localPosition.X;
        }
        // Three icons stand 110 apart around the anchor, so targets 5, 6 and 2 end at -110, 0 and
        // 110, in the order of the target list.
        fx.SetEffect(w.Cell(0, 0).transform, 5);
        Assert.Equal(-110f, EndX(0), 3);
        fx.SetEffect(w.Cell(1, 0).transform, 6);
        Assert.Equal(0f, EndX(1), 3);
        fx.SetEffect(w.Cell(2, 0).transform, 2);
        Assert.Equal(110f, EndX(2), 3);
        Assert.Equal(3, fx.index);
        fx.SetEffect(w.Cell(2, 0).transform, 4); // not a target: nothing flies
        Assert.Equal(3, fx.index);
    }

    [Fact]
    public void Without_a_target_list_only_enemies_fly_and_the_thirty_first_marker_reuses_the_first()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var fx = TargetEffectManager.Instance!;
        fx.SetEffect(w.Cell(0, 0).transform, 5);
        Assert.Equal(0, fx.index);
        // Thirty launches go once round the ring and bring the index back to 0. i % 4 keeps the
        // column on the four-wide board.
        for (var i = 0; i < 30; i++) fx.SetEffect(w.Cell(i % 4, 0).transform, 2);
        Assert.Equal(0, fx.index);
        var first = fx.targetEffects[0];
        Assert.True(first.gameObject.activeSelf);
        // Slot 0 is still active and gets taken again: the ring does not wait for a marker to
        // finish.
        fx.SetEffect(w.Cell(3, 3).transform, 2);
        Assert.Equal(1, fx.index);
        // No frame has run since the launch, so the marker still sits at its start: the cell's
        // world position in the manager's local space, with z set to 0.
        Assert.Equal(first.transform.localPosition, new Vector3(fx.transform.InverseTransformPoint(w.Cell(3, 3).transform.position).X,
            fx.transform.InverseTransformPoint(w.Cell(3, 3).transform.position).Y, 0f));
    }

    [Fact]
    public void A_marker_arriving_refreshes_its_icon_from_the_board_and_hides_half_a_second_later()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var icon = w.Mng.topUI!.missionEnableTargets[0];
        Assert.Equal("×1", icon.count!.text);
        w.PlaceAndResolve(2, 1);
        var marker = TargetEffectManager.Instance!.targetEffects[0];
        // The count drops on the marker's arrival and not on the conversion, hence the wait. Slot
        // 0 holds the marker because this is the first launch of the scene.
        Assert.True(w.Host.RunUntil(() => icon.count.text == "×0", 120));
        Assert.True(w.Host.RunUntil(() => !marker.gameObject.activeSelf, 60));
    }

    [Theory]
    [InlineData(false, "Stage 3")]
    [InlineData(true, "Round 3/10")]
    public void The_banner_label_reads_the_stage_or_the_round_of_the_mode(bool infinity, string text)
    {
        using var w = new PlayWorld(stage: 1);
        var info = TargetInfo.Instance!;
        GlobalManager.Instance!.isInfinty = infinity;
        // The end round supplies the 10 in "Round 3/10", so it is set before the label is written.
        // The stage text does not use it.
        info.SetEndRound(10);
        info.SetStageLabel(3);
        // The two modes write to different labels, so the test reads the one that belongs to its
        // mode.
        Assert.Equal(text, (infinity ? info.stageLabel : info.stageMultiLabel)!.text);
    }

    [Fact]
    public void The_banner_shows_at_each_round_start_and_is_gone_when_play_begins()
    {
        using var w = new PlayWorld(stage: 1);
        var info = TargetInfo.Instance!;
        Assert.False(info.gameObject.activeSelf);
        // The banner starts hidden and has to appear within 30 frames; waiting straight for play
        // would miss it.
        Assert.True(w.Host.RunUntil(() => info.gameObject.activeSelf, 30));
        Assert.True(info.MissionTarget!.activeSelf);
        Assert.False(info.NormalTarget!.activeSelf);
        w.WaitForPlay();
        Assert.False(info.gameObject.activeSelf);
    }

    [Fact]
    public void The_conversion_counter_counts_up_and_in_infinity_mode_down()
    {
        using var w = new PlayWorld(stage: 1);
        var mb = w.Mng.missionBoard!;
        mb.TargetNum = 4;
        mb.SetLabel(1);
        Assert.Equal(("4", "1/4"), (mb.missionInfLabel!.text, mb.missionLabel!.text));
        mb.ChangeLabelCount();
        Assert.Equal("2/4", mb.missionLabel.text);
        var gm = GlobalManager.Instance!;
        // From here the other label moves: the countdown goes from 4 to 3 while the normal counter
        // stays at 2/4.
        gm.isInfinty = true;
        gm.SaveCloudData.isTutorial = true;
        mb.ChangeLabelCount();
        Assert.Equal(("3", "2/4"), (mb.missionInfLabel.text, mb.missionLabel.text));
    }
}
