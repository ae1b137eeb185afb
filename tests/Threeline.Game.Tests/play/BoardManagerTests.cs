/*
 * Checks the board manager on a loaded play scene, mostly with stage 1's round rewritten by Round
 * into a small layout made for the case. A layout is a flat list read row by row, while Cell takes
 * column first and then row. Tests of sizes, counts and searches read the board straight after
 * loading; those that place pieces wait for play first and let each placement resolve. The last
 * tests replace rounds of stage 2 to see that cells used by a larger round carry nothing into a
 * smaller one.
 */
using System.Text.Json.Nodes;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>The board manager on the play scene: sizing, hidden cells, undo, win test, counts, hints, guide, enemy.</summary>
public sealed class BoardManagerTests
{
    /// <summary>Stage 1 with its round replaced by a layout of w × h cells (zeros unless given), and a target list.</summary>
    private static PlayWorld Round(int w, int h, Dictionary<int, int>? cells = null, int[]? target = null, bool noTarget = true, int pieces = 9)
    {
        // Each key in cells is row × w + column, so in a 4 × 4 round key 7 is (3, 1); a key of w ×
        // h or more throws. A given target list is written, even an empty one. With none given the
        // list is removed, unless noTarget is false, which keeps the round's own.
        return new PlayWorld(stage: 1, editTables: d => PlayWorld.EditRound(d, 101, r =>
        {
            var tiles = new int[w * h];
            foreach (var (i, v) in cells ?? []) tiles[i] = v;
            r["width"] = w;
            r["height"] = h;
            r["boardCount"] = pieces;
            r["mapTile"] = new JsonArray(tiles.Select(t => (JsonNode)t).ToArray());
            if (target is not null) r["target"] = new JsonArray(target.Select(t => (JsonNode)t).ToArray());
            else if (noTarget) r.Remove("target");
        }));
    }

    [Fact]
    public void A_seven_by_five_round_hides_the_cells_outside_and_sizes_board_grid_and_frame()
    {
        using var w = Round(7, 5);
        var b = w.Board;
        Assert.Equal((7, 5), (b.width, b.height));
        // The scale is 6 divided by the width, so a board of six columns has scale 1.
        Assert.Equal(6f / 7f, b.BoardSize, 5);
        Assert.Equal(55, b.CellPitch);
        // Both sides are cells × pitch plus the same 38: 7 × 55 + 38 = 423 and 5 × 55 + 38 = 313.
        Assert.Equal((423, 313), (b.BackBoardSprite!.width, b.BackBoardSprite.height));
        // The scene holds 10 × 10 cells whatever the round's size; those outside are switched off,
        // not removed, which is why they can still be asked for.
        for (var r = 0; r < 10; r++)
            for (var c = 0; c < 10; c++)
                Assert.Equal(r < 5 && c < 7, w.Cell(c, r).gameObject.activeSelf);
        Assert.Equal(7, b.grid!.maxPerLine);
        Assert.Equal(new Vector3(6f / 7f, 6f / 7f, 6f / 7f), w.Cell(0, 0).transform.localScale);
        // row 0 at the top, cells left to right
        Assert.True(w.CellPos(0, 0).Y > w.CellPos(0, 1).Y);
        Assert.True(w.CellPos(1, 0).X > w.CellPos(0, 0).X);
        // Object names put the row first and Cell the column first, so Cell(6, 4) is board_4_6.
        Assert.Equal("board_0_0", w.Cell(0, 0).name);
        Assert.Equal("board_4_6", w.Cell(6, 4).name);
    }

    /// <summary>
    /// The pitch fits 65 × scale with the fraction dropped: four columns give 65 × 1.5 = 97.5, so
    /// 97, and eight give 48.75, so 48. The default score is 200 up to size five, then grows by 200
    /// with each size.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1.5f, 97, 200)]
    [InlineData(5, 5, 1.2f, 78, 200)]
    [InlineData(6, 6, 1f, 65, 400)]
    [InlineData(7, 7, 6f / 7f, 55, 600)]
    [InlineData(8, 8, 0.75f, 48, 800)]
    public void Board_scale_pitch_and_default_score_follow_the_round_size(int w, int h, float scale, int pitch, int score)
    {
        using var world = Round(w, h);
        Assert.Equal(scale, world.Board.BoardSize, 5);
        Assert.Equal(pitch, world.Board.CellPitch);
        Assert.Equal(score, world.Board.GetDefaultScore());
    }

    [Fact]
    public void Three_placements_and_three_undos_bring_back_the_first_board_and_a_fourth_finds_nothing()
    {
        // On row 1 the own pieces at (0, 1) and (1, 1) wait for a third at (2, 1), next to the
        // enemy at (3, 1). The 105 at (0, 3) is a numbered hint, so the undo has hint data to
        // bring back as well.
        using var w = Round(4, 4, new() { [4] = 1, [5] = 1, [7] = 2, [8] = 2, [12] = 105 });
        w.WaitForPlay();
        // Kept as text, not as references to the states, so that later placements cannot change
        // it.
        var first = Enumerable.Range(0, 16).Select(i => w.Cell(i % 4, i / 4).state.ToString()).ToArray();
        w.PlaceAndResolve(2, 1); // gains the enemy
        w.PlaceAndResolve(1, 3);
        w.PlaceAndResolve(3, 3);
        Assert.Equal(3, w.Board.StackCount());
        // Each call takes one placement off the stack, the newest first, so three calls must empty
        // it.
        for (var i = 0; i < 3; i++) w.Board.LoadReturnMap(w.Mng.OnClickTileEvent);
        Assert.Equal(first, Enumerable.Range(0, 16).Select(i => w.Cell(i % 4, i / 4).state.ToString()).ToArray());
        Assert.Equal(105, w.Cell(0, 3).hintNum);
        Assert.Equal(0, w.Board.StackCount());
    }

    [Fact]
    public void A_rock_target_counts_the_rock_and_the_round_stays_open_until_both_hits()
    {
        // rock at (3,1) beyond a line of three on row 1
        using var w = Round(5, 4, new() { [5] = 1, [6] = 1, [8] = 7, [15] = 1, [16] = 1 }, target: [6]);
        w.WaitForPlay();
        Assert.Equal(1, w.Board.GetBoardCount(MAP_DATA.STONE));
        Assert.False(w.Board.GameClear());
        w.PlaceAndResolve(2, 1);
        // The line of (0, 1), (1, 1) and the new (2, 1) hits the rock once. That leaves a STONE
        // cell, which still counts toward the target, so the round is not won.
        Assert.Equal(MAP_DATA.STONE, w.Cell(3, 1).CurrData);
        Assert.False(w.Board.GameClear());
        Assert.Equal(1, w.Board.GetBoardCount(MAP_DATA.STONE));
    }

    [Fact]
    public void Win_test_and_counts_read_the_target_list()
    {
        using var w = Round(5, 2, new() { [0] = 2, [1] = 8, [2] = 7, [3] = 6, [4] = 5 }, target: [2, 6]);
        var b = w.Board;
        Assert.Equal(2, b.maxTarget());
        // Positions 0 and 1 return the listed targets; a position past the end or below zero
        // returns 1 and does not throw.
        Assert.Equal((2, 6, 1, 1), (b.targetData(0), b.targetData(1), b.targetData(2), b.targetData(-1)));
        // Kinds are counted in groups: cells 2 and 8 are both enemies, and 7 and 6 both count as
        // STONE, with nothing under ROCK.
        Assert.Equal(2, b.GetBoardCount(MAP_DATA.ENEMY));
        Assert.Equal(2, b.GetBoardCount(MAP_DATA.STONE));
        Assert.Equal(0, b.GetBoardCount(MAP_DATA.ROCK));
        Assert.Equal(1, b.GetBoardCount(MAP_DATA.TRASH));
        var list = new List<GenerateBackBoard>();
        b.AddBoardList(MAP_DATA.ENEMY, ref list);
        // Cells are added in board order, and the 8 at (1, 0) is listed as an enemy just as it is
        // counted.
        Assert.Equal(["board_0_0", "board_0_1"], list.Select(c => c.name));
        Assert.False(b.GameClear());
    }

    [Fact]
    public void Without_a_target_list_the_round_is_cleared_when_no_enemy_is_left_and_an_empty_list_at_once()
    {
        using (var w = Round(4, 4, new() { [3] = 5 }))
        {
            // No list gives -1 and an empty list gives 0, and the two win differently. Without a
            // list only enemies count, so the trash at (3, 0) does not hold the round open.
            Assert.Equal(-1, w.Board.maxTarget());
            Assert.True(w.Board.GameClear());
        }
        // The enemy is still on the board, yet an empty list asks for nothing, so the round counts
        // as cleared.
        using (var w = Round(4, 4, new() { [3] = 2 }, target: []))
        {
            Assert.Equal(0, w.Board.maxTarget());
            Assert.True(w.Board.GameClear());
        }
    }

    [Fact]
    public void Numbered_hints_are_ordered_by_number_and_marked_one_at_a_time()
    {
        // The numbers run against the board order, 300 at (0, 0), 100 at (1, 1) and 200 at (2, 2),
        // so a list in plain scan order would fail.
        using var w = Round(4, 4, new() { [0] = 300, [5] = 100, [10] = 200 });
        var b = w.Board;
        Assert.Equal(3, b.HintCount2());
        Assert.Equal([100, 200, 300], b.hintList.Select(c => c.hintNum));
        Assert.True(b.ShowBoardHint2(0));
        Assert.True(w.Cell(1, 1).hintBackBoardSprite!.gameObject.activeSelf);
        Assert.True(b.ShowBoardHint2(1));
        // Showing the next hint must switch off the one before it. The argument is a position in
        // hintList, not a hint number, so with three hints 3 and -1 are refused.
        Assert.False(w.Cell(1, 1).hintBackBoardSprite!.gameObject.activeSelf);
        Assert.True(w.Cell(2, 2).hintBackBoardSprite!.gameObject.activeSelf);
        Assert.False(b.ShowBoardHint2(3));
        Assert.False(b.ShowBoardHint2(-1));
    }

    [Theory]
    [InlineData(5, 7, 1)]   // trash, then a rock: the rock wins
    [InlineData(5, 10, 8)]  // trash, then a stump: the last one
    [InlineData(13, 0, -1)] // a blossom only
    [InlineData(30, 0, -1)] // a dummy is outside the obstacles the scan reads
    public void The_guide_object_is_a_rock_first_else_the_last_obstacle(int first, int second, int chat)
    {
        // The first object stands at (1, 0) and the second at (1, 5), since 31 = 5 × 6 + 1, so the
        // second comes later in the scan. A second value of 0 leaves that cell empty.
        using var w = Round(6, 6, new() { [1] = first, [31] = second });
        Assert.Equal(chat, w.Board.FindGuideObject());
    }

    [Fact]
    public void The_drop_search_finds_the_nearest_shown_cell_inside_the_radius_or_none()
    {
        using var w = Round(4, 4);
        var b = w.Board;
        var cam = Camera.main;
        // The search takes a world position while CellPos gives a screen point, so each probe goes
        // through the camera first.
        Vector3 Probe(Vector2 p) => cam.ScreenToWorldPoint(new Vector3(p, 0f));
        Assert.Same(w.Cell(2, 1), b.FindNearTarget(Probe(w.CellPos(2, 1) + new Vector2(10f, -10f)), 1f));
        Assert.Null(b.FindNearTarget(Probe(w.CellPos(0, 0) + new Vector2(-200f, 0f)), 1f));
        w.Cell(1, 1).gameObject.SetActive(false);
        // A neighbour or null both pass here; the rule is only that the hidden cell is not
        // returned, even with the probe right on it.
        Assert.NotSame(w.Cell(1, 1), b.FindNearTarget(Probe(w.CellPos(1, 1)), 1f)); // a hidden cell is never found
    }

    [Fact]
    public void The_enemy_picture_is_one_of_the_first_two_and_goes_to_cells_banner_counter_and_markers()
    {
        using var w = Round(4, 4, new() { [3] = 2 });
        // Either of two pictures may be chosen, so the name is read once and every place that
        // shows it is compared with that.
        var name = TargetInfo.Instance!.TargetSpriteName;
        Assert.Contains(name, new[] { "enemy_2", "enemy_3" });
        Assert.Equal(name, w.Cell(3, 0).characterSprite!.spriteName);
        Assert.Equal(name, w.Mng.missionBoard!.missionInfCharacterSprite!.spriteName);
        Assert.Equal(name, TargetEffectManager.Instance!.enemeyName);
    }

    [Fact]
    public void A_smaller_round_after_a_larger_one_leaves_nothing_behind_in_the_hidden_cells()
    {
        using var w = new PlayWorld(stage: 2, editTables: d =>
        {
            PlayWorld.EditRound(d, 112, r => { r["width"] = 3; r["height"] = 3; r["mapTile"] = new JsonArray(1, 1, 100, 0, 0, 0, 0, 0, 2); r.Remove("target"); });
            PlayWorld.EditRound(d, 111, r => r["target"] = new JsonArray(2));
        });
        w.WaitForPlay();
        Assert.Equal(MAP_DATA.ENEMY, w.Cell(3, 1).CurrData);
        // Loads the 3 × 3 layout straight over the 4 × 4 one. Column 3 is now outside the round,
        // so its old enemy must be cleared, leaving only the one at (2, 2).
        w.Board.ResetBackBoard(w.Mng.OnClickTileEvent, false, 1);
        Assert.Equal(MAP_DATA.NONE, w.Cell(3, 1).CurrData);
        Assert.Equal(1, w.Board.GetBoardCount(MAP_DATA.ENEMY));
    }

    /// <summary>
    /// Stage 2 with a 6 × 6 second round whose numbered hints lie outside the 4 × 4 first round and the 5 × 5 third;
    /// its one piece at (2, 5) clears it.
    /// </summary>
    private static PlayWorld LargerMiddleRound(string? mode) => new(stage: 2, mode: mode, editTables: d =>
        PlayWorld.EditRound(d, 112, r =>
        {
            // Positions are row × 6 + column, so 5 is (5, 0) and 32 is (2, 5). The piece at (2, 5)
            // joins the own pieces at (0, 5) and (1, 5) and gains the enemy at (3, 5).
            var tiles = new int[36];
            tiles[5] = 200;                                   // (5, 0): right of every smaller round
            (tiles[30], tiles[31], tiles[32], tiles[33]) = (1, 1, 100, 2); // row 5: below them
            r["width"] = 6;
            r["height"] = 6;
            r["mapTile"] = new JsonArray(tiles.Select(t => (JsonNode)t).ToArray());
            r.Remove("target");
        }));

    /// <summary>
    /// The text is also the switch inside the test: "next round" wins the middle round, anything
    /// else restarts from the pause.
    /// </summary>
    public static TheoryData<string, string?> SmallerAfterLarger => new()
    {
        { "restart from the pause", "infinity" }, // back to the 4 × 4 first round
        { "next round", null },                   // on to the 5 × 5 third round
    };

    [Theory]
    [MemberData(nameof(SmallerAfterLarger))]
    public void A_smaller_round_after_a_larger_one_has_only_its_own_hints_and_the_hint_item_marks_only_them(string path, string? mode)
    {
        using var w = LargerMiddleRound(mode);
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1); // round 1 won with its one piece
        // The new width alone does not show that the round takes input, so the wait also asks for
        // the playing state and no placement still resolving.
        Assert.True(w.Host.RunUntil(() => w.Board.width == 6 && w.Mng.gameState == GAME_STATE.NONE && !w.Mng.isResolving, 900), "no 6 x 6 round");
        if (path == "next round")
        {
            w.PlaceAndResolve(2, 5);
            Assert.True(w.Host.RunUntil(() => w.Board.width == 5 && w.Mng.gameState == GAME_STATE.NONE && !w.Mng.isResolving, 900), "no 5 x 5 round");
        }
        else
        {
            w.Host.Key(KeyCode.Escape);
            w.Host.Tap(PlayWorld.At(w.Mng.pausePopup!.buttonListeners.First(b => b.gameObject.name == PausePopup.RESTART).transform));
            w.WaitForPlay();
            Assert.Equal(4, w.Board.width);
        }
        var b = w.Board;
        for (var h = 0; h < BackBoardManager.MAX_SIZE; h++)
            for (var c = 0; c < BackBoardManager.MAX_SIZE; c++)
                if (h >= b.height || c >= b.width)
                    Assert.True(w.Cell(c, h) is { hintNum: 0, isCorrect: false, CurrData: MAP_DATA.NONE }, $"cell ({c}, {h}) outside the round keeps {w.Cell(c, h).state}, hint {w.Cell(c, h).hintNum}");
        // The middle round had two hints of its own, so a leftover would raise this count above
        // one.
        Assert.Equal(1, b.HintCount2());

        // the hint item: the round's one hint, then "no hint" with nothing spent
        var gm = w.GM;
        gm.AddItemCount(ITEM_KIND.HINT_ITEM, 3);
        w.Mng.CheckItem(); // an infinity run's buttons follow its counts
        var items = gm.GetItemCount(ITEM_KIND.HINT_ITEM);
        w.Host.Tap(PlayWorld.At(w.Mng.hintButton!.transform));
        // The first tap marks the hint and spends one item; the second finds no further hint, so
        // the count stays and a popup opens.
        Assert.Equal(items - 1, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        var marked = b.hintList[0];
        Assert.True(marked.gameObject.activeInHierarchy && marked.hintBackBoardSprite!.gameObject.activeSelf);
        w.Host.Tap(PlayWorld.At(w.Mng.hintButton.transform));
        Assert.Equal(items - 1, gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.True(CommonPopup.instance!.isEnable);
    }
}
