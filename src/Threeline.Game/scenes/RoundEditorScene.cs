/*
 * Builds the round editor's screen in code and wires it to a RoundEditor component. Build first
 * loads the tables and the player's data, then makes a switched-off root and passes the editor
 * through one helper for each band of the screen, from the board down to the action buttons. Each
 * helper creates its widgets and stores them in the editor's fields; the arrays are matched by
 * index with RoundDraft's lists or with the board's rows and columns. The root is switched on only
 * when all of this is done, so the editor wakes with its fields filled.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Rounds;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// "RoundEditor": making a round. The status line and the board of real cells at the top; under it the brush
/// palette (every cell kind), the board's size, the pieces and the time, the targets; at the bottom undo,
/// redo, clear, test-play and save. The back button in the corner (and the back key) leaves.
/// </summary>
public static class RoundEditorScene
{
    /// <summary>
    /// Taken from the editor's own constant, so the name SceneCatalog registers and the one
    /// RoundEditor holds can't drift apart.
    /// </summary>
    public const string Name = RoundEditor.SCENE;
    public const float BoardY = 200f;
    public const float BoardScale = 1.32f;
    public const int BrushSize = 58;
    public const float PaletteY = -162f;
    public const float BrushPitch = 62f;

    public static void Build()
    {
        // the pieces wear the player's character
        var tables = JsonDataManager.Instance!;
        // The data has to be in before the palette is built: OwnPiece reads the character kind
        // from GlobalManager. The tables are loaded each time the scene is built, the player's
        // data only when it isn't loaded yet. Both managers must exist by now, as neither instance
        // is checked for null.
        tables.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        if (!gm.IsLoaded) gm.LoadData();
        // Shared static state, set before BuildBoard makes and initialises the cells; it stays set
        // after Build returns.
        BoardCellContext.Current = new GlobalBoardCellContext();

        var root = UiKit.Child(null, "RoundEditor");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = LoginScene.Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        var editorGo = UiKit.Child(t, "Editor");
        var e = editorGo.AddComponent<RoundEditor>();
        var top = GameHost.DesignHeight / 2f;
        UiKit.LocalizedLabel(t, "Title", "UI_EDITOR_TITLE", fontSize: 44, width: 460, height: 60, depth: 5, x: 0f, y: top - 62f, color: UiKit.Cream).Outlined();
        e.backButton = UIEventListener.Get(Icon(t, "Back", "icon_close", -GameHost.DesignWidth / 2f + 58f, top - 62f));
        UiKit.Sprite(t, "StatusBack", "time_bar_bg", width: 660, height: 56, depth: 3, x: 0f, y: top - 128f, type: UIBasicSprite.Type.Sliced);
        e.statusLabel = UiKit.Label(t, "Status", "", fontSize: 28, width: 620, height: 44, depth: 5, x: 0f, y: top - 126f, color: UiKit.Cream);

        BuildBoard(t, e);
        BuildPalette(t, e);
        BuildNumbers(t, e);
        BuildTargets(t, e);
        BuildActions(t, e);

        CommonPopupBuilder.Build(t);
        // The editor was created first so that the helpers could fill it; as last sibling it wakes
        // after the message box, the order the lobby keeps too.
        editorGo.transform.SetAsLastSibling();
        root.SetActive(true);
    }

    private static void BuildBoard(Transform t, RoundEditor e)
    {
        var boardGo = UiKit.Child(t, "Board", x: 0f, y: BoardY);
        // The scale applies to everything under the board, so sizes below are in unscaled units:
        // the frame's 400 comes out as 528 on screen.
        boardGo.transform.localScale = new Vector3(BoardScale, BoardScale, 1f);
        e.board = boardGo.transform;
        e.frame = UiKit.Sprite(boardGo.transform, "Frame", "board_frame", width: 400, height: 400, depth: -1, type: UIBasicSprite.Type.Sliced);
        var assets = EngineContext.Current.Assets;
        // The template is registered only when the assets don't have it yet, since another scene
        // may have done so earlier.
        if (!assets.HasTemplate(BackBoardPrefab.PATH)) BackBoardPrefab.Register(assets);
        var template = Resources.Load<GameObject>(BackBoardPrefab.PATH);
        var n = RoundDraft.MAX_SIZE;
        // Cells for the largest round are made once, whatever size the draft has. Both arrays are
        // row by row.
        var cells = new GenerateBackBoard[n * n];
        var numbers = new UILabel[n * n];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                // Row-major index: with n = 9, row 2 and column 3 give 21. Whoever reads cells or
                // numbers must use the same n, the maximum size, and not the current width of the
                // round.
                var i = row * n + col;
                var go = template is null ? new GameObject() : EngineObject.Instantiate(template, boardGo.transform);
                go.name = BoardCell.CellName(row, col);
                var cell = go.GetComponent<GenerateBackBoard>() ?? go.AddComponent<GenerateBackBoard>();
                // An even sum of row and column is black, an odd one white, which gives the
                // chequered pattern; the cell starts with no content.
                cell.InitBackBoard((row + col) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, null, row);
                // Width holds the column and Height the row, so the two are positions here and not
                // sizes.
                cell.Width = col;
                cell.Height = row;
                // The same pictures BrushSprite gives for codes 2 and 30, so a painted cell
                // matches its brush; change them together.
                cell.EnemySpriteName = "enemy_2";
                cell.DummySpriteName = "dummy";
                cells[i] = cell;
                // The number is a child of the board, not of its cell, and stays at the board's
                // centre, hidden, until it is placed. Its depth puts it above the cell's marks.
                var number = UiKit.Label(boardGo.transform, "Number_" + i, "", fontSize: 30, width: 60, height: 40, depth: BackBoardPrefab.MARK_DEPTH + 8, x: 0f, y: 0f, color: UiKit.Sun).Outlined();
                number.gameObject.SetActive(false);
                numbers[i] = number;
            }
        e.cells = cells;
        e.numbers = numbers;
    }

    /// <summary>The brushes in two rows, each showing the picture of its cell kind; a ring marks the chosen one.</summary>
    private static void BuildPalette(Transform t, RoundEditor e)
    {
        var palette = UiKit.Child(t, "Palette", x: 0f, y: PaletteY);
        var brushes = RoundDraft.Brushes;
        // Rounds up, so an odd count puts the extra brush in the first row: 13 brushes would make
        // rows of 7 and 6.
        var perRow = (brushes.Length + 1) / 2;
        var buttons = new UIEventListener[brushes.Length];
        for (var i = 0; i < brushes.Length; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            // Centred on a full row. With 7 to a row, columns 0 to 6 run from -186 to 186; a
            // shorter second row keeps the same columns and so lines up on the left.
            var x = (col - (perRow - 1) / 2f) * BrushPitch;
            var y = -row * (BrushPitch + 6f);
            var b = UiKit.Sprite(palette.transform, "Brush_" + brushes[i], "board_cell_1", width: BrushSize, height: BrushSize, depth: 4, x: x, y: y, type: UIBasicSprite.Type.Sliced);
            b.gameObject.AddComponent<BoxCollider>();
            b.gameObject.AddComponent<UIButton>();
            // The player's own piece is a built figure and not a single sprite, so it can't go
            // through BrushSprite.
            if (brushes[i] == (int)MAP_DATA.MINE) OwnPiece(b.transform);
            else UiKit.Sprite(b.transform, "Icon", BrushSprite(brushes[i]), width: BrushSize - 10, height: BrushSize - 10, depth: 5);
            buttons[i] = UIEventListener.Get(b.gameObject);
        }
        // Entry i belongs to RoundDraft.Brushes[i]; the listener itself carries no code, so the
        // order must stay the same.
        e.brushButtons = buttons;
        // One ring serves all brushes. It is a child of the palette, so a brush's local position
        // can be used for it directly, and depth 7 keeps it above the icons at 5.
        e.brushRing = UiKit.Sprite(palette.transform, "Ring", "guide_cell", width: BrushSize + 8, height: BrushSize + 8, depth: 7, color: BackBoardPrefab.CURSOR_COLOUR);
        e.brushLabel = UiKit.Label(t, "BrushName", "", fontSize: 26, width: 600, height: 34, depth: 5, x: 0f, y: PaletteY + BrushSize / 2f + 20f, color: UiKit.Cream).Outlined();
    }

    /// <summary>The own piece's brush wears the player's character, as the board's pieces do.</summary>
    private static void OwnPiece(Transform parent)
    {
        var figure = Lobby.CharacterFigure.Build(parent, "Icon");
        figure.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
        figure.transform.localPosition = new Vector3(0f, -4f, 0f);
        figure.SetDepth(5);
        // With no manager, or a kind of 0 or less, the figure keeps the look it was built with.
        if (GlobalManager.Instance is { GetCharacterKind: > 0 } gm) figure.SetCharacter(gm.GetCharacterKind);
    }

    /// <summary>The picture a brush shows: the cell kind's own sprite.</summary>
    public static string BrushSprite(int code) => code switch
    {
        0 => "board_color_0",
        1 => "ingame_character_blank_1",
        2 => "enemy_2",
        30 => "dummy",
        (int)MAP_DATA.CORRECT => "guide_cell",
        _ => CellCodes.ObjectSpriteName((MAP_DATA)code),
    };

    /// <summary>Width and height on the left, pieces and time on the right, each a value between minus and plus.</summary>
    private static void BuildNumbers(Transform t, RoundEditor e)
    {
        var row = UiKit.Child(t, "Numbers", x: 0f, y: NumbersY);
        (e.widthLess, e.widthMore, e.widthLabel) = Stepper(row.transform, "Width", "UI_EDITOR_WIDTH", -250f, 0f);
        (e.heightLess, e.heightMore, e.heightLabel) = Stepper(row.transform, "Height", "UI_EDITOR_HEIGHT", -250f, -RowStep);
        (e.piecesLess, e.piecesMore, e.piecesLabel) = Stepper(row.transform, "Pieces", "UI_EDITOR_PIECES", 110f, 0f);
        (e.timeLess, e.timeMore, e.timeLabel) = Stepper(row.transform, "Time", "UI_EDITOR_TIME", 110f, -RowStep);
    }

    public const float NumbersY = -300f;
    /// <summary>
    /// Steppers are 52 high, so a step of 62 leaves 10 between the two rows.
    /// </summary>
    public const float RowStep = 62f;

    private static (UIEventListener less, UIEventListener more, UILabel value) Stepper(Transform parent, string name, string key, float x, float y)
    {
        // The buttons sit 80 to either side of the value. The caption starts at x + 120, 12 past
        // the plus button: the left column's captions span -130 to 0, and the right column's minus
        // buttons begin at 2.
        var less = Step(parent, name + "Less", "-", x - 80f, y);
        var more = Step(parent, name + "More", "+", x + 80f, y);
        UiKit.Sprite(parent, name + "Back", "time_bar_bg", width: 96, height: 52, depth: 3, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        var value = UiKit.Label(parent, name + "Value", "", fontSize: 28, width: 90, height: 40, depth: 5, x: x, y: y + 1f, color: UiKit.Cream);
        UiKit.LocalizedLabel(parent, name + "Caption", key, fontSize: 24, width: 130, height: 34, depth: 5, x: x + 120f + 65f, y: y, color: UiKit.Cream, alignment: UILabel.Alignment.Left).Outlined();
        return (less, more, value);
    }

    private static UIEventListener Step(Transform parent, string name, string sign, float x, float y)
    {
        var b = UiKit.Sprite(parent, name, "button_blue", width: 56, height: 52, depth: 4, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        b.gameObject.AddComponent<BoxCollider>();
        var button = b.gameObject.AddComponent<UIButton>();
        // The tint the button takes when it is disabled, for a value that can go no further.
        button.disabledColor = new Color(0.72f, 0.7f, 0.74f);
        UiKit.Label(b.transform, "Label", sign, fontSize: 36, width: 40, height: 44, depth: 5, x: 0f, y: 3f, color: UiKit.Cream).Outlined();
        return UIEventListener.Get(b.gameObject);
    }

    private static void BuildTargets(Transform t, RoundEditor e)
    {
        var y = -478f;
        UiKit.LocalizedLabel(t, "TargetsCaption", "UI_EDITOR_TARGETS", fontSize: 24, width: 680, height: 32, depth: 5, x: 0f, y: y + 44f, color: UiKit.Cream).Outlined();
        var codes = RoundDraft.TargetCodes;
        var buttons = new UIEventListener[codes.Length];
        var marks = new UISprite[codes.Length];
        for (var i = 0; i < codes.Length; i++)
        {
            // A single centred row with no wrapping: 5 targets would run from -124 to 124. A long
            // list would grow past the sides of the screen.
            var x = (i - (codes.Length - 1) / 2f) * BrushPitch;
            var b = UiKit.Sprite(t, "Target_" + codes[i], "board_cell_2", width: BrushSize, height: BrushSize, depth: 4, x: x, y: y, type: UIBasicSprite.Type.Sliced);
            b.gameObject.AddComponent<BoxCollider>();
            b.gameObject.AddComponent<UIButton>();
            UiKit.Sprite(b.transform, "Icon", BrushSprite(codes[i]), width: BrushSize - 14, height: BrushSize - 14, depth: 5);
            // The tick sits in the lower right corner of its button, at 19, -19. It is not hidden
            // here; the editor gets it through targetMarks.
            marks[i] = UiKit.Sprite(b.transform, "On", "check", width: 30, height: 30, depth: 6, x: BrushSize / 2f - 10f, y: -BrushSize / 2f + 10f);
            buttons[i] = UIEventListener.Get(b.gameObject);
        }
        // Both arrays follow the order of RoundDraft.TargetCodes, so button i and tick i stand for
        // the same code.
        e.targetButtons = buttons;
        e.targetMarks = marks;
    }

    private static void BuildActions(Transform t, RoundEditor e)
    {
        var y = -GameHost.DesignHeight / 2f + 58f;
        // Positions and widths are tuned together: the five buttons span -344 to 352 with 8
        // between neighbours, so a wider button means moving the others.
        e.undoButton = Action(t, "Undo", "button_gray", "UI_EDITOR_UNDO", -282f, y, 124);
        e.redoButton = Action(t, "Redo", "button_gray", "UI_EDITOR_REDO", -150f, y, 124);
        e.clearButton = Action(t, "Clear", "button_gray", "UI_EDITOR_CLEAR", -18f, y, 124);
        e.saveButton = Action(t, "Save", "button_green", "UI_EDITOR_SAVE", 118f, y, 132);
        e.playButton = Action(t, "TestPlay", "button_orange", "UI_EDITOR_TEST_PLAY", 272f, y, 160);
    }

    private static UIEventListener Action(Transform t, string name, string sprite, string key, float x, float y, int width)
    {
        // Gray buttons take dark ink without an outline; the coloured ones take cream, which gets
        // an outline below. The sprite's name alone decides this.
        var b = UiKit.Button(t, name, sprite, key, width: width, height: 84, depth: 4, x: x, y: y, fontSize: 30, textColor: sprite == "button_gray" ? UiKit.Ink : UiKit.Cream);
        if (sprite != "button_gray") UiKit.Caption(b)!.Outlined();
        return UIEventListener.Get(b);
    }

    private static GameObject Icon(Transform parent, string name, string sprite, float x, float y)
    {
        // Built from a bare sprite, so it needs its own collider to be clickable; the caller
        // attaches the listener to the returned object.
        var s = UiKit.Sprite(parent, name, sprite, width: 80, height: 80, depth: 5, x: x, y: y);
        s.gameObject.AddComponent<BoxCollider>();
        s.gameObject.AddComponent<UIClickTweenerButton>();
        return s.gameObject;
    }
}
