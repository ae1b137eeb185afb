using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>Finds the cell under a position (a 3D position and the root's pixel-size adjustment), or none.</summary>
public delegate GenerateBackBoard? NearBlock(Vector3 vec, float pixelSize);

/// <summary>Asks the controller for its play state.</summary>
public delegate GAME_STATE GetState();

/// <summary>
/// The piece the player drags onto the board. A drag makes a copy that follows the pointer, previews the
/// player's character on the empty cell under it and, on release over an empty cell, has that cell place the
/// piece. Drags are ignored while a round opens or a placement resolves; press and release also at the result.
/// </summary>
public sealed class DragBoard : UIDragDropItem
{
    public const int ORIGINAL_SIZE = 6;
    public const float CURSOR_SCALE = 0.7f;
    public const string FINGER = "Finger";

    public CharacterGenerate? character;
    [NonSerialized] public int currKind;
    /// <summary>On the child carrying the piece picture: where the piece is.</summary>
    public TweenPosition? tweenPosition;
    public TweenScale? tweenScale;
    public UIPanel? panel;
    public BoxCollider? collinder;
    public bool isTutorial;

    [NonSerialized] public NearBlock? blockInspector;
    [NonSerialized] public GetState? getState;
    [NonSerialized] public ActionDelegate? pressDelegate;
    [NonSerialized] public ActionDelegate? releaseDelegate;
    /// <summary>Told the cell that shows the drop preview, or null when none does (the gain preview follows it).</summary>
    [NonSerialized] public Action<GenerateBackBoard?>? hoverChanged;
    [NonSerialized] public Vector3 prevVec;
    [NonSerialized] public GenerateBackBoard? prevBack;
    [NonSerialized] public GenerateBackBoard? currBlockMap;
    [NonSerialized] public int prevDepth;

    public bool IsTutorial { get => isTutorial; set => isTutorial = value; }

    private GAME_STATE State => getState?.Invoke() ?? GAME_STATE.NONE;
    private bool DragBlocked => State is GAME_STATE.EFFECT or GAME_STATE.WAIT_START;
    private bool PressBlocked => State is GAME_STATE.EFFECT or GAME_STATE.WAIT_START or GAME_STATE.RESULT;

    public DragBoard() => cloneOnDrag = true;

    protected override void Awake()
    {
        collinder ??= GetComponent<BoxCollider>();
        panel ??= GetComponent<UIPanel>();
    }

    public void SetCharacter(int kind)
    {
        currKind = kind;
        character?.SetCharacter(kind);
    }

    public void SetCursorSize(int maxCount)
    {
        if (tweenScale is null || maxCount <= 0) return;
        var s = CURSOR_SCALE * MathF.Min(ORIGINAL_SIZE / (float)maxCount, 1f);
        tweenScale.to = new Vector3(s, s, 0f);
    }

    public void SetCollinderEnable(bool isEnable)
    {
        if (collinder is not null) collinder.enabled = isEnable;
    }

    public void SetPanelDepth(int depth)
    {
        if (panel is null) return;
        prevDepth = panel.depth;
        panel.depth = depth;
    }

    public void ResetPanelDepth()
    {
        if (panel is not null) panel.depth = prevDepth;
    }

    /// <summary>The pointer in this object's local space.</summary>
    public Vector3 GetTouchPos()
    {
        var world = Camera.main.ScreenToWorldPoint(Input.mousePosition);
        var local = transform.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0f);
    }

    private Vector3 PressPos(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector3(local.X, local.Y, 0f);
    }

    // ---- the toolkit's events ------------------------------------------------------------------------------

    protected override void OnPress(bool isPressed)
    {
        if (PressBlocked)
        {
            if (!isPressed) DropRefused();
            return;
        }
        if (isPressed)
        {
            prevVec = transform.localPosition;
            pressDelegate?.Invoke();
            base.OnPress(true);
            return;
        }
        transform.localPosition = prevVec;
        Release();
        base.OnPress(false);
    }

    protected override void OnDragStart()
    {
        if (DragBlocked) return;
        base.OnDragStart();
    }

    public override void StartDragging()
    {
        if (DragBlocked) return;
        base.StartDragging();
    }

    protected override void OnClone(GameObject original)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.DRAG_ON);
        var source = original.GetComponent<DragBoard>();
        if (source is null) return;
        var state = source.getState?.Invoke() ?? GAME_STATE.NONE;
        if (state is GAME_STATE.EFFECT or GAME_STATE.WAIT_START) return;
        blockInspector = source.blockInspector;
        getState = source.getState;
        hoverChanged = source.hoverChanged;
        isTutorial = source.isTutorial;
        if (tweenScale is not null)
        {
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
        SetCharacter(source.currKind);
        if (tweenPosition is not null)
        {
            // The toolkit's first drag step moves the copy by the whole move since the press, so the spot under
            // the finger is the press point: the piece slides there and from then on stays under the finger.
            tweenPosition.to = mTouch is { } touch ? PressPos(touch.pressPos) : GetTouchPos();
            tweenPosition.PlayForward();
            tweenPosition.ResetToBeginning();
        }
        var finger = transform.Find(FINGER);
        if (finger is not null) finger.gameObject.SetActive(false);
        if (panel is not null && source.panel is not null) panel.depth = source.panel.depth + 1;
    }

    protected override void OnDrag(Vector2 delta)
    {
        if (DragBlocked) return;
        base.OnDrag(delta);
        var cell = SpriteLocationContain() ? currBlockMap : null;
        // Still over the cell that shows the preview: it stays as it is (not cleared and shown again every frame).
        if (cell is not null && ReferenceEquals(cell, prevBack) && cell.CurrType == PROPERTY_TYPE.GUIDE_LINE) return;
        if (prevBack is not null && prevBack.CurrType == PROPERTY_TYPE.GUIDE_LINE)
        {
            prevBack.SetCharacter(PROPERTY_TYPE.NONE);
            if (isTutorial) prevBack.SetBackBoard(BACK_BOARD_TYPE.TUTORIAL);
            else prevBack.ResetBackBoard(false);
            hoverChanged?.Invoke(null);
        }
        if (cell is null) return;
        prevBack = cell;
        if (ShowPreview(cell)) hoverChanged?.Invoke(cell);
    }

    /// <summary>Shows the piece's preview on an empty cell that may take it; false when the cell takes none.</summary>
    public bool ShowPreview(GenerateBackBoard cell)
    {
        if (cell.CurrType != PROPERTY_TYPE.NONE || (isTutorial && !cell.isCorrect)) return false;
        cell.SetCharacter(PROPERTY_TYPE.GUIDE_LINE);
        cell.SetBackBoard(BACK_BOARD_TYPE.GUIDE_LINE);
        return true;
    }

    /// <summary>Takes a preview shown by <see cref="ShowPreview"/> off the cell again.</summary>
    public void HidePreview(GenerateBackBoard cell)
    {
        if (cell.CurrType == PROPERTY_TYPE.GUIDE_LINE) ClearPreview(cell);
    }

    /// <summary>
    /// The keys' cursor or a tap drops the piece on a cell without a drag: the same checks and the same landing
    /// as a drag's release (undo snapshot, sound, rules). False when the round takes no drop or the cell no piece.
    /// </summary>
    public bool PlaceOn(GenerateBackBoard cell)
    {
        if (PressBlocked)
        {
            HidePreview(cell);
            return false;
        }
        prevBack = cell;
        currBlockMap = cell;
        return Release();
    }

    /// <summary>The drag ends over the board: the release places the piece before the copy goes away.</summary>
    protected override void OnDragEnd()
    {
        if (!PressBlocked) Release();
        else DropRefused();
        base.OnDragEnd();
    }

    /// <summary>Finds the cell under the piece; true when there is one.</summary>
    public bool SpriteLocationContain()
    {
        var carrier = tweenPosition is not null ? tweenPosition.transform : transform;
        var pos = Camera.main.ScreenToWorldPoint(carrier.position);
        currBlockMap = blockInspector?.Invoke(pos, UIRoot.GetPixelSizeAdjustment(gameObject));
        return currBlockMap is not null;
    }

    /// <summary>Drops the piece on the cell under it, when that cell takes it; at most once per drag.</summary>
    private bool Release()
    {
        var cell = currBlockMap;
        currBlockMap = null;
        hoverChanged?.Invoke(null);
        if (cell is null) return false;
        if (cell.CurrType is not (PROPERTY_TYPE.NONE or PROPERTY_TYPE.GUIDE_LINE) || !cell.gameObject.activeInHierarchy
            || (isTutorial && !cell.isCorrect))
        {
            if (prevBack is not null && prevBack.CurrType == PROPERTY_TYPE.GUIDE_LINE) ClearPreview(prevBack);
            return false;
        }
        cell.ResetBackBoard(false);
        cell.OnBackBoardAction();
        releaseDelegate?.Invoke();
        return true;
    }

    /// <summary>The round took no more drops when the piece was let go: the cell's preview goes with the piece.</summary>
    private void DropRefused()
    {
        currBlockMap = null;
        hoverChanged?.Invoke(null);
        if (prevBack is not null && prevBack.CurrType == PROPERTY_TYPE.GUIDE_LINE) ClearPreview(prevBack);
    }

    private void ClearPreview(GenerateBackBoard cell)
    {
        cell.SetCharacter(PROPERTY_TYPE.NONE);
        if (isTutorial) cell.SetBackBoard(BACK_BOARD_TYPE.TUTORIAL);
        else cell.ResetBackBoard(false);
    }
}
