using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>The whole tutorial through the pointer: speech taps, drags onto the solution cells, the chain, the end.</summary>
public sealed class TutorialFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the case with the shipped layouts swaps in another world. Each test
    /// case starts with the fixture world built here.
    /// </summary>
    private TutorialWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The solution cell waiting for the piece.</summary>
    private (int w, int h) Solution()
    {
        // Scans row by row for a cell that is marked correct and still empty. On the first fixture
        // this gives (3, 1) until the piece lands there and turns it to MINE.
        for (var h = 0; h < _w.Board.height; h++)
            for (var w = 0; w < _w.Board.width; w++)
                if (_w.Cell(w, h).isCorrect && _w.Cell(w, h).CurrType == PROPERTY_TYPE.NONE) return (w, h);
        throw new InvalidOperationException("no solution cell");
    }

    /// <summary>Plays from where the script stands to the end; <paramref name="at"/> looks at each step as it is reached.</summary>
    private List<TUTORIAL_STEP> PlayThrough(Action<TUTORIAL_STEP>? at = null, int maxActions = 5000)
    {
        // The step in play at the start is recorded by hand, since the loop adds a step only when
        // it changes.
        var seen = new List<TUTORIAL_STEP> { _w.Step };
        at?.Invoke(_w.Step);
        // The limit stops a stuck script from looping forever; the list then comes back short of
        // the later steps.
        for (var i = 0; i < maxActions && _w.callerBuilt == 0; i++)
        {
            // One action per pass: drag the piece on a placement step, tap a bubble that has an
            // action when nothing is resolving, otherwise let a frame go by. The step is kept to
            // tell afterwards whether that action moved the script.
            var step = _w.Step;
            if (TutorialManager.IsPlacementStep(step))
            {
                var (sw, sh) = Solution();
                _w.DragTo(sw, sh);
            }
            else if (_w.Shown is { } bubble && bubble.nextStep is not null && !_w.Mng.IsResolving) _w.TapBubble();
            else _w.Host.Step();
            // Step looks up the tutorial manager in the live scene, so it is not read again once
            // the caller's scene has been built.
            if (_w.callerBuilt > 0) break;
            if (_w.Step != step)
            {
                seen.Add(_w.Step);
                at?.Invoke(_w.Step);
            }
        }
        _w.Host.Step();
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the shipped layouts
    public void The_whole_tutorial_runs_its_25_steps_in_order_and_returns_to_the_caller_with_the_tutorial_recorded(bool fixtures)
    {
        if (!fixtures)
        {
            // The fixture world goes first, so that two hosts are not alive at the same time.
            _w.Dispose();
            _w = new TutorialWorld(fixtures: false);
        }
        Assert.False(GlobalManager.Instance!.SaveCloudData.isTutorial);
        var seen = PlayThrough();

        // GetValues returns the steps in ascending order, so a step skipped, repeated or out of
        // order fails here.
        Assert.Equal(Enum.GetValues<TUTORIAL_STEP>(), seen);
        Assert.Equal(1, _w.callerBuilt);
        Assert.Equal(TutorialWorld.Caller, Threeline.Engine.SceneManager.GetActiveScene().name);
        Assert.True(GlobalManager.Instance!.SaveCloudData.isTutorial);
        Assert.Equal(1, PlayerPrefs.GetInt("SaveTutorial", 0));
    }

    [Fact]
    public void Each_placement_step_lifts_its_solution_cell_and_the_piece_above_the_dimming_with_the_finger_on_it()
    {
        var checkedSteps = 0;
        // Counts the placement steps reached, to pair each with its round: STEP_3 with (3, 1),
        // STEP_8 with (1, 3), STEP_13 with (2, 2) and STEP_18 with (3, 3).
        var round = 0;
        PlayThrough(step =>
        {
            if (!TutorialManager.IsPlacementStep(step)) return;
            var (sw, sh) = TutorialWorld.Solutions[round++];
            var solution = _w.Cell(sw, sh);
            Assert.True(_w.Spot.IsSpotOn);
            Assert.True(_w.Spot.bgSprite!.gameObject.activeSelf);
            Assert.True(_w.IsLifted(solution.gameObject));
            // The cell is the one object in the lift list; the piece gets above the dimming
            // through its own panel's depth instead.
            Assert.Single(_w.Spot.spotList);
            Assert.True(_w.Piece.panel!.depth > Threeline.Game.Tutorial.TutorialUiBuilder.SpotPanelDepth);
            Assert.True(_w.Piece.collinder!.enabled);
            Assert.True(_w.Spot.tweenPosition!.gameObject.activeInHierarchy);
            // the finger's slide ends on the solution cell
            var end = _w.Spot.tweenPosition.transform.parent!.TransformPoint(_w.Spot.tweenPosition.to);
            // The tween's target is local to the finger's parent, so it was turned into a world
            // point before being compared with the cell.
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), TutorialWorld.At(solution.transform)) < 1f);
            var top = _w.Speech.Get(SPEACH_POSITION.TOP)!;
            Assert.True(top.gameObject.activeSelf);
            Assert.False(top.touchLabel!.activeSelf);
            checkedSteps++;
        });
        // The checks sit in a callback, and this count proves that it met all four placement
        // steps.
        Assert.Equal(4, checkedSteps);
    }

    [Fact]
    public void A_drop_on_any_other_cell_and_a_tap_on_the_placement_bubble_leave_the_script_waiting()
    {
        _w.TapBubble();
        _w.TapBubble();
        Assert.Equal(TUTORIAL_STEP.STEP_3, _w.Step);

        _w.TapBubble(); // the top bubble of a placement step has no action
        Assert.Equal(TUTORIAL_STEP.STEP_3, _w.Step);

        // All three lie outside row 1, where the first layout has its line, and each must still be
        // empty after the drop.
        foreach (var (cw, ch) in new[] { (0, 0), (2, 0), (4, 2) })
        {
            _w.DragTo(cw, ch);
            Assert.Equal(TUTORIAL_STEP.STEP_3, _w.Step);
            Assert.Equal(PROPERTY_TYPE.NONE, _w.Cell(cw, ch).CurrType);
        }
        // a report that got through for another cell is ignored as well
        _w.Mng.OnClickTileEvent(0, 0, true);
        Assert.Equal(TUTORIAL_STEP.STEP_3, _w.Step);

        Assert.True(_w.Cell(3, 1).guideSprite!.gameObject.activeSelf); // the glowing cell
        _w.DragTo(3, 1);
        Assert.Equal(TUTORIAL_STEP.STEP_4, _w.Step);
        Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(3, 1).CurrType);
        // the glow has done its job: drawn above the pieces, it would veil the piece that landed there
        Assert.False(_w.Cell(3, 1).guideSprite!.gameObject.activeSelf);
        Assert.False(_w.IsLifted(_w.Cell(3, 1).gameObject)); // back in the grid
        // Being out of the overlay is not enough: the cell has to hang under the grid again.
        Assert.Equal(_w.Board.grid!.transform, _w.Cell(3, 1).transform.parent);
        // after the placement the piece takes no second drop
        Assert.False(_w.Piece.collinder!.enabled);
    }

    [Fact]
    public void The_first_resolution_converts_both_ends_counts_them_and_moves_on_once_the_round_is_cleared()
    {
        _w.TapBubble();
        _w.TapBubble();
        _w.DragTo(3, 1);
        _w.TapBubble(); // step 4: the arrow across
        Assert.Equal(TUTORIAL_STEP.STEP_5, _w.Step);
        Assert.True(_w.Mng.IsResolving);
        Assert.Null(_w.Shown);
        _w.RunTo(TUTORIAL_STEP.STEP_6);
        Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(0, 1).CurrType);
        Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(4, 1).CurrType);
        // The two are the enemies at the ends of the placed line, (0, 1) and (4, 1).
        Assert.Equal(2, _w.Mng.currChangeCharacter);
        Assert.True(_w.Board.GameClear());
        Assert.Equal("0", _w.Mng.boardCountLabel!.text);
        Assert.Equal("1/1", _w.Mng.minBoardCountLabel!.text);
        // the markers reach the counter
        _w.Host.Advance(1.5f);
        Assert.Equal("2/2", _w.Mng.missionBoard!.missionLabel!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the shipped layouts
    public void Each_direction_arrow_stands_on_the_middle_of_the_line_it_names(bool fixtures)
    {
        if (!fixtures)
        {
            _w.Dispose();
            _w = new TutorialWorld(fixtures: false);
        }
        var arrowSteps = new List<TUTORIAL_STEP>();
        PlayThrough(step =>
        {
            var shown = 0;
            foreach (var dir in Enum.GetValues<ARROW_DIRECTION>())
            {
                var arrow = _w.Spot.arrowArray[(int)dir]!;
                if (!arrow.activeInHierarchy) continue;
                shown++;
                var at = TutorialWorld.At(arrow.transform);
                // the middle of a line of exactly three own pieces along the arrow lies under it
                var under = Enumerable.Range(0, _w.Board.height).SelectMany(h => Enumerable.Range(0, _w.Board.width).Select(w => (w, h)))
                    .Where(c => TutorialManager.LineMiddle(_w.Board, c.w, c.h, dir) == _w.Cell(c.w, c.h))
                    .Select(c => Vector2.Distance(TutorialWorld.At(_w.Cell(c.w, c.h).transform), at))
                    .DefaultIfEmpty(float.MaxValue).Min();
                Assert.True(under < 1f, $"step {step}: the {dir} arrow at {at} stands {under} from the nearest line's middle");
            }
            if (shown > 0) arrowSteps.Add(step);
            if (step == TUTORIAL_STEP.STEP_14) Assert.Equal(2, shown);
        });
        Assert.Equal([TUTORIAL_STEP.STEP_4, TUTORIAL_STEP.STEP_9, TUTORIAL_STEP.STEP_14, TUTORIAL_STEP.STEP_19, TUTORIAL_STEP.STEP_21], arrowSteps);
    }

    [Fact]
    public void A_new_layout_counts_its_targets_from_zero_when_the_last_layouts_markers_are_still_flying()
    {
        _w.TapBubble();
        _w.TapBubble();
        _w.DragTo(3, 1);
        _w.TapBubble(); // step 4
        _w.RunTo(TUTORIAL_STEP.STEP_6);
        _w.TapBubble(); // step 6: on to the layout going down
        _w.TapBubble(); // step 7
        _w.DragTo(1, 3);
        _w.TapBubble(); // step 9
        _w.RunTo(TUTORIAL_STEP.STEP_11);
        // the won enemies' markers are on their way to the counter; the player taps on at once
        Assert.Contains(EngineObject.FindObjectOfType<TargetEffectManager>()!.targetEffects, e => e.gameObject.activeSelf);
        _w.TapBubble();
        Assert.Equal(TUTORIAL_STEP.STEP_12, _w.Step);
        _w.Host.Advance(2f);
        var mission = _w.Mng.missionBoard!;
        Assert.StartsWith("0/", mission.missionLabel!.text);
    }

    [Fact]
    public void The_chain_of_steps_21_to_23_inspects_the_won_cell_then_the_placed_cell_again()
    {
        var hintShown = false;
        var chainHead = (-1, -1);
        var pieces = "";
        PlayThrough(step =>
        {
            switch (step)
            {
                case TUTORIAL_STEP.STEP_17:
                    // the mark stands on the cell the next step accepts, not on the layout's numbered hint
                    hintShown = _w.Cell(3, 3).hintBackBoardSprite!.gameObject.activeSelf
                        && !_w.Cell(0, 0).hintBackBoardSprite!.gameObject.activeSelf;
                    break;
                case TUTORIAL_STEP.STEP_21:
                    // the placed line won (0, 3) and (4, 3); only (0, 3) goes on to a line of its own
                    Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(0, 3).CurrType);
                    Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(4, 3).CurrType);
                    Assert.Equal(PROPERTY_TYPE.ENEMY, _w.Cell(0, 0).CurrType);
                    Assert.False(_w.Board.GameClear());
                    var queue = _w.Mng.coreMng.QueueSnapshot();
                    Assert.Single(queue);
                    chainHead = (queue[0].Width, queue[0].Height);
                    Assert.True(_w.Spot.arrowArray[(int)ARROW_DIRECTION.VERTICAL]!.activeSelf);
                    Assert.True(_w.Speech.Get(SPEACH_POSITION.BOTTOM)!.IsSpeakerRight);
                    break;
                case TUTORIAL_STEP.STEP_22:
                    // the chain cell's line is being resolved: its far ends not yet turned
                    Assert.True(_w.Mng.IsResolving);
                    Assert.Equal(PROPERTY_TYPE.ENEMY, _w.Cell(0, 0).CurrType);
                    Assert.Equal(PROPERTY_TYPE.ENEMY, _w.Cell(0, 4).CurrType);
                    Assert.Null(_w.Shown);
                    break;
                case TUTORIAL_STEP.STEP_23:
                    Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(0, 0).CurrType);
                    Assert.Equal(PROPERTY_TYPE.MINE, _w.Cell(0, 4).CurrType);
                    Assert.True(_w.Board.GameClear());
                    Assert.True(_w.Mng.IsResolving);
                    Assert.Equal(0, _w.Mng.coreMng.GetQueueCount()); // the cells won by the chain start nothing more
                    break;
                case TUTORIAL_STEP.STEP_24:
                    pieces = _w.Mng.minBoardCountLabel!.text;
                    Assert.False(_w.Speech.Get(SPEACH_POSITION.BOTTOM)!.IsSpeakerRight);
                    Assert.False(_w.Piece.collinder!.enabled);
                    break;
            }
        });
        Assert.True(hintShown);
        Assert.Equal((0, 3), chainHead);
        // one piece was placed on the chain layout, whatever the chain and the repeat resolved
        Assert.Equal("1/1", pieces);
    }

    [Fact]
    public void A_new_layout_starts_without_pieces_of_the_last_and_with_its_own_counts()
    {
        PlayThrough(step =>
        {
            if (step != TUTORIAL_STEP.STEP_7) return;
            // STEP_7 already stands on the second layout, 3 wide and 5 high, after a first one of
            // 5 by 3.
            Assert.Equal(3, _w.Board.width);
            Assert.Equal(5, _w.Board.height);
            Assert.Equal(0, _w.Mng.coreMng.GetQueueCount());
            // The first round ended on "0", "1/1" and "2/2", so these values show that the
            // counters were set anew. The 2 stands for the two enemies of this layout, at (1, 0)
            // and (1, 4).
            Assert.Equal("1", _w.Mng.boardCountLabel!.text);
            Assert.Equal("0/1", _w.Mng.minBoardCountLabel!.text);
            Assert.Equal("0/2", _w.Mng.missionBoard!.missionLabel!.text);
            Assert.False(_w.Cell(4, 1).gameObject.activeSelf); // outside the 3 × 5 layout
        });
    }
}
