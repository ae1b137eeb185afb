using Threeline.Game.Board;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// Placing without dragging. The arrow keys or the pad's d-pad (and left stick) move a cursor over the board's
/// cells (the first key shows it where it was); Enter or the pad's A drops the dock's piece on its cell through the piece's own drop (<see cref="DragBoard.PlaceOn"/>),
/// so the preview, the refusal of a taken cell and every rule of a drag drop hold. Moving the mouse hides it.
/// With the setting on, a tap on an empty cell places too. The cursor's cell and a dragged piece's cell show
/// what the placement would gain (<see cref="GainPreview"/>). The tutorial's board has one too: there it takes
/// the keys only while a step waits for the piece, and the tutorial's own refusal (a solution cell only) holds.
/// </summary>
public sealed class BoardCursor : MonoBehaviour
{
    /// <summary>The play scene's board; in the tutorial <see cref="tutorial"/> instead.</summary>
    [OptionalReference("set in the play scene; the tutorial's cursor has the tutorial instead")] public GameMng? mng;
    [OptionalReference("set in the tutorial; the play scene's cursor has the play manager instead")] public TutorialManager? tutorial;
    public readonly GainPreview gain = new() { enabled = () => PlaySettings.GainPreview };

    /// <summary>The cursor's column and row.</summary>
    [NonSerialized] public int x = -1;
    [NonSerialized] public int y = -1;
    [NonSerialized] public bool shown;

    private GenerateBackBoard? _at;
    private GenerateBackBoard? _previewed;
    private GenerateBackBoard? _refreshedAt;
    private Vector3 _lastPointer;
    private bool _wired;
    private (int undo, int pieces, GAME_STATE state) _stamp;
    private Action<GenerateBackBoard>? _onTap;

    protected override void Awake() => _onTap = OnTap;

    private Func<bool>? _claim;

    protected override void Start()
    {
        _claim = () => TakesKeys;
        PlayFocus.ClaimDirections(_claim);
    }

    protected override void OnDestroy() => PlayFocus.Release(_claim);

    private BackBoardManager? Board => mng is not null ? mng.backBoardManager : tutorial?.backBoardManager;
    private DragBoard? Piece => mng is not null ? mng.dragBoard : tutorial?.dragBoard;

    /// <summary>
    /// Whether a drop would be taken now, as play's own state says; the tutorial takes one only while a step
    /// waits for it (its piece can be picked up) and nothing is being resolved.
    /// </summary>
    private GAME_STATE DropState =>
        mng is not null ? mng.GetDropState()
        : tutorial is { IsResolving: false } t && TutorialManager.IsPlacementStep(t.currStep)
          && t.dragBoard?.collinder is { } c && c.isActiveAndEnabled ? GAME_STATE.NONE : GAME_STATE.EFFECT;

    private int PiecesLeft => mng is not null ? mng.currBoardCount : tutorial?.currBoardCount ?? 0;

    /// <summary>The board takes a piece and no dialog is open: the arrows are the cursor's.</summary>
    public bool TakesKeys => IsAlive && Board is { IsCreated: true } board && Piece is { } piece
                             && board.width > 0 && board.height > 0 && piece.gameObject.activeInHierarchy
                             && (tutorial is null || DropState == GAME_STATE.NONE)
                             && (PopupManager.Instance?.GetEnableCount() ?? 0) == 0;

    protected override void Update()
    {
        if (Board is not { IsCreated: true } board || Piece is not { } piece) return;
        if (!_wired) Wire(board, piece);
        var pointer = Input.mousePosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (shown) Hide();
        }
        if (board.width <= 0 || board.height <= 0 || !piece.gameObject.activeInHierarchy) return;
        if ((PopupManager.Instance?.GetEnableCount() ?? 0) > 0) return;
        if (!TakesKeys)
        {
            // a tutorial step that speaks: its balloon has the keys, and a player on the keys finds the ring on it
            if (shown)
            {
                Hide();
                if (tutorial is not null) PlayFocus.Ring.ShowRing();
            }
            return;
        }
        if (!Input.anyKeyDown)
        {
            if (shown) Refresh(board, piece);
            return;
        }
        var dx = GameKeys.Down(GameKeys.CursorRight) ? 1 : GameKeys.Down(GameKeys.CursorLeft) ? -1 : 0;
        var dy = GameKeys.Down(GameKeys.CursorDown) ? 1 : GameKeys.Down(GameKeys.CursorUp) ? -1 : 0;
        var place = GameKeys.Down(GameKeys.Place);
        if (PlayFocus.Ring.ringShown)
        {
            // Tab put the ring on a button: Enter is that button's; an arrow brings the keys back to the board
            if (shown) Hide();
            if (dx == 0 && dy == 0) return;
            PlayFocus.Ring.HideRing();
        }
        if (dx == 0 && dy == 0 && !place)
        {
            if (shown) Refresh(board, piece);
            return;
        }
        if (!shown)
        {
            // the first key shows where the cursor is rather than moving it or placing
            shown = true;
            if (x < 0 || y < 0 || x >= board.width || y >= board.height) (x, y) = (board.width / 2, board.height / 2);
        }
        else if (place) Place(board, piece);
        else
        {
            x = Math.Clamp(x + dx, 0, board.width - 1);
            y = Math.Clamp(y + dy, 0, board.height - 1);
        }
        Refresh(board, piece);
    }

    /// <summary>The cell under the cursor, or null while it is not on the board.</summary>
    public GenerateBackBoard? Cell =>
        Board is { IsCreated: true } b && x < b.width && y < b.height && x >= 0 && y >= 0 ? b.backBoard[y, x] : null;

    /// <summary>Drops the piece on the cursor's cell; false when it was refused.</summary>
    public bool Place(BackBoardManager board, DragBoard piece)
    {
        var cell = board.backBoard[y, x];
        _previewed = null;
        _refreshedAt = null;
        gain.Clear();
        return piece.PlaceOn(cell);
    }

    private void Wire(BackBoardManager board, DragBoard piece)
    {
        _wired = true;
        piece.hoverChanged = cell => gain.Show(board, cell);
        foreach (var cell in board.backBoard) if (cell is not null) cell.tapDelegate = _onTap;
    }

    /// <summary>A tap on an empty cell (no drag) places when the player chose so.</summary>
    private void OnTap(GenerateBackBoard cell)
    {
        if (!PlaySettings.ClickToPlace || Piece is not { } piece || !piece.gameObject.activeInHierarchy) return;
        if ((PopupManager.Instance?.GetEnableCount() ?? 0) > 0) return;
        if (DropState != GAME_STATE.NONE) return;
        piece.PlaceOn(cell);
    }

    /// <summary>Puts the cursor, the piece's preview and the gain marks on the cursor's cell; again after a board change.</summary>
    private void Refresh(BackBoardManager board, DragBoard piece)
    {
        var cell = board.backBoard[Math.Min(y, board.height - 1), Math.Min(x, board.width - 1)];
        if (!ReferenceEquals(_at, cell))
        {
            _at?.SetCursorMark(false);
            cell.SetCursorMark(true);
            _at = cell;
        }
        (int undo, int pieces, GAME_STATE state) stamp = (board.StackCount(), PiecesLeft, DropState);
        var boardChanged = stamp != _stamp;
        _stamp = stamp;
        if (!boardChanged && ReferenceEquals(_refreshedAt, cell)) return;
        _refreshedAt = cell;
        if (_previewed is not null && (!ReferenceEquals(_previewed, cell) || stamp.state != GAME_STATE.NONE))
        {
            piece.HidePreview(_previewed);
            _previewed = null;
        }
        gain.Clear();
        if (stamp.state != GAME_STATE.NONE) return;
        if (_previewed is null && piece.ShowPreview(cell)) _previewed = cell;
        gain.Show(board, _previewed);
    }

    /// <summary>Takes the cursor, its preview and its marks off the board.</summary>
    public void Hide()
    {
        shown = false;
        _at?.SetCursorMark(false);
        _at = null;
        if (_previewed is not null && Piece is { } piece) piece.HidePreview(_previewed);
        _previewed = null;
        _refreshedAt = null;
        gain.Clear();
    }
}
