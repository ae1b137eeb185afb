using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>
/// The round editor: a board of real cells that the brush paints (a click, or a drag over several cells; the
/// arrows move a cell cursor and Enter or Space paints under it), the brush picked from the palette or by key
/// (0 to 9 the codes of those numbers, Q and E the previous and next brush), the board's size, pieces, time and
/// targets by their buttons, undo and redo (Ctrl+Z, Ctrl+Y or Ctrl+Shift+Z, and their buttons). The round is
/// kept in <see cref="EditorSession"/>, so a test-play leaves it as it was.
/// </summary>
public sealed partial class RoundEditor : MonoBehaviour
{
    /// <summary>The pool of cells, indexed row × 10 + column; a round shows its top-left part.</summary>
    public GenerateBackBoard[] cells = [];
    /// <summary>The solution's placement number over each cell of the pool.</summary>
    public UILabel[] numbers = [];
    public Transform? board;
    public UISprite? frame;
    public UILabel? statusLabel, widthLabel, heightLabel, piecesLabel, timeLabel, brushLabel;
    /// <summary>The palette's buttons, one per <see cref="RoundDraft.Brushes"/> entry, and the ring on the chosen one.</summary>
    public UIEventListener[] brushButtons = [];
    public UISprite? brushRing;
    /// <summary>One toggle per <see cref="RoundDraft.TargetCodes"/> entry, with its "on" mark.</summary>
    public UIEventListener[] targetButtons = [];
    public UISprite[] targetMarks = [];
    public UIEventListener? widthLess, widthMore, heightLess, heightMore, piecesLess, piecesMore, timeLess, timeMore;
    public UIEventListener? undoButton, redoButton, clearButton, playButton, saveButton, backButton;

    /// <summary>The board's pitch at the largest size, in the board's own units (the cells scale with the size).</summary>
    public const float BOARD_SPAN = BackBoardManager.MAX_WIDTH_SIZE;

    [NonSerialized] public RoundDraft draft = new();
    /// <summary>The brush's place in <see cref="RoundDraft.Brushes"/>.</summary>
    [NonSerialized] public int brush = 1;
    /// <summary>The keys' cell cursor (column, row) and whether it shows.</summary>
    [NonSerialized] public int cursorX = -1, cursorY = -1;
    [NonSerialized] public bool cursorShown;

    private int _shownVersion = -1;
    /// <summary>The code each pooled cell shows (-1: not built yet), so a refresh rebuilds only what changed.</summary>
    private readonly int[] _shown = Enumerable.Repeat(-1, RoundDraft.MAX_SIZE * RoundDraft.MAX_SIZE).ToArray();
    private bool _stroking;
    private Vector3 _lastPointer;
    private GenerateBackBoard? _cursorCell;

    public int Brush => RoundDraft.Brushes[brush];

    protected override void Awake()
    {
        var session = EditorSession.Current;
        session.draft ??= new RoundDraft();
        draft = session.draft;
        Trial.End();
        Wire();
    }

    protected override void Start()
    {
        PlayFocus.Enter();
        PlayFocus.ClaimDirections(() => BoardHasKeys);
        EngineContext.Current.Statics<Scenes.SceneCatalog.CloseRequest>().Handler = OnWindowClose;
        Refresh();
    }

    protected override void OnDestroy()
    {
        PlayFocus.Leave();
        StopProof();
        if (!EngineContext.HasCurrent) return;
        var close = EngineContext.Current.Statics<Scenes.SceneCatalog.CloseRequest>();
        if (close.Handler == (Func<bool>)OnWindowClose) close.Handler = null;
    }

    /// <summary>Leaving the window ends a stroke: its release may never come.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause) EndStroke();
    }

    /// <summary>No dialog is open: the arrows and Enter belong to the board's cursor.</summary>
    public bool BoardHasKeys => (PopupManager.Instance?.GetEnableCount() ?? 0) == 0;

    private void Wire()
    {
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell is null) continue;
            var at = i;
            var taps = UIEventListener.Get(cell.gameObject);
            taps.onClick = null;
            taps.keyFocus = false;
            taps.onPress = (_, down) =>
            {
                if (down) BeginStroke(at % RoundDraft.MAX_SIZE, at / RoundDraft.MAX_SIZE);
                else EndStroke();
            };
        }
        for (var i = 0; i < brushButtons.Length; i++)
        {
            var b = i;
            brushButtons[i].onClick = _ => PickBrush(b);
        }
        for (var i = 0; i < targetButtons.Length; i++)
        {
            var code = RoundDraft.TargetCodes[i];
            targetButtons[i].onClick = _ => draft.ToggleTarget(code);
        }
        Click(widthLess, () => draft.Resize(draft.Width - 1, draft.Height));
        Click(widthMore, () => draft.Resize(draft.Width + 1, draft.Height));
        Click(heightLess, () => draft.Resize(draft.Width, draft.Height - 1));
        Click(heightMore, () => draft.Resize(draft.Width, draft.Height + 1));
        Click(piecesLess, () => draft.SetPieces(draft.Pieces - 1));
        Click(piecesMore, () => draft.SetPieces(draft.Pieces + 1));
        Click(timeLess, () => draft.SetTime(draft.Time - RoundDraft.TIME_STEP));
        Click(timeMore, () => draft.SetTime(draft.Time + RoundDraft.TIME_STEP));
        Click(undoButton, () => draft.Undo());
        Click(redoButton, () => draft.Redo());
        Click(clearButton, () => draft.Clear());
        Click(playButton, TestPlay);
        Click(saveButton, Save);
        Click(backButton, Back);
    }

    private static void Click(UIEventListener? button, Action act)
    {
        if (button is not null) button.onClick = _ => act();
    }

    private static void Click(UIEventListener? button, Func<bool> act)
    {
        if (button is not null) button.onClick = _ => act();
    }

    public void PickBrush(int index)
    {
        if ((uint)index >= (uint)RoundDraft.Brushes.Length) return;
        brush = index;
        ShowBrush();
    }

    protected override void Update()
    {
        if (_stroking)
        {
            if (!Input.GetMouseButton(0)) EndStroke();
            else if (CellAt(Input.mousePosition) is { } at) draft.Paint(at.w, at.h, Brush);
        }
        var pointer = Input.mousePosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (cursorShown) HideCursor();
        }
        if (Input.anyKeyDown) Keys();
        if (draft.Version != _shownVersion) Refresh();
        PollProof();
    }

    private void Keys()
    {
        if (GameKeys.Down(MenuKeys.Back))
        {
            if (PopupManager.Instance?.EscapeFuncion() == true) return;
            Back();
            return;
        }
        if (!BoardHasKeys) return;
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.Z)) { if (shift) draft.Redo(); else draft.Undo(); }
            else if (Input.GetKeyDown(KeyCode.Y)) draft.Redo();
            return;
        }
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
            if (Input.GetKeyDown(k)) PickBrush(Array.IndexOf(RoundDraft.Brushes, k - KeyCode.Alpha0));
        if (Input.GetKeyDown(KeyCode.Q)) PickBrush((brush + RoundDraft.Brushes.Length - 1) % RoundDraft.Brushes.Length);
        if (Input.GetKeyDown(KeyCode.E)) PickBrush((brush + 1) % RoundDraft.Brushes.Length);

        // the board cursor's keys are play's (rebindable in the settings); Space paints too
        var dx = GameKeys.Down(GameKeys.CursorRight) ? 1 : GameKeys.Down(GameKeys.CursorLeft) ? -1 : 0;
        var dy = GameKeys.Down(GameKeys.CursorDown) ? 1 : GameKeys.Down(GameKeys.CursorUp) ? -1 : 0;
        var paint = GameKeys.Down(GameKeys.Place) || Input.GetKeyDown(KeyCode.Space);
        var ring = PlayFocus.Ring;
        if (ring.ringShown)
        {
            // Tab put the ring on a button: Enter is that button's; an arrow brings the keys back to the board
            if (dx == 0 && dy == 0) return;
            ring.HideRing();
            paint = false;
        }
        if (dx == 0 && dy == 0 && !paint) return;
        if (!cursorShown)
        {
            // the first key shows where the cursor is rather than moving it or painting
            cursorShown = true;
            if (!draft.Inside(cursorX, cursorY)) (cursorX, cursorY) = (draft.Width / 2, draft.Height / 2);
        }
        else if (paint) draft.Paint(cursorX, cursorY, Brush);
        else
        {
            cursorX = Math.Clamp(cursorX + dx, 0, draft.Width - 1);
            cursorY = Math.Clamp(cursorY + dy, 0, draft.Height - 1);
        }
        ShowCursor();
    }

    private void BeginStroke(int w, int h)
    {
        if (!BoardHasKeys || !draft.Inside(w, h)) return;
        _stroking = true;
        draft.BeginStroke();
        draft.Paint(w, h, Brush);
    }

    private void EndStroke()
    {
        if (!_stroking) return;
        _stroking = false;
        draft.EndStroke();
    }

    /// <summary>The board cell under a window position, or null.</summary>
    private (int w, int h)? CellAt(Vector3 screen)
    {
        if (board is null) return null;
        var world = Camera.main?.ScreenToWorldPoint(screen) ?? screen;
        var local = board.InverseTransformPoint(world);
        var pitch = BOARD_SPAN / Math.Max(draft.Width, draft.Height);
        var w = (int)MathF.Floor(local.X / pitch + draft.Width / 2f);
        var h = (int)MathF.Floor(draft.Height / 2f - local.Y / pitch);
        return draft.Inside(w, h) ? (w, h) : null;
    }

    /// <summary>Lays the board out at its size and shows every cell, number and label as the round now stands.</summary>
    private void Refresh()
    {
        _shownVersion = draft.Version;
        LayOut();
        ShowNumbers();
        if (widthLabel is not null) widthLabel.text = draft.Width.ToString(CultureInfo.InvariantCulture);
        if (heightLabel is not null) heightLabel.text = draft.Height.ToString(CultureInfo.InvariantCulture);
        if (piecesLabel is not null) piecesLabel.text = draft.Pieces.ToString(CultureInfo.InvariantCulture);
        if (timeLabel is not null) timeLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:d2}", draft.Time / 60, draft.Time % 60);
        for (var i = 0; i < targetMarks.Length; i++)
            targetMarks[i].enabled = draft.HasTarget(RoundDraft.TargetCodes[i]);
        SetEnabled(undoButton, draft.CanUndo);
        SetEnabled(redoButton, draft.CanRedo);
        SetEnabled(widthLess, draft.Width > RoundDraft.MIN_SIZE);
        SetEnabled(widthMore, draft.Width < RoundDraft.MAX_SIZE);
        SetEnabled(heightLess, draft.Height > RoundDraft.MIN_SIZE);
        SetEnabled(heightMore, draft.Height < RoundDraft.MAX_SIZE);
        SetEnabled(piecesLess, draft.Pieces > RoundDraft.MIN_PIECES);
        SetEnabled(piecesMore, draft.Pieces < RoundDraft.MAX_PIECES);
        SetEnabled(timeLess, draft.Time > RoundDraft.MIN_TIME);
        SetEnabled(timeMore, draft.Time < RoundDraft.MAX_TIME);
        if (!draft.Inside(cursorX, cursorY)) (cursorX, cursorY) = (Math.Min(cursorX, draft.Width - 1), Math.Min(cursorY, draft.Height - 1));
        if (cursorShown) ShowCursor();
        ShowBrush();
        RestartProof();
    }

    private static void SetEnabled(UIEventListener? button, bool on)
    {
        if (button?.GetComponent<UIButton>() is { } b) b.isEnabled = on;
    }

    private void LayOut()
    {
        var size = Math.Max(draft.Width, draft.Height);
        var pitch = BOARD_SPAN / size;
        var scale = BackBoardManager.ORIGINAL_SIZE / (float)size;
        var halfW = (draft.Width - 1) / 2f;
        var halfH = (draft.Height - 1) / 2f;
        frame?.SetDimensions((int)(draft.Width * pitch) + BackBoardManager.FRAME_MARGIN, (int)(draft.Height * pitch) + BackBoardManager.FRAME_MARGIN);
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            var w = i % RoundDraft.MAX_SIZE;
            var h = i / RoundDraft.MAX_SIZE;
            var on = draft.Inside(w, h);
            if (cell.gameObject.activeSelf != on) cell.gameObject.SetActive(on);
            if (!on) continue;
            cell.transform.localPosition = new Vector3((w - halfW) * pitch, (halfH - h) * pitch, 0f);
            cell.OnTileReSize(scale);
            var code = draft.Cell(w, h);
            if (_shown[i] != code)
            {
                _shown[i] = code;
                cell.ResetBackBoard(code, null, true);
                // the solution mark of a guide cell shows, as the play board's guide does
                if (code == (int)MAP_DATA.CORRECT) cell.OnBackBoardGuide();
            }
            if (numbers.Length > i) numbers[i].transform.localPosition = cell.transform.localPosition;
        }
    }

    private void ShowBrush()
    {
        if (brushRing is not null && brush < brushButtons.Length)
        {
            brushRing.transform.position = brushButtons[brush].transform.position;
        }
        if (brushLabel is not null) brushLabel.text = Localization.Get(BrushKey(Brush));
    }

    /// <summary>The localisation key naming a brush's cell kind.</summary>
    public static string BrushKey(int code) => "UI_EDITOR_CELL_" + code.ToString(CultureInfo.InvariantCulture);

    private void ShowCursor()
    {
        var i = cursorY * RoundDraft.MAX_SIZE + cursorX;
        var cell = (uint)i < (uint)cells.Length ? cells[i] : null;
        if (!ReferenceEquals(cell, _cursorCell)) _cursorCell?.SetCursorMark(false);
        _cursorCell = cell;
        cell?.SetCursorMark(true);
    }

    private void HideCursor()
    {
        cursorShown = false;
        _cursorCell?.SetCursorMark(false);
        _cursorCell = null;
    }
}
