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
        tables.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        if (!gm.IsLoaded) gm.LoadData();
        BoardCellContext.Current = new GlobalBoardCellContext();

        var root = UiKit.Child(null, "RoundEditor");
        root.SetActive(false);
        UiKit.Panel(root, 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = LoginScene.Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        var editorGo = UiKit.Child(t, "Editor");
        var e = editorGo.AddComponent<RoundEditor>();
        var top = GameHost.DesignHeight / 2f;
        UiKit.LocalizedLabel(t, "Title", "UI_EDITOR_TITLE", 44, 460, 60, 5, 0f, top - 62f, UiKit.Cream).Outlined();
        e.backButton = UIEventListener.Get(Icon(t, "Back", "icon_close", -GameHost.DesignWidth / 2f + 58f, top - 62f));
        UiKit.Sprite(t, "StatusBack", "time_bar_bg", 660, 56, 3, 0f, top - 128f, UIBasicSprite.Type.Sliced);
        e.statusLabel = UiKit.Label(t, "Status", "", 28, 620, 44, 5, 0f, top - 126f, UiKit.Cream);

        BuildBoard(t, e);
        BuildPalette(t, e);
        BuildNumbers(t, e);
        BuildTargets(t, e);
        BuildActions(t, e);

        CommonPopupBuilder.Build(t);
        editorGo.transform.SetAsLastSibling();
        root.SetActive(true);
    }

    private static void BuildBoard(Transform t, RoundEditor e)
    {
        var boardGo = UiKit.Child(t, "Board", 0f, BoardY);
        boardGo.transform.localScale = new Vector3(BoardScale, BoardScale, 1f);
        e.board = boardGo.transform;
        e.frame = UiKit.Sprite(boardGo.transform, "Frame", "board_frame", 400, 400, -1, type: UIBasicSprite.Type.Sliced);
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(BackBoardPrefab.PATH)) BackBoardPrefab.Register(assets);
        var template = Resources.Load<GameObject>(BackBoardPrefab.PATH);
        var n = RoundDraft.MAX_SIZE;
        var cells = new GenerateBackBoard[n * n];
        var numbers = new UILabel[n * n];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                var i = row * n + col;
                var go = template is null ? new GameObject() : EngineObject.Instantiate(template, boardGo.transform);
                go.name = BoardCell.CellName(row, col);
                var cell = go.GetComponent<GenerateBackBoard>() ?? go.AddComponent<GenerateBackBoard>();
                cell.InitBackBoard((row + col) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, null, row);
                cell.Width = col;
                cell.Height = row;
                cell.EnemySpriteName = "enemy_2";
                cell.DummySpriteName = "dummy";
                cells[i] = cell;
                var number = UiKit.Label(boardGo.transform, "Number_" + i, "", 30, 60, 40, BackBoardPrefab.MARK_DEPTH + 8, 0f, 0f, UiKit.Sun).Outlined();
                number.gameObject.SetActive(false);
                numbers[i] = number;
            }
        e.cells = cells;
        e.numbers = numbers;
    }

    /// <summary>The brushes in two rows, each showing the picture of its cell kind; a ring marks the chosen one.</summary>
    private static void BuildPalette(Transform t, RoundEditor e)
    {
        var palette = UiKit.Child(t, "Palette", 0f, PaletteY);
        var brushes = RoundDraft.Brushes;
        var perRow = (brushes.Length + 1) / 2;
        var buttons = new UIEventListener[brushes.Length];
        for (var i = 0; i < brushes.Length; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            var x = (col - (perRow - 1) / 2f) * BrushPitch;
            var y = -row * (BrushPitch + 6f);
            var b = UiKit.Sprite(palette.transform, "Brush_" + brushes[i], "board_cell_1", BrushSize, BrushSize, 4, x, y, UIBasicSprite.Type.Sliced);
            b.gameObject.AddComponent<BoxCollider>();
            b.gameObject.AddComponent<UIButton>();
            if (brushes[i] == (int)MAP_DATA.MINE) OwnPiece(b.transform);
            else UiKit.Sprite(b.transform, "Icon", BrushSprite(brushes[i]), BrushSize - 10, BrushSize - 10, 5);
            buttons[i] = UIEventListener.Get(b.gameObject);
        }
        e.brushButtons = buttons;
        e.brushRing = UiKit.Sprite(palette.transform, "Ring", "guide_cell", BrushSize + 8, BrushSize + 8, 7, color: BackBoardPrefab.CURSOR_COLOUR);
        e.brushLabel = UiKit.Label(t, "BrushName", "", 26, 600, 34, 5, 0f, PaletteY + BrushSize / 2f + 20f, UiKit.Cream).Outlined();
    }

    /// <summary>The own piece's brush wears the player's character, as the board's pieces do.</summary>
    private static void OwnPiece(Transform parent)
    {
        var figure = Lobby.CharacterFigure.Build(parent, "Icon");
        figure.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
        figure.transform.localPosition = new Vector3(0f, -4f, 0f);
        figure.SetDepth(5);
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
        var row = UiKit.Child(t, "Numbers", 0f, NumbersY);
        (e.widthLess, e.widthMore, e.widthLabel) = Stepper(row.transform, "Width", "UI_EDITOR_WIDTH", -250f, 0f);
        (e.heightLess, e.heightMore, e.heightLabel) = Stepper(row.transform, "Height", "UI_EDITOR_HEIGHT", -250f, -RowStep);
        (e.piecesLess, e.piecesMore, e.piecesLabel) = Stepper(row.transform, "Pieces", "UI_EDITOR_PIECES", 110f, 0f);
        (e.timeLess, e.timeMore, e.timeLabel) = Stepper(row.transform, "Time", "UI_EDITOR_TIME", 110f, -RowStep);
    }

    public const float NumbersY = -300f;
    public const float RowStep = 62f;

    private static (UIEventListener less, UIEventListener more, UILabel value) Stepper(Transform parent, string name, string key, float x, float y)
    {
        var less = Step(parent, name + "Less", "-", x - 80f, y);
        var more = Step(parent, name + "More", "+", x + 80f, y);
        UiKit.Sprite(parent, name + "Back", "time_bar_bg", 96, 52, 3, x, y, UIBasicSprite.Type.Sliced);
        var value = UiKit.Label(parent, name + "Value", "", 28, 90, 40, 5, x, y + 1f, UiKit.Cream);
        UiKit.LocalizedLabel(parent, name + "Caption", key, 24, 130, 34, 5, x + 120f + 65f, y, UiKit.Cream, UILabel.Alignment.Left).Outlined();
        return (less, more, value);
    }

    private static UIEventListener Step(Transform parent, string name, string sign, float x, float y)
    {
        var b = UiKit.Sprite(parent, name, "button_blue", 56, 52, 4, x, y, UIBasicSprite.Type.Sliced);
        b.gameObject.AddComponent<BoxCollider>();
        var button = b.gameObject.AddComponent<UIButton>();
        button.disabledColor = new Color(0.72f, 0.7f, 0.74f);
        UiKit.Label(b.transform, "Label", sign, 36, 40, 44, 5, 0f, 3f, UiKit.Cream).Outlined();
        return UIEventListener.Get(b.gameObject);
    }

    private static void BuildTargets(Transform t, RoundEditor e)
    {
        var y = -478f;
        UiKit.LocalizedLabel(t, "TargetsCaption", "UI_EDITOR_TARGETS", 24, 680, 32, 5, 0f, y + 44f, UiKit.Cream).Outlined();
        var codes = RoundDraft.TargetCodes;
        var buttons = new UIEventListener[codes.Length];
        var marks = new UISprite[codes.Length];
        for (var i = 0; i < codes.Length; i++)
        {
            var x = (i - (codes.Length - 1) / 2f) * BrushPitch;
            var b = UiKit.Sprite(t, "Target_" + codes[i], "board_cell_2", BrushSize, BrushSize, 4, x, y, UIBasicSprite.Type.Sliced);
            b.gameObject.AddComponent<BoxCollider>();
            b.gameObject.AddComponent<UIButton>();
            UiKit.Sprite(b.transform, "Icon", BrushSprite(codes[i]), BrushSize - 14, BrushSize - 14, 5);
            marks[i] = UiKit.Sprite(b.transform, "On", "check", 30, 30, 6, BrushSize / 2f - 10f, -BrushSize / 2f + 10f);
            buttons[i] = UIEventListener.Get(b.gameObject);
        }
        e.targetButtons = buttons;
        e.targetMarks = marks;
    }

    private static void BuildActions(Transform t, RoundEditor e)
    {
        var y = -GameHost.DesignHeight / 2f + 58f;
        e.undoButton = Action(t, "Undo", "button_gray", "UI_EDITOR_UNDO", -282f, y, 124);
        e.redoButton = Action(t, "Redo", "button_gray", "UI_EDITOR_REDO", -150f, y, 124);
        e.clearButton = Action(t, "Clear", "button_gray", "UI_EDITOR_CLEAR", -18f, y, 124);
        e.saveButton = Action(t, "Save", "button_green", "UI_EDITOR_SAVE", 118f, y, 132);
        e.playButton = Action(t, "TestPlay", "button_orange", "UI_EDITOR_TEST_PLAY", 272f, y, 160);
    }

    private static UIEventListener Action(Transform t, string name, string sprite, string key, float x, float y, int width)
    {
        var b = UiKit.Button(t, name, sprite, key, width, 84, 4, x, y, 30, sprite == "button_gray" ? UiKit.Ink : UiKit.Cream);
        if (sprite != "button_gray") UiKit.Caption(b)!.Outlined();
        return UIEventListener.Get(b);
    }

    private static GameObject Icon(Transform parent, string name, string sprite, float x, float y)
    {
        var s = UiKit.Sprite(parent, name, sprite, 80, 80, 5, x, y);
        s.gameObject.AddComponent<BoxCollider>();
        s.gameObject.AddComponent<UIClickTweenerButton>();
        return s.gameObject;
    }
}
