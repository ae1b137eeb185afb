/*
 * Exercises GenerateBackBoard, the component that turns a cell's code and look into sprites,
 * effects and marks. CellFixture makes cells from the real template on a headless host, and each
 * test loads a code, calls the cell's methods and compares what is switched on and which sprite
 * names are set. Look condenses the main pictures into one tuple, and Recorder counts how often an
 * effect is switched on. Timed marks need the host advanced, because their timers run on its
 * frames. Unless a test gives a position, the cell stands at column 2, row 3, which is a light
 * one.
 */
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>The board cell component: what it shows for every code and look, hits, placement, marks.</summary>
public sealed class GenerateBackBoardTests : IDisposable
{
    private readonly CellFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the object's own switch and not that of its parents, so it tells what the cell itself
    /// turned on or off. A missing component counts as off.
    /// </summary>
    private static bool On(Component? c) => c is not null && c.gameObject.activeSelf;
    private static bool On(GameObject? g) => g is not null && g.activeSelf;

    /// <summary>What is drawn: background, piece picture (or "-"), object picture (or "-"), own character shown.</summary>
    private static (string back, string piece, string obj, bool own) Look(GenerateBackBoard c) => (
        c.backBoardSprite!.spriteName!,
        On(c.characterSprite) ? c.characterSprite!.spriteName! : "-",
        On(c.DummySprite) ? c.DummySprite!.spriteName! : "-",
        On(c.mainCharacter));

    [Theory]
    [InlineData(0, "board_cell_2", "-", "-", false)]
    [InlineData(1, "board_cell_2", "-", "-", true)]
    [InlineData(2, "board_cell_2", "enemy_3", "-", false)]
    [InlineData(3, "board_cell_2", "-", "object_3", false)]
    [InlineData(4, "board_cell_2", "-", "object_4", false)]
    [InlineData(5, "board_cell_2", "-", "object_5", false)]
    [InlineData(6, "board_cell_2", "-", "object_6", false)]
    [InlineData(7, "board_cell_2", "-", "object_7", false)]
    [InlineData(8, "board_cell_2", "object_8", "-", false)]
    [InlineData(9, "board_cell_2", "object_9", "-", false)]
    [InlineData(10, "board_cell_2", "-", "object_10", false)]
    [InlineData(11, "board_cell_2", "-", "object_11", false)]
    [InlineData(12, "board_cell_2", "-", "object_12", false)]
    [InlineData(13, "board_cell_2", "-", "object_13", false)]
    [InlineData(18, "board_cell_2", "-", "object_18", false)]
    [InlineData(19, "board_cell_2", "-", "object_19", false)]
    [InlineData(30, "board_cell_2", "dummy", "-", false)]
    [InlineData(99, "board_cell_2", "-", "-", false)]
    [InlineData(102, "board_cell_2", "enemy_3", "-", false)]
    [InlineData(211, "board_cell_2", "-", "object_11", false)]
    public void Every_code_shows_its_picture(int value, string back, string piece, string obj, bool own)
    {
        var cell = _f.Cell(value); // column 2, row 3: a light chequer cell
        Assert.Equal((back, piece, obj, own), Look(cell));
        // The same value goes into a BoardCell without any pictures. Equal states show that the
        // component follows the same rules as the plain cell and adds nothing of its own to them.
        var plain = new BoardCell(2, 3);
        plain.ResetBackBoard(value, true);
        Assert.True(plain.SameState(cell.state));
    }

    [Theory]
    [InlineData(6, 2.5f)]
    [InlineData(11, 11f)]
    [InlineData(5, 13.4f)]
    [InlineData(13, 13.4f)]
    public void Object_pictures_stand_at_their_height(int value, float y) =>
        Assert.Equal(new Vector3(0, y, 0), _f.Cell(value).DummySprite!.transform.localPosition);

    [Fact]
    public void Pieces_are_drawn_seventy_and_objects_sixty_five_units_wide_on_a_sixty_five_unit_cell()
    {
        var enemy = _f.Cell(2);
        Assert.Equal((70, 70), (enemy.characterSprite!.width, enemy.characterSprite.height));
        Assert.Equal(GenerateBackBoard.CHARACTER_POSITION, enemy.characterSprite.transform.localPosition);
        var trash = _f.Cell(5);
        Assert.Equal((65, 65), (trash.DummySprite!.width, trash.DummySprite.height));
        Assert.Equal((65, 65), (trash.backBoardSprite!.width, trash.backBoardSprite.height));
    }

    [Fact]
    public void The_chequer_is_dark_and_half_transparent_on_even_cells_and_light_on_odd_ones()
    {
        // The fixture picks the shade from column plus row: 1 + 1 is even and gives the dark cell,
        // 1 + 2 is odd and gives the light one.
        var dark = _f.Cell(0, 1, 1);
        Assert.Equal(("board_cell_1", 0.5f), (dark.backBoardSprite!.spriteName, dark.backBoardSprite.alpha));
        var light = _f.Cell(0, 1, 2);
        Assert.Equal(("board_cell_2", 1f), (light.backBoardSprite!.spriteName, light.backBoardSprite.alpha));
    }

    [Fact]
    public void A_rock_shows_as_a_stone_after_one_gain_and_is_gone_after_the_second()
    {
        var cell = _f.Cell(7);
        Assert.Equal(HIT_RESULT.WORN, cell.SetChange());
        Assert.Equal(("object_6", MAP_DATA.STONE, PROPERTY_TYPE.DUMMY), (cell.DummySprite!.spriteName, cell.CurrData, cell.CurrType));
        // The height must follow the new picture. 2.5 is the offset a stone has when loaded
        // directly as code 6.
        Assert.Equal(2.5f, cell.DummySprite.transform.localPosition.Y);
        Assert.Equal(HIT_RESULT.CLEARED, cell.SetChange());
        Assert.Equal(("board_cell_2", "-", "-", false), Look(cell));
        Assert.Equal(PROPERTY_TYPE.NONE, cell.CurrType);
    }

    [Fact]
    public void A_target_trash_turns_into_the_stage_enemy_and_then_into_the_players_piece()
    {
        var cell = _f.Cell(8);
        // The first change makes it an enemy, using the sprite name the fixture set for the stage.
        // The second, below, makes that enemy the player's own piece.
        cell.SetChange();
        Assert.Equal(("board_cell_2", "enemy_3", "-", false), Look(cell));
        Assert.True(On(cell.enemyEffect));
        Assert.Equal(PROPERTY_TYPE.ENEMY, cell.CurrType);
        cell.SetChange();
        Assert.Equal(("board_cell_2", "-", "-", true), Look(cell));
        Assert.Equal(MAP_DATA.MINE, cell.CurrData);
        Assert.Equal(DefaultBoardCellContext.DEFAULT_CHARACTER, ((IBoardCharacter)cell.mainCharacter!).Kind);
    }

    [Fact]
    public void A_withered_flower_blossoms_once_and_stays_a_blossom()
    {
        var cell = _f.Cell(16);
        // Code 16 turns into the picture of 17 and the cell is a flower from then on. The shadow
        // has to stay on, since the flower still stands there.
        Assert.Equal(HIT_RESULT.BLOSSOMED, cell.SetChange());
        Assert.Equal(("object_17", PROPERTY_TYPE.FLOWER), (cell.DummySprite!.spriteName, cell.CurrType));
        Assert.True(On(cell.shadowSprite));
    }

    [Theory]
    [InlineData(0, "board_color_0")]
    [InlineData(3, "board_color_3")]
    [InlineData(5, "board_color_1")]
    [InlineData(-1, "board_color_3")]
    public void The_ready_look_takes_the_colour_of_the_chain_depth(int depth, string sprite)
    {
        var cell = _f.Cell(1);
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, depth);
        Assert.Equal(sprite, cell.backBoardSprite!.spriteName);
        Assert.True(cell.isStartTarget);
        // GetDepth gives back the depth as it was passed, 5 and not the colour number 1.
        Assert.Equal(depth, cell.GetDepth());
    }

    [Fact]
    public void A_settled_piece_marked_ready_keeps_its_depth_colour_until_the_mark_is_cleared()
    {
        var cell = _f.Cell(2);
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, 6);
        // The depth 0 given here must not repaint the cell: colour 2 comes from the earlier depth,
        // 6 - 4 = 2. The start mark holds the colour, so it is cleared below before the reset can
        // bring back the chequer.
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        Assert.Equal("board_color_2", cell.backBoardSprite!.spriteName);
        cell.SetStartTarget(false);
        cell.ResetMineBackBoard();
        Assert.Equal("board_cell_2", cell.backBoardSprite.spriteName);
    }

    [Fact]
    public void The_effect_looks_light_the_cell_and_replay_the_hit_effect_of_its_code()
    {
        var cell = _f.Cell(2);
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE_EFFECT, 0);
        Assert.Equal(("board_4", true), (cell.backBoardSprite!.spriteName, On(cell.powerGlow)));
        // Going from one effect look to the other must also put out the first one's glow, which is
        // why powerGlow is expected off.
        cell.SetBackBoard(BACK_BOARD_TYPE.ENEMY_EFFECT, 0);
        Assert.Equal((true, true, false, false), (On(cell.magicField), On(cell.starEffect), On(cell.powerGlow), On(cell.enemyEffect)));

        // Attached while the field is already on, so the count covers just the next call. An
        // effect left on would give 0 and would not play again.
        var magic = Recorder.On(cell.magicField!);
        cell.SetBackBoard(BACK_BOARD_TYPE.ENEMY_EFFECT, 0);
        Assert.Equal(1, magic.enables); // switched off and on again: replayed

        var rock = _f.Cell(7);
        Assert.False(rock.particleRock!.isPlaying);
        rock.SetBackBoard(BACK_BOARD_TYPE.ENEMY_EFFECT, 0);
        Assert.True(rock.particleRock.isPlaying);
        // The emitter counts as playing at once, but particles appear when a frame has run.
        _f.Host.Step();
        Assert.True(rock.particleRock.particleCount > 0);
        // The rock code picks its own emitter; the other obstacles' emitters and the magic field
        // used for enemies stay off.
        Assert.False(rock.particleTrash!.isPlaying || rock.particleCraw!.isPlaying || rock.particleStump!.isPlaying);
        Assert.False(On(rock.magicField));

        var flower = _f.Cell(12);
        flower.SetBackBoard(BACK_BOARD_TYPE.FLOWER_EFFECT, 0);
        Assert.Equal(("board_4", true), (flower.backBoardSprite!.spriteName, flower.particleHeart!.isPlaying));
    }

    [Fact]
    public void The_drag_preview_shows_the_players_piece_half_transparent_on_a_green_here_background()
    {
        var cell = _f.Cell(0);
        // The figure and the background are set by separate calls, and the preview needs both.
        cell.SetCharacter(PROPERTY_TYPE.GUIDE_LINE);
        cell.SetBackBoard(BACK_BOARD_TYPE.GUIDE_LINE, 0);
        Assert.Equal(("board_5", GenerateBackBoard.PREVIEW_TINT), (cell.backBoardSprite!.spriteName, cell.backBoardSprite.color));
        // green leads: the cell reads as "here", not as the red of a refusal
        var tint = cell.backBoardSprite.color;
        Assert.True(tint.g > tint.r && tint.g > tint.b, $"preview tint {tint}");
        var dressed = (DressedBoardCharacter)cell.mainCharacter!;
        Assert.Equal((true, 0.5f, 0.5f), (On(dressed), dressed.figure!.bodySprite!.alpha, dressed.figure.eyeSprite!.alpha));
        Assert.Equal(PROPERTY_TYPE.GUIDE_LINE, cell.CurrType);
        // Leaving the preview must also restore the white tint, or the plain cell would stay
        // green.
        cell.ResetBackBoard(false);
        Assert.Equal((false, "board_cell_2", Color.white), (On(dressed), cell.backBoardSprite.spriteName, cell.backBoardSprite.color));
    }

    [Fact]
    public void The_tutorial_look_is_an_empty_light_cell_with_the_guide_mark()
    {
        // Column 1, row 1 is a dark, half transparent cell, so the light, opaque look can only
        // come from the tutorial setting.
        var cell = _f.Cell(0, 1, 1);
        cell.SetBackBoard(BACK_BOARD_TYPE.TUTORIAL, 0);
        Assert.Equal(("board_cell_2", 1f, true), (cell.backBoardSprite!.spriteName, cell.backBoardSprite.alpha, On(cell.guideSprite)));
    }

    [Fact]
    public void An_undo_reload_keeps_hint_numbers_and_solution_marks_and_a_round_load_clears_every_mark()
    {
        var hinted = _f.Cell(102);
        var solution = _f.Cell(99, 3, 3);
        hinted.OnBackBoardHint();
        // Moves the cell on from its loaded enemy, so the reload below has something to undo.
        hinted.SetChange();
        solution.OnBackBoardAction();

        // With false as last argument the code is put back, but the hint number 102, the solution
        // flag and the shown hint mark survive. True, as used further down, starts a new round and
        // wipes them.
        hinted.ResetBackBoard(MAP_DATA.ENEMY, null, false);
        solution.ResetBackBoard(MAP_DATA.NONE, null, false);
        Assert.Equal((102, PROPERTY_TYPE.ENEMY, true), (hinted.hintNum, hinted.CurrType, On(hinted.hintBackBoardSprite)));
        Assert.Equal((true, PROPERTY_TYPE.NONE), (solution.isCorrect, solution.CurrType));

        hinted.ResetBackBoard(0, null, true);
        Assert.Equal((0, false), (hinted.hintNum, On(hinted.hintBackBoardSprite)));
    }

    [Fact]
    public void A_placement_takes_the_snapshot_before_the_piece_lands_then_reports_the_cell()
    {
        var log = new List<string>();
        var cell = _f.Cell(99, 4, 1, (w, h, correct) => log.Add($"click {w},{h},{correct}"));
        cell.returnSaveDelegate = () => log.Add($"snapshot {cell.CurrData}");
        cell.OnBackBoardAction();
        // The snapshot must still see NONE, otherwise an undo would bring back the board with the
        // new piece on it. The click reports column, row and True, because 99 marks the cell as
        // part of the solution.
        Assert.Equal(["snapshot NONE", "click 4,1,True"], log);
        Assert.Equal((MAP_DATA.MINE, true), (cell.CurrData, On(cell.slamEffect)));
    }

    [Fact]
    public void A_reload_without_a_callback_keeps_the_one_it_holds()
    {
        var clicks = 0;
        var cell = _f.Cell(0, click: (_, _, _) => clicks++);
        // The callback was handed over when the cell was made. Null here means keep it, so the
        // placement still reports once.
        cell.ResetBackBoard(0, null, true);
        cell.OnBackBoardAction();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_places_nothing()
    {
        var clicks = 0;
        var asked = 0;
        var cell = _f.Cell(0, click: (_, _, _) => clicks++);
        cell.getState = () => { asked++; return GAME_STATE.NONE; };
        cell.OnClickBackBoard(cell.gameObject);
        // A tap on an empty cell asks for the game state but neither reports a click nor changes
        // the cell.
        Assert.Equal((0, 1, PROPERTY_TYPE.NONE), (clicks, asked, cell.CurrType));
        cell.SetBackBoard(BACK_BOARD_TYPE.MINE, 0);
        cell.OnClickBackBoard(cell.gameObject);
        // The count stays at 1: once the cell has the settled look, a tap returns before asking
        // for the state.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_automatic_hint_mark_goes_after_the_hint_time_and_a_new_request_restarts_it()
    {
        var cell = _f.Cell(0);
        cell.OnAutoHint();
        Assert.True(On(cell.guideSprite));
        _f.Host.Advance(2f);
        cell.OnAutoHint();
        // Four seconds after the first request but two after the second. The mark still shows, so
        // the second call restarted the time; at 3.1 s after it the mark must be gone.
        _f.Host.Advance(2f);
        Assert.True(On(cell.guideSprite));
        _f.Host.Advance(1.1f);
        Assert.False(On(cell.guideSprite));
    }

    [Fact]
    public void The_automatic_hint_mark_waits_while_the_game_is_paused_and_can_be_taken_away_early()
    {
        var cell = _f.Cell(0);
        cell.OnAutoHint();
        Time.timeScale = 0f;
        // Longer than the hint time, so the mark can only remain because its timer follows the
        // game's time scale.
        _f.Host.Advance(5f);
        Assert.True(On(cell.guideSprite));
        Time.timeScale = 1f;
        cell.OffBackBoardGuide();
        Assert.False(On(cell.guideSprite));
        cell.OnBackBoardGuide();
        _f.Host.Advance(4f);
        Assert.True(On(cell.guideSprite)); // the stopped timer does not take a later mark away
    }

    [Fact]
    public void The_conversion_mark_rises_fades_and_hides_itself()
    {
        var cell = _f.Cell(2);
        cell.OnAddPeliconEffect();
        Assert.True(On(cell.AddPeliconObject));
        _f.Host.Advance(0.2f);
        Assert.True(On(cell.AddPeliconObject));
        _f.Host.Advance(1f);
        Assert.False(On(cell.AddPeliconObject));
        // The fade is switched off along with the mark. The second request then has to start both
        // again from a finished state.
        Assert.False(cell.peliconAlpha!.enabled);
        cell.OnAddPeliconEffect();
        _f.Host.Advance(0.05f);
        Assert.True(On(cell.AddPeliconObject));
    }

    [Fact]
    public void A_guide_balloon_holds_its_text_shows_until_retired_and_is_retired_once_shown()
    {
        var cell = _f.Cell(7);
        Assert.Equal("UI_INGAME_BOARD_GUIDE_BALLOON_2", cell.guideBalloonLabel!.text); // no text table: the key
        Assert.False(cell.IsBalloonShown);
        cell.SetBallon();
        Assert.True(cell.IsBalloonShown);
        cell.ClearBalloon();
        // The retirement is stored in PlayerPrefs under the cell's code, so it reaches beyond this
        // cell: another rock shows no balloon, and a newly made context reads it as retired too.
        Assert.Equal(7, PlayerPrefs.GetInt("BalloonGuide_7"));
        var other = _f.Cell(7, 5, 5);
        other.SetBallon();
        Assert.False(other.IsBalloonShown);
        Assert.True(new DefaultBoardCellContext().IsBalloonRetired(MAP_DATA.ROCK));
    }

    [Fact]
    public void In_the_tutorial_a_cleared_obstacle_retires_its_balloon_but_one_never_shown_is_kept()
    {
        // Difficulty 0 is the tutorial, where changing the obstacle retires the balloon without a
        // call to ClearBalloon.
        _f.Context.SelectDifficult = 0;
        var shown = _f.Cell(5);
        shown.SetBallon();
        shown.SetChange();
        Assert.False(shown.IsBalloonShown);
        Assert.True(_f.Context.IsBalloonRetired(MAP_DATA.TRASH));
        var trash = _f.Cell(9, 6, 6);
        trash.SetBallon();
        trash.SetChange();
        Assert.True(_f.Context.IsBalloonRetired(MAP_DATA.MINE_TRASH));
        // The change replaces the cell's code, yet the flag must be stored under 9, the code the
        // balloon was shown for.
        Assert.Equal(9, PlayerPrefs.GetInt("BalloonGuide_9"));
        var unseen = _f.Cell(10, 4, 4);
        unseen.SetChange();
        Assert.False(_f.Context.IsBalloonRetired(MAP_DATA.STUMP));
        // Nothing may be stored under 0, the value of an empty cell.
        Assert.False(PlayerPrefs.HasKey("BalloonGuide_0"));
    }

    [Fact]
    public void Copies_of_the_template_have_their_own_state()
    {
        var a = _f.Cell(2, 0, 0);
        var b = _f.Cell(7, 1, 0);
        // Changes one copy after both exist. If they shared state, the rock would change along
        // with the enemy.
        a.SetChange();
        Assert.Equal((MAP_DATA.MINE, MAP_DATA.ROCK), (a.CurrData, b.CurrData));
        Assert.Equal(("board_0_0", 0, 0), (a.name, a.Width, a.Height));
    }

    [Fact]
    public void Each_row_raises_its_pictures_by_one_row_band()
    {
        var top = _f.Cell(2, 0, 0);
        var low = _f.Cell(2, 0, 4);
        // Rows 0 and 4 are four bands apart. Pictures that are switched off for an enemy, such as
        // the object sprite and the figure's hat, must move as well, since a later change may show
        // them.
        var band = 4 * GenerateBackBoard.ROW_DEPTH;
        Assert.Equal(band, low.characterSprite!.depth - top.characterSprite!.depth);
        Assert.Equal(band, low.DummySprite!.depth - top.DummySprite!.depth);
        Assert.Equal(band, ((DressedBoardCharacter)low.mainCharacter!).figure!.hatSprite!.depth - ((DressedBoardCharacter)top.mainCharacter!).figure!.hatSprite!.depth);
    }

    [Fact]
    public void The_cell_is_scaled_to_the_round_and_switches_its_clear_and_target_effects()
    {
        var cell = _f.Cell(2);
        cell.OnTileReSize(0.75f);
        Assert.Equal(new Vector3(0.75f, 0.75f, 0.75f), cell.transform.localScale);
        cell.EnableClearEffect(true);
        cell.EnableTargetEffect(true);
        Assert.True(On(cell.clearEffect) && On(cell.targetEffect));
        cell.EnableClearEffect(false);
        Assert.False(On(cell.clearEffect));
    }

    /// <summary>Counts how often its object is switched on.</summary>
    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Counts from the moment On returns, not from when the component was added.
        /// </summary>
        public int enables;

        protected override void OnEnable() => enables++;

        public static Recorder On(GameObject go)
        {
            var r = go.AddComponent<Recorder>();
            // Adding a component to an active object already runs OnEnable, so that first count is
            // thrown away.
            r.enables = 0;
            return r;
        }
    }
}
