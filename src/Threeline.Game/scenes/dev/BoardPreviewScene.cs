using Threeline.Game.Platform;
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>"BoardPreview4": a 4 × 4 board of mixed cells (see <see cref="BoardPreviewScene"/>).</summary>
public static class BoardPreview4Scene
{
    public const string Name = "BoardPreview4";

    public static void Build() => BoardPreviewScene.Build(4);
}

/// <summary>"BoardPreview8": an 8 × 8 board of mixed cells (see <see cref="BoardPreviewScene"/>).</summary>
public static class BoardPreview8Scene
{
    public const string Name = "BoardPreview8";

    public static void Build() => BoardPreviewScene.Build(8);
}

/// <summary>
/// A board of mixed cells made from the real cell template and loaded through the cell's own operations,
/// laid out and scaled the way the play board lays out a round of that size: every obstacle, every enemy
/// picture, the dummy, withered and blossomed flowers, own pieces plain, ready (all four chain colours) and
/// after a gain, the guide line, hint and guide marks and a guide balloon. A place to judge the cell art at
/// play size in the real window.
/// </summary>
public static class BoardPreviewScene
{
    public const string Background = "BackGround/bg_meadow";

    /// <summary>What a preview cell shows beyond its layout value.</summary>
    public enum Extra { None, Ready, AfterGain, BlossomAfterGain, GuideLine, Hint, Guide, Balloon }

    /// <summary>One cell: a layout value, an extra look, the chain depth of a ready piece, the enemy picture.</summary>
    public readonly record struct CellLook(int value, Extra extra = Extra.None, int depth = 0, string enemy = "enemy_2");

    private static CellLook V(int value, string enemy = "enemy_2") => new(value, Extra.None, 0, enemy);

    /// <summary>Sixteen cells, all different.</summary>
    public static readonly CellLook[] Small =
    [
        V(1), V(2), V(3), new(13),
        new(12), new(1, Extra.Ready, 1), V(5), V(7),
        V(30), new(0, Extra.Hint), V(6), new(0, Extra.GuideLine),
        V(11), V(8, "enemy_3"), V(9), new(1, Extra.AfterGain),
    ];

    /// <summary>Every code of the code table, every enemy picture and every mark, with empty cells between.</summary>
    public static readonly CellLook[] Large =
    [
        V(0), V(0), V(11), new(3, Extra.Balloon), V(0), V(2, "enemy_3"), V(0), V(4),
        V(1), new(1, Extra.Ready, 0), new(1, Extra.Ready, 1), new(1, Extra.Ready, 2), new(1, Extra.Ready, 3), V(0), V(5), V(0),
        V(2), V(0), V(6), V(0), V(2, "enemy_6"), new(1, Extra.AfterGain), V(7), V(0),
        V(0), new(0, Extra.GuideLine), new(0, Extra.GuideLine), new(0, Extra.GuideLine), V(0), V(8, "enemy_7"), V(0), V(9),
        V(30), V(0), V(10), new(0, Extra.Hint), new(102, Extra.Hint, 0, "enemy_8"), V(0), new(0, Extra.Guide), V(0),
        V(12), V(13), V(0), V(14), V(15), new(15, Extra.BlossomAfterGain), V(0), V(2, "enemy_7"),
        V(0), V(16), V(17), V(0), V(18), V(19), V(0), V(2, "enemy_8"),
        new(0, Extra.Guide), V(0), V(1), V(2, "enemy_2"), V(0), V(30), V(1), V(0),
    ];

    public static void Build(int size)
    {
        var layout = size <= 4 ? Small : Large;
        size = size <= 4 ? 4 : 8;

        // The pieces wear the first character of the table when there is one.
        var tables = JsonDataManager.Instance;
        if (tables is { characterDic.Count: 0 }) tables.OnLoadJsonData();
        var context = new DefaultBoardCellContext();
        if (tables is not null && tables.characterDic.Count > 0) context.selectCharacter = tables.characterDic.Keys.Min();
        BoardCellContext.Current = context;

        var root = UiKit.Child(null, "BoardPreview");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;
        var sizeText = size.ToString(CultureInfo.InvariantCulture);
        UiKit.Label(t, "Title", Localization.Format("UI_BOARD_PREVIEW_TITLE", sizeText), fontSize: 48, width: 600, height: 64, depth: 5, x: 0f, y: 470f, color: UiKit.Cream).Outlined();
        UiKit.LocalizedLabel(t, "Note", "UI_BOARD_PREVIEW_NOTE", fontSize: 24, width: 640, height: 34, depth: 5, x: 0f, y: 418f, color: UiKit.Ink).Outlined(UiKit.Cream);

        var board = UiKit.Child(t, "Board", x: 0f, y: -20f);
        Cells(board.transform, size, layout);
        root.SetActive(true);
    }

    /// <summary>The cells at the play board's pitch and scale for a board of <paramref name="size"/>, in a frame.</summary>
    public static List<GenerateBackBoard> Cells(Transform board, int size, CellLook[] layout)
    {
        var pitch = BackBoardManager.MAX_WIDTH_SIZE / size;
        var scale = BackBoardManager.ORIGINAL_SIZE / (float)size;
        var frameSize = size * pitch + BackBoardManager.FRAME_MARGIN;
        UiKit.Sprite(board, "Frame", "board_frame", width: frameSize, height: frameSize, depth: -1, type: UIBasicSprite.Type.Sliced);

        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(BackBoardPrefab.PATH)) BackBoardPrefab.Register(assets);
        var template = Resources.Load<GameObject>(BackBoardPrefab.PATH);
        var cells = new List<GenerateBackBoard>();
        if (template is null) return cells;
        var half = (size - 1) / 2f;
        for (var row = 0; row < size; row++)
            for (var col = 0; col < size; col++)
            {
                var go = EngineObject.Instantiate(template, board);
                go.name = BoardCell.CellName(row, col);
                go.transform.localPosition = new Vector3((col - half) * pitch, (half - row) * pitch, 0f);
                var cell = go.GetComponent<GenerateBackBoard>()!;
                cell.InitBackBoard((row + col) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, null, row);
                cell.Width = col;
                cell.Height = row;
                cell.OnTileReSize(scale);
                Load(cell, layout[row * size + col]);
                cells.Add(cell);
            }
        return cells;
    }

    private static void Load(GenerateBackBoard cell, CellLook look)
    {
        cell.EnemySpriteName = look.enemy;
        cell.DummySpriteName = "dummy";
        if (look.value != 0) cell.ResetBackBoard(look.value, null, true);
        switch (look.extra)
        {
            case Extra.Ready:
                cell.SetBackBoard(BACK_BOARD_TYPE.MINE_READY, look.depth);
                break;
            case Extra.AfterGain:
                cell.SetBackBoard(BACK_BOARD_TYPE.MINE_EFFECT);
                break;
            case Extra.BlossomAfterGain:
                cell.SetBackBoard(BACK_BOARD_TYPE.FLOWER_EFFECT);
                break;
            case Extra.GuideLine:
                cell.SetBackBoard(BACK_BOARD_TYPE.GUIDE_LINE);
                break;
            case Extra.Hint:
                cell.OnBackBoardHint();
                break;
            case Extra.Guide:
                cell.OnBackBoardGuide();
                break;
            case Extra.Balloon:
                cell.SetBallon();
                break;
        }
    }
}
