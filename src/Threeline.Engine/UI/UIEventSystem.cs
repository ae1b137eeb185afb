using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>The one pointer's state as the event system tracks it.</summary>
public sealed class UITouch
{
    /// <summary>Pointer position in world units.</summary>
    public Vector2 pos;
    /// <summary>Move since the last frame, world units.</summary>
    public Vector2 delta;
    /// <summary>Move since the press, world units.</summary>
    public Vector2 totalDelta;
    /// <summary>Where the press happened, world units.</summary>
    public Vector2 pressPos;
    /// <summary>The object the press went to (a drag-and-drop copy takes this over).</summary>
    public GameObject? pressed;
    /// <summary>The object receiving drag events (a drag-and-drop copy takes this over).</summary>
    public GameObject? dragged;
    /// <summary>The object under the pointer.</summary>
    public GameObject? current;
    public bool dragStarted;
    public bool isPressed;
}

/// <summary>
/// Turns the pointer into UI events in the input phase of each frame: press, release, click, hover, drag
/// start / drag / drag end and drop, sent to the topmost hit area under the pointer (see <see cref="UISystem.Raycast"/>).
/// A click is a press and release on the same object that did not move past <see cref="dragThreshold"/>.
/// </summary>
public sealed class UIEventSystem : IFrameSystem
{
    private readonly UISystem _ui;
    private readonly EngineContext _ctx;
    private Vector2 _lastPos;
    private bool _hasLast;
    private GameObject? _hovered;
    private GameObject? _dragOver;

    /// <summary>World units the pointer must move after a press before a drag starts.</summary>
    public float dragThreshold = 6f;

    public readonly UITouch touch = new();

    /// <summary>When false, the pointer reaches no widget (a modal effect, a scripted sequence).</summary>
    public bool inputEnabled = true;

    internal UIEventSystem(UISystem ui, EngineContext ctx)
    {
        _ui = ui;
        _ctx = ctx;
    }

    public GameObject? hoveredObject => _hovered;

    public void Tick(EngineContext context)
    {
        var input = _ctx.Input;
        var pos = _ctx.Screen.ScreenToWorld(input.pointer);
        var moved = !_hasLast || pos != _lastPos;
        var delta = _hasLast ? pos - _lastPos : Vector2.Zero;
        _lastPos = pos;
        _hasLast = true;
        touch.delta = delta;
        touch.pos = pos;
        if (!inputEnabled)
        {
            if (touch.isPressed && input.GetButtonUp(0)) Release(pos);
            return;
        }

        var down = input.GetButtonDown(0);
        var up = input.GetButtonUp(0);

        if (down)
        {
            var hit = Hit(pos);
            SetHover(null);
            touch.current = hit;
            touch.pressed = hit;
            touch.dragged = hit;
            touch.pressPos = pos;
            touch.totalDelta = Vector2.Zero;
            touch.dragStarted = false;
            touch.isPressed = true;
            if (hit is not null) Send<IPressHandler, int>(hit, static (h, _) => h.OnPress(true), 0);
        }
        else if (touch.isPressed && moved && touch.pressed is not null)
        {
            touch.totalDelta += delta;
            if (!touch.dragStarted && touch.totalDelta.Length() >= dragThreshold)
            {
                touch.dragStarted = true;
                _dragOver = touch.pressed;
                Send<IDragStartHandler, int>(touch.dragged, static (h, _) => h.OnDragStart(), 0);
                if (touch.dragged is not null) Send<IDragOverHandler, GameObject>(_dragOver, static (h, d) => h.OnDragOver(d), touch.dragged);
                Send<IDragHandler, Vector2>(touch.dragged, static (h, d) => h.OnDrag(d), touch.totalDelta);
                TrackDragOver(pos);
            }
            else if (touch.dragStarted)
            {
                Send<IDragHandler, Vector2>(touch.dragged, static (h, d) => h.OnDrag(d), delta);
                TrackDragOver(pos);
            }
        }

        var wheel = input.wheel.Y;
        if (wheel != 0f && !touch.isPressed)
        {
            var hit = Hit(pos);
            if (hit is not null) Send<IScrollHandler, float>(hit, static (h, d) => h.OnScroll(d), wheel);
        }

        if (up && touch.isPressed) Release(pos);
        else if (!touch.isPressed && moved && input.pointerPresent) SetHover(Hit(pos));
    }

    /// <summary>Sends drag-out and drag-over as the pointer moves from object to object during a drag.</summary>
    private void TrackDragOver(Vector2 pos)
    {
        var dragged = touch.dragged;
        if (dragged is null || !touch.dragStarted) return;
        var hit = Hit(pos);
        touch.current = hit;
        if (ReferenceEquals(hit, _dragOver)) return;
        var old = _dragOver;
        _dragOver = hit;
        if (old is not null && old.IsAlive) Send<IDragOutHandler, GameObject>(old, static (h, d) => h.OnDragOut(d), dragged);
        if (hit is not null) Send<IDragOverHandler, GameObject>(hit, static (h, d) => h.OnDragOver(d), dragged);
    }

    private void Release(Vector2 pos)
    {
        var hit = Hit(pos, touch.dragStarted ? touch.dragged : null);
        touch.current = hit;
        var pressed = touch.pressed;
        var dragged = touch.dragged;
        var wasDrag = touch.dragStarted;
        touch.isPressed = false;
        if (wasDrag) Send<IDragEndHandler, int>(dragged, static (h, _) => h.OnDragEnd(), 0);
        Send<IPressHandler, int>(pressed, static (h, _) => h.OnPress(false), 0);
        if (!wasDrag && pressed is not null && ReferenceEquals(hit, pressed))
            Send<IClickHandler, int>(pressed, static (h, _) => h.OnClick(), 0);
        else if (wasDrag && hit is not null && dragged is not null)
            Send<IDropHandler, GameObject>(hit, static (h, d) => h.OnDrop(d), dragged);
        touch.pressed = null;
        touch.dragged = null;
        touch.dragStarted = false;
        _dragOver = null;
        if (_ctx.Input.pointerPresent) SetHover(hit is not null && hit.IsAlive ? hit : null);
    }

    private GameObject? Hit(Vector2 pos, GameObject? ignore = null) => _ui.Raycast(pos, ignore)?.gameObject;

    private void SetHover(GameObject? go)
    {
        if (ReferenceEquals(go, _hovered)) return;
        var old = _hovered;
        _hovered = go;
        if (old is not null && old.IsAlive) Send<IHoverHandler, int>(old, static (h, _) => h.OnHover(false), 0);
        if (go is not null) Send<IHoverHandler, int>(go, static (h, _) => h.OnHover(true), 0);
    }

    /// <summary>Sends an event to every enabled component of the object that handles it.</summary>
    public static void Send<THandler, TArg>(GameObject? go, Action<THandler, TArg> call, TArg arg) where THandler : class
    {
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return;
        var comps = go.components;
        // Handlers may add or remove components; walk by index against the count at the start.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not THandler h || c.destroyed) continue;
            if (c is Behaviour b && !b.enabledFlag) continue;
            var ctx = go.context;
            try { call(h, arg); }
            catch (Exception e) when (!ctx.RethrowHookExceptions) { ctx.Log.Exception(e); }
        }
    }

    /// <summary>Sends a press, release and click to an object as if the pointer had tapped it (keyboard shortcuts, scripts).</summary>
    public static void Click(GameObject go)
    {
        Send<IPressHandler, int>(go, static (h, _) => h.OnPress(true), 0);
        Send<IPressHandler, int>(go, static (h, _) => h.OnPress(false), 0);
        Send<IClickHandler, int>(go, static (h, _) => h.OnClick(), 0);
    }
}
