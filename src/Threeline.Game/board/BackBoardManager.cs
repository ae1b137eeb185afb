using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Board;

/// <summary>Reports the enemy picture chosen for the stage.</summary>
public delegate void SetMissionCharacter(string characterSprite);

/// <summary>
/// Owns the board of the play scene: a pool of 10 × 10 cells made once, into which each round's layout is
/// loaded and scaled; the undo snapshots of the return item; and the board-level questions of the controller
/// (cleared?, targets left, hint and solution cells, the cell under the dragged piece, the stage's enemy).
/// Loading and undo are here; the questions are in the partial file beside this one.
/// </summary>
public sealed partial class BackBoardManager : MonoBehaviour
{
    public const int MAX_SIZE = 10;
    public const int MAX_WIDTH_SIZE = 390;
    public const int ORIGINAL_SIZE = 6;
    public const int ORIGINAL_BOARD_SIZE = 16;
    public const int FRAME_MARGIN = 38;
    public const float CELL_SCALE = 0.75f;

    [NonSerialized] public GenerateBackBoard[,] backBoard = new GenerateBackBoard[0, 0];
    [NonSerialized] public int width;
    [NonSerialized] public int height;
    [NonSerialized] public MapData? data;
    [NonSerialized] public int stageNum;
    [NonSerialized] public int roundCount;
    [NonSerialized] public readonly Stack<int[,]> propertyStack = new();
    [NonSerialized] public readonly List<GenerateBackBoard> myList = new();
    [NonSerialized] public readonly List<GenerateBackBoard> hintBackBoardList = new();
    [NonSerialized] public readonly List<GenerateBackBoard> hintList = new();
    /// <summary>
    /// Base radius of the drop search, in virtual units at board scale 1: a little more than half a cell's
    /// diagonal, so a point anywhere over a cell finds it (the nearest cell wins between two).
    /// </summary>
    public float shortestDist = 46f;
    [NonSerialized] public float boardSize = 1f;

    public UIGrid? grid;
    public UISprite? BackBoardSprite;

    [NonSerialized] public GetGameState? getState;
    [NonSerialized] public SetMissionCharacter? setMissionCharater;

    /// <summary>The pool in row-major order.</summary>
    [NonSerialized] private GenerateBackBoard[] _pool = [];
    /// <summary>The cells of the loaded round in row-major order: the board's questions see only these.</summary>
    [NonSerialized] private readonly List<GenerateBackBoard> _round = new();

    public MapData? GetMapdata => data;
    public int RoundCount => roundCount;
    public float BoardSize => boardSize;
    /// <summary>The pool is built.</summary>
    public bool IsCreated => _pool.Length > 0;

    // ---- the pool -------------------------------------------------------------------------------------------

    public void CreateBackBoard(OnClickBackBoardDelegate? clickEvet)
    {
        backBoard = new GenerateBackBoard[MAX_SIZE, MAX_SIZE];
        _pool = new GenerateBackBoard[MAX_SIZE * MAX_SIZE];
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(BackBoardPrefab.PATH)) BackBoardPrefab.Register(assets);
        var template = Resources.Load<GameObject>(BackBoardPrefab.PATH);
        if (template is null)
        {
            Debug.LogError("Data Load Failed... " + BackBoardPrefab.PATH);
            _pool = [];
            return;
        }
        var parent = grid is not null ? grid.transform : transform;
        for (var i = 0; i < MAX_SIZE; i++)
        {
            for (var j = 0; j < MAX_SIZE; j++)
            {
                var go = EngineObject.Instantiate(template, parent);
                go.transform.localScale = new Vector3(CELL_SCALE, CELL_SCALE, CELL_SCALE);
                go.transform.localPosition = Vector3.Zero;
                go.transform.localRotation = Quaternion.identity;
                go.name = BoardCell.CellName(i, j);
                var cell = go.GetComponent<GenerateBackBoard>()!;
                cell.InitBackBoard((i + j) % 2 == 0 ? BACK_BOARD_TYPE.BLACK : BACK_BOARD_TYPE.WHITE, MAP_DATA.NONE, clickEvet, i);
                cell.returnSaveDelegate = SaveReturnMap;
                cell.Width = j;
                cell.Height = i;
                backBoard[i, j] = cell;
                _pool[i * MAX_SIZE + j] = cell;
                cell.getState = getState;
                // shown when a round is loaded into it
                go.SetActive(false);
            }
        }
        RepositionGrid();
    }

    private void RepositionGrid()
    {
        if (grid is null) return;
        grid.enabled = true;
        grid.Reposition();
    }

    // ---- round lookup ------------------------------------------------------------------------------------------

    /// <summary>The round-id list of the selected stage, or null (logged) when the tables lack it.</summary>
    private int[]? StageRounds()
    {
        var gm = GlobalManager.Instance;
        var tables = JsonDataManager.Instance;
        if (gm is null || tables is null) return null;
        if (!tables.chapterDic.TryGetValue(gm.selectChapter, out var chapter))
        {
            Debug.LogError($"Data Load Failed... chapter {gm.selectChapter} of level {gm.SelectDifficult} is not in the chapter table");
            return null;
        }
        var index = ((gm.selectStage % 20) + 20) % 20;
        if (index >= chapter.chapter.Count)
        {
            Debug.LogError($"Data Load Failed... stage {gm.selectStage + 1} is not in chapter {gm.selectChapter} of level {gm.SelectDifficult}");
            return null;
        }
        return chapter.chapter[index].stage;
    }

    private static MapData? FindRound(int id)
    {
        var tables = JsonDataManager.Instance;
        if (tables is not null && tables.roundDic.TryGetValue(id, out var map)) return map;
        Debug.LogError($"Data Load Failed... round {id} is not in the round table");
        return null;
    }

    /// <summary>Looks the round <see cref="stageNum"/> of the selected stage up and sizes the board to it.</summary>
    private int[,]? OnMapDataLoad()
    {
        var rounds = StageRounds();
        if (rounds is null)
        {
            roundCount = 0;
            data = null;
            return null;
        }
        roundCount = rounds.Length;
        if (stageNum < 0 || stageNum >= rounds.Length)
        {
            Debug.LogError($"Data Load Failed... the stage has no round {stageNum + 1}");
            data = null;
            return null;
        }
        data = FindRound(rounds[stageNum]);
        return data is null ? null : Prepare(data);
    }

    private int[,]? OnTutorialMapDataLoad(int id)
    {
        data = FindRound(id);
        return data is null ? null : Prepare(data);
    }

    private int[,] Prepare(MapData map)
    {
        var w = Math.Clamp(map.width, 1, MAX_SIZE);
        var h = Math.Clamp(map.height, 1, MAX_SIZE);
        SetBackBoardSize(Math.Max(w, h));
        SetBackBoardSpriteSize(w, h);
        if (grid is not null) grid.maxPerLine = w;
        width = w;
        height = h;
        _round.Clear();
        for (var row = 0; row < h && row < backBoard.GetLength(0); row++)
            for (var column = 0; column < w && column < backBoard.GetLength(1); column++)
                _round.Add(backBoard[row, column]);
        var temp = new int[h, w];
        for (var i = 0; i < map.mapTile.Length && i < w * h; i++) temp[i / w, i % w] = map.mapTile[i];
        return temp;
    }

    private void SetBackBoardSize(int m)
    {
        boardSize = ORIGINAL_SIZE / (float)m;
        foreach (var cell in _pool) cell.OnTileReSize(boardSize);
        TargetEffectManager.Instance?.SetScale(boardSize);
        if (grid is not null)
        {
            grid.cellWidth = MAX_WIDTH_SIZE / m;
            grid.cellHeight = MAX_WIDTH_SIZE / m;
        }
    }

    private void SetBackBoardSpriteSize(int w, int h)
    {
        if (BackBoardSprite is null || grid is null) return;
        BackBoardSprite.SetDimensions((int)(w * grid.cellWidth) + FRAME_MARGIN, (int)(h * grid.cellHeight) + FRAME_MARGIN);
    }

    /// <summary>The pitch of the grid (cell width in layout units).</summary>
    public int CellPitch => grid is null ? 0 : (int)grid.cellWidth;

    // ---- loading -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Puts codes (indexed [row, column]) into the pool: the round's part is rebuilt (a round load resets marks,
    /// an undo keeps them); a round load empties every cell outside it (piece, code, hint number, solution mark)
    /// and hides it, so that nothing of a larger earlier round stays behind for a hint or a count to find.
    /// </summary>
    private void LoadData(int[,] tempMapData, OnClickBackBoardDelegate? clickEvet, bool isReset)
    {
        for (var row = 0; row < MAX_SIZE && backBoard.Length > 0; row++)
        {
            for (var column = 0; column < MAX_SIZE; column++)
            {
                var cell = backBoard[row, column];
                if (row >= height || column >= width)
                {
                    if (isReset) cell.ResetBackBoard(0, clickEvet, true);
                    cell.SetCharacter(PROPERTY_TYPE.NONE);
                    cell.gameObject.SetActive(false);
                }
                else
                {
                    cell.gameObject.SetActive(true);
                    cell.ResetBackBoard(tempMapData[row, column], clickEvet, isReset);
                }
            }
        }
    }

    /// <summary>Loads round 0 of the selected stage.</summary>
    public void LoadMapData(OnClickBackBoardDelegate? clickEvet)
    {
        stageNum = 0;
        var temp = OnMapDataLoad();
        if (temp is not null) LoadData(temp, clickEvet, true);
        RepositionGrid();
    }

    /// <summary>Loads a round: round 0 when <paramref name="isReset"/>, else <paramref name="round"/> (emptying the undo stack).</summary>
    public void ResetBackBoard(OnClickBackBoardDelegate? clickEvet, bool isReset, int round)
    {
        if (isReset) stageNum = 0;
        else
        {
            stageNum = round;
            ClearReturnStack();
        }
        var temp = OnMapDataLoad();
        if (temp is not null) LoadData(temp, clickEvet, true);
        RepositionGrid();
    }

    /// <summary>Loads the layout with round id <paramref name="stageNum"/> (the tutorial's rounds).</summary>
    public void LoadTutorialMapData(int stageNum, OnClickBackBoardDelegate? clickEvent)
    {
        var temp = OnTutorialMapDataLoad(stageNum);
        if (temp is not null) LoadData(temp, clickEvent, true);
        RepositionGrid();
    }

    /// <summary>Not called: empties every cell of the round.</summary>
    public void ResetBackBoard()
    {
        foreach (var cell in _pool) cell.ResetBackBoard(true);
    }

    // ---- undo ----------------------------------------------------------------------------------------------------

    /// <summary>Pushes the codes of the round's cells (taken before a dropped piece lands).</summary>
    public void SaveReturnMap()
    {
        var snapshot = new int[height, width];
        foreach (var cell in _pool)
        {
            if (!cell.gameObject.activeSelf) continue;
            if (cell.Height < height && cell.Width < width) snapshot[cell.Height, cell.Width] = (int)cell.CurrData;
        }
        propertyStack.Push(snapshot);
    }

    public int StackCount() => propertyStack.Count;

    /// <summary>Rebuilds the round's cells from the last snapshot, keeping hint numbers and solution marks.</summary>
    public void LoadReturnMap(OnClickBackBoardDelegate? clickEvet)
    {
        if (propertyStack.Count == 0)
        {
            Debug.Log("enough stack");
            return;
        }
        var snapshot = propertyStack.Pop();
        if (snapshot.GetLength(0) != height || snapshot.GetLength(1) != width)
        {
            Debug.LogWarning("The undo snapshot belongs to another round; it is dropped");
            return;
        }
        LoadData(snapshot, clickEvet, false);
    }

    public void ClearReturnStack()
    {
        propertyStack.Clear();
        myList.Clear();
    }
}
