/*
 * Checks the resolution that follows a placed piece, mostly by dropping pieces straight on cells
 * and stepping the headless host until isResolving clears. The random test keeps the live board
 * and a BoardSimulator in step and compares them after every drop. Other tests advance to points
 * just after a wait ends to check colours, effects, the chain queue and the stopped timer. The
 * speed tests cover the button's cycle and the stored setting that survives a scene load.
 */
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Play;

/// <summary>The timed placement resolution: its result against the rule simulator, its waits, its looks.</summary>
public sealed class ResolutionTests
{
    /// <summary>
    /// Tile codes for the random maps. Repeats act as weights: of the 30 entries four are 0, five
    /// are 1 and three are 2, while the remaining codes appear once each.
    /// </summary>
    private static readonly int[] Values = [0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 18, 30, 99, 100, 207];

    /// <summary>Drops a piece the way the drag's release does and runs the resolution to its end.</summary>
    private static void Drop(PlayWorld w, int x, int y)
    {
        var cell = w.Cell(x, y);
        // The reset comes before the action, in the same order as in the other tests that drop
        // directly; no pointer movement is involved.
        cell.ResetBackBoard(false);
        cell.OnBackBoardAction();
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 20000), "the placement did not resolve");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_placements_on_random_rounds_leave_the_board_the_simulator_gives(int seed)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // Longer frames and double speed cut the number of steps needed for 300 full resolutions.
        w.Host.FrameTime = 1f / 20f;
        w.Mng.OnClickSpeed();
        w.Mng.OnClickSpeed(); // 2.0 x
        var rng = new System.Random(seed);
        var sim = new BoardSimulator();
        var tables = JsonDataManager.Instance!;
        int placements = 0, gains = 0, chains = 0;
        // Counts placements, not rounds: a map that fills up early is simply followed by another
        // one.
        for (var round = 0; placements < 300; round++)
        {
            // Widths run from 4 to 10, and heights are up to two less but at least 3; a size of 4
            // with 2 subtracted still gives 3.
            var size = 4 + rng.Next(7);
            var height = Math.Max(3, size - rng.Next(3));
            var map = new MapData
            {
                round = 9000 + round, width = size, height = height, boardCount = 99, minBoardcount = 1, time = 999,
                mapTile = Enumerable.Range(0, size * height).Select(_ => Values[rng.Next(Values.Length)]).ToArray(),
            };
            // The map goes into the round table first, because the board is then asked to load it
            // by its number.
            tables.roundDic[map.round] = map;
            w.Board.LoadTutorialMapData(map.round, w.Mng.OnClickTileEvent);
            sim.Load(map);
            // Plenty of pieces, so running out cannot end the round during its 14 drops.
            w.Mng.currBoardCount = 1000;
            for (var k = 0; k < 14 && placements < 300; k++)
            {
                // Candidates come from the simulator, which matches the live board after each
                // compared drop.
                var empty = new List<(int x, int y)>();
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < size; x++)
                        if (sim.CanPlace(x, y)) empty.Add((x, y));
                if (empty.Count == 0) break;
                var (px, py) = empty[rng.Next(empty.Count)];
                // The live board and the simulator must receive the same cell once each, or every
                // later comparison drifts apart.
                Drop(w, px, py);
                var r = sim.Place(px, py);
                placements++;
                gains += r.linesGained;
                chains += r.chainSteps;
                for (var y = 0; y < BoardSimulator.POOL_SIZE; y++)
                    for (var x = 0; x < BoardSimulator.POOL_SIZE; x++)
                    {
                        // The loops cover the whole cell pool, but only cells inside this map are
                        // compared.
                        if (y >= height || x >= size) continue;
                        Assert.True(w.Cell(x, y).state.SameState(sim.board[y, x]),
                            $"round {round}, drop ({px},{py}): live {w.Cell(x, y).state} vs rules {sim.board[y, x]}");
                    }
                Assert.Equal(0, w.Mng.coreMng.GetQueueCount());
                Assert.Equal(1f, Time.timeScale);
            }
        }
        // Guards against a vacuous pass: boards could agree simply because hardly any lines or
        // chains occurred.
        Assert.True(gains > 60 && chains > 4, $"gains {gains}, chains {chains}: the random rounds exercised too little");
    }

    /// <summary>Real seconds from the drop to the end of the resolution of the one-gain placement of stage 1.</summary>
    private static float OneGain(int speedClicks)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        // Counting starts at 1, so the argument is the button's position in its cycle: 1 means no
        // click and normal speed, 3 means two clicks and 2.0×.
        for (var i = 1; i < speedClicks; i++) w.Mng.OnClickSpeed();
        w.Cell(2, 1).ResetBackBoard(false);
        w.Cell(2, 1).OnBackBoardAction();
        // Frames times the fixed frame length give real time, independent of the time scale.
        var start = Time.frameCount;
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 1000));
        return (Time.frameCount - start) * w.Host.FrameTime;
    }

    [Fact]
    public void One_gain_with_its_pause_takes_one_point_nine_scaled_seconds()
    {
        const float frame = 1f / 60f;
        // The waits add up to 3 × 0.5 + 0.4 = 1.9 s, and at double speed to 0.95 s. The lower
        // bounds allow only for rounding; the upper ones allow eight frames.
        var normal = OneGain(1);
        var fast = OneGain(3);
        // three waits of 0.5 s and one of 0.4 s, plus the few frames the routines take to hand over and end
        Assert.InRange(normal, 1.9f - 0.001f, 1.9f + 8 * frame);
        Assert.InRange(fast, 0.95f - 0.001f, 0.95f + 8 * frame);
        // the scaled part halves exactly at speed 2
        Assert.InRange(normal - fast, 0.95f - 2 * frame, 0.95f + 2 * frame);
    }

    [Fact]
    public void A_gain_plays_its_looks_and_waits_in_order()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var line = new[] { w.Cell(0, 1), w.Cell(1, 1), w.Cell(2, 1) };
        var gained = w.Cell(3, 1);
        // Read before the drop, to be compared with the timer once the gain is over.
        var timeLeft = w.Timer.RealTime;
        w.Cell(2, 1).ResetBackBoard(false);
        w.Cell(2, 1).OnBackBoardAction();
        Assert.Equal(GAME_STATE.EFFECT, w.Mng.gameState);
        Assert.Equal(2f, w.Mng.currBoardCount + 0f);
        Assert.Equal("1/1", w.Mng.minBoardCountLabel!.text);
        // The line is coloured in the same frame as the drop, before any wait has passed.
        Assert.All(line, c => Assert.Equal(GenerateBackBoard.LINE_BACK, c.backBoardSprite!.spriteName));
        // Each advance lands about 0.05 s after a 0.5 s wait: the effect exists at 0.55 s, the
        // cell is still an enemy at 1.05 s and has turned at 1.55 s.
        w.Host.Advance(0.55f);
        Assert.Equal(1, w.Mng.effectPanel!.childCount);
        w.Host.Advance(0.5f);
        Assert.Equal(PROPERTY_TYPE.ENEMY, gained.CurrType);
        w.Host.Advance(0.5f);
        Assert.Equal(PROPERTY_TYPE.MINE, gained.CurrType);
        Assert.True(gained.AddPeliconObject!.activeSelf);
        w.Host.Step();
        Assert.Equal(0, w.Mng.effectPanel!.childCount);
        // the timer stood still for the whole resolution
        Assert.Equal(timeLeft, w.Timer.RealTime);
    }

    [Fact]
    public void A_converted_cell_that_starts_a_line_is_inspected_after_the_placed_cell_one_level_deeper()
    {
        using var w = new PlayWorld(stage: 4);
        w.WaitForPlay();
        var depths = new List<int>();
        w.Cell(2, 0).ResetBackBoard(false);
        w.Cell(2, 0).OnBackBoardAction();
        // after the first gain (1.5 s) the converted enemy at (3,0) waits in the chain queue, marked ready at depth 1
        w.Host.Advance(1.55f);
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(3, 0).CurrType);
        // The placed cell is inspected at depth 0, so a cell converted by its line is queued at
        // depth 1 and takes that depth's colour.
        Assert.Equal(1, w.Cell(3, 0).lastDepth);
        Assert.Equal(GenerateBackBoard.DepthColourName(1), w.Cell(3, 0).backBoardSprite!.spriteName);
        Assert.Equal(1, w.Mng.coreMng.GetQueueCount());
        Assert.True(w.Host.RunUntil(() => !w.Mng.isResolving, 2000));
        // its own line down gained the enemy at (3,3)
        Assert.Equal(PROPERTY_TYPE.MINE, w.Cell(3, 3).CurrType);
        // One character from the placed cell's line and one from the chained line.
        Assert.Equal(2, w.Mng.currChangeCharacter);
    }

    [Fact]
    public void A_placement_that_gains_nothing_costs_a_piece_pushes_an_undo_and_resumes_the_timer()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.PlaceAndResolve(0, 3);
        Assert.Equal(GAME_STATE.NONE, w.Mng.gameState);
        Assert.Equal(2, w.Mng.currBoardCount);
        // Board changes and the piece count have separate undo stacks, and one placement must add
        // one entry to each.
        Assert.Equal(1, w.Board.StackCount());
        Assert.Single(w.Mng.changeBoardCountStack);
        Assert.False(w.Timer.isStop);
        var t = w.Timer.RealTime;
        w.Host.Advance(1f);
        // A full second passes, with 0.1 s of slack for frame rounding.
        Assert.True(w.Timer.RealTime < t - 0.9f);
    }

    [Fact]
    public void The_speed_button_cycles_one_one_and_a_half_two()
    {
        using var w = new PlayWorld(stage: 1);
        Assert.Equal("1.0×", w.Mng.speedLabel!.text);
        var seen = new List<string>();
        // Four clicks go once round the three steps and prove the wrap to 1.0×.
        for (var i = 0; i < 4; i++)
        {
            w.Mng.OnClickSpeed();
            seen.Add(w.Mng.speedLabel.text);
        }
        Assert.Equal(["1.5×", "2.0×", "1.0×", "1.5×"], seen);
    }
    [Fact]
    public void The_chosen_speed_holds_into_the_next_stage()
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        w.Mng.OnClickSpeed();
        w.Mng.OnClickSpeed();
        // Loading again in the same world rebuilds the scene, so the speed can only come from what
        // was stored. Mng is looked up afresh on each use.
        w.Load();
        w.WaitForPlay();
        Assert.Equal((2f, "2.0×"), (w.Mng.effectSpeed, w.Mng.speedLabel!.text));
        w.Mng.OnClickSpeed();
        w.Load();
        Assert.Equal((1f, "1.0×"), (w.Mng.effectSpeed, w.Mng.speedLabel.text));
    }

    /// <summary>
    /// None of these equals 1, 1.5 or 2; 1.25 shows that a value between two steps is not rounded
    /// to one of them.
    /// </summary>
    [Theory]
    [InlineData(7.25f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1.25f)]
    public void A_stored_speed_that_is_not_a_step_of_the_button_reads_as_one(float stored)
    {
        using var w = new PlayWorld(stage: 1, load: false);
        // Written before the scene loads, since the setting has to be in place when it is read.
        PlayerPrefs.SetFloat(EffectSpeedSetting.Key, stored);
        w.Load();
        w.WaitForPlay();
        Assert.Equal((1f, "1.0×"), (w.Mng.effectSpeed, w.Mng.speedLabel!.text));
        w.Mng.OnClickSpeed();
        // The fallback of 0 makes a missing key fail, so this proves that the click stored its
        // step.
        Assert.Equal(1.5f, PlayerPrefs.GetFloat(EffectSpeedSetting.Key, 0f));
    }
}
