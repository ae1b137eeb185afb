using System.Numerics;
using Threeline.Engine.Rendering;

namespace Threeline.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: arrows, WASD, the d-pad or the left stick move it to the nearest control
/// that way, Tab / Shift+Tab go through the controls in reading order (wrapping), Enter, Space or pad A press
/// the focused control through the same press, release and click a pointer tap sends (so disabled states and
/// double-press guards hold). Escape and pad B stay the screens' back key. A ring in <see cref="ringColor"/>
/// is drawn round the focused control once a key moved it; the mouse hides it until a key is used again.
/// A list (a <see cref="UIScrollView"/>) scrolls to show the focused control.
///
/// A screen marks its controls by using <see cref="UIButton"/>, <see cref="UIToggle"/> or a
/// <see cref="UIEventListener"/> with a click answer (all <see cref="IFocusable"/>); a dialog marks itself
/// with a <see cref="UIFocusScope"/> whose <c>defaultFocus</c> is its default button. Only what the pointer
/// could tap is reached: a control covered by another one (a dialog's dimmed backdrop) is skipped.
/// </summary>
public sealed partial class UIFocus : IFrameSystem
{
    private readonly UISystem _ui;
    private readonly EngineContext _ctx;
    private readonly List<UIFocusScope> _scopes = new();
    private readonly List<(Collider collider, DrawGroup group)> _all = new();
    private readonly List<Collider> _reach = new();
    /// <summary>Where each reached control stands for the reading order (a control scrolled out of its list: at the list's edge).</summary>
    private readonly Dictionary<Collider, (Vector2 min, Vector2 max)> _readAt = new();
    private readonly Func<Collider, (Vector2 min, Vector2 max)> _readAtOf;
    private Vector2[] _centers = new Vector2[32];
    private Vector2 _lastPointer;
    private bool _hasPointer;
    private GameObject? _focused;
    private int _nextTry;

    /// <summary>Colour, line width and gap of the ring, in world units.</summary>
    public Color ringColor = new(1f, 0.84f, 0.3f, 1f);
    public float ringWidth = 4f;
    public float ringGap = 4f;

    /// <summary>The moves' second keys (W, A, S and D unless rebound) move the focus too (off where those are a screen's own keys).</summary>
    public bool lettersMove = true;

    /// <summary>
    /// When it answers true, the arrows, WASD and the d-pad belong to the screen (a cursor over a board) and
    /// do not move the focus; Tab, Enter and the pad's A still do.
    /// </summary>
    public Func<bool>? directionsClaimed;

    /// <summary>When it answers true, Enter, Space and the pad's A belong to the screen (the board cursor's place).</summary>
    public Func<bool>? pressClaimed;

    /// <summary>Hides the ring (the screen's own cursor took the keys); the focus is kept.</summary>
    public void HideRing() => ringShown = false;

    /// <summary>
    /// The screen's own cursor gives the keys back (it has nothing to place on now): the ring shows again, on the
    /// focus kept or, when that went away, on the first control the keys reach, so the next Enter presses it.
    /// </summary>
    public void ShowRing()
    {
        ringShown = _keysInUse = true;
        _nextTry = 0;
    }

    /// <summary>The keys were used since the mouse last was (a screen's cursor may have hidden the ring meanwhile).</summary>
    private bool _keysInUse;

    internal UIFocus(UISystem ui, EngineContext ctx)
    {
        _ui = ui;
        _ctx = ctx;
        _readAtOf = c => _readAt[c];
    }

    /// <summary>The focused control (kept while the ring is hidden), or null.</summary>
    public GameObject? focused => Valid(_focused) ? _focused : null;

    /// <summary>The ring shows: a key moved or used the focus since the mouse was last used.</summary>
    public bool ringShown { get; private set; }

    /// <summary>
    /// The dialog that holds the keys, or null: the newest open one that has a control the keys can reach
    /// (a dialog still growing in, or one left open with nothing on show, passes the keys on).
    /// </summary>
    public UIFocusScope? scope
    {
        get
        {
            Gather();
            return _gatheredScope;
        }
    }

    private UIFocusScope? _gatheredScope;

    /// <summary>Moves the focus to a control (a screen's own choice); the ring shows if it showed.</summary>
    public void Focus(GameObject? go)
    {
        _focused = go;
        if (go is not null) ScrollIntoView(go);
    }

    /// <summary>Every control the keys reach now, in reading order (for tests and tools).</summary>
    public List<GameObject> Reachable()
    {
        Gather();
        var list = new List<GameObject>(_reach.Count);
        foreach (var c in _reach) list.Add(c.gameObject);
        return list;
    }

    internal void Open(UIFocusScope s)
    {
        if (_scopes.Contains(s))
        {
            if (ReferenceEquals(_scopes[^1], s)) return;
            _scopes.Remove(s); // shown again while it stayed active: it is the newest now
        }
        var f = focused;
        s.returnTo = f is not null && !f.transform.IsChildOf(s.transform) ? f : null;
        s.cursorHadKeys = _keysInUse && !ringShown;
        if (_keysInUse) ringShown = true; // a dialog opened by a key player shows where its keys are
        _scopes.Add(s);
        _focused = null; // the default is taken when the keys next need it: a dialog may set it after opening
    }

    internal void Close(UIFocusScope s)
    {
        if (!_scopes.Remove(s)) return;
        var f = _focused;
        if (f is null || !f.IsAlive || f.transform.IsChildOf(s.transform)) _focused = s.returnTo;
        s.returnTo = null;
        // back to the screen as it was: a board cursor that had the keys has them again
        ringShown = _keysInUse && !s.cursorHadKeys;
    }

    public void Tick(EngineContext context)
    {
        var input = _ctx.Input;
        var pointer = input.pointer;
        if (input.GetButtonDown(0) || input.GetButtonDown(1) || input.GetButtonDown(2)
            || (_hasPointer && pointer != _lastPointer && input.pointerPresent))
        {
            ringShown = false;
            _keysInUse = false;
        }
        // any key or pad button counts: a dialog the pad's Start or a shortcut opens shows its ring on its default
        else if (input.AnyKeyDown) _keysInUse = true;
        _lastPointer = pointer;
        _hasPointer = true;
        if (!_ui.Events.inputEnabled) return;
        if (ringShown && _focused is null && _ctx.Time.frameCount >= _nextTry)
        {
            // A dialog that just opened (its default may still be growing in) or a control that went away.
            _nextTry = _ctx.Time.frameCount + 6;
            // a dialog still growing in has nothing to reach yet: wait for it rather than focus what is under it
            var newest = NewestOpen();
            var pick = DefaultOrFirst(null);
            if (newest is null || ReferenceEquals(_gatheredScope, newest)) Focus(pick);
        }
        else if (_focused is not null && !Valid(_focused)) _focused = null;

        if (!input.AnyDown) return; // most frames: no key, nothing to ask the screen
        var top = NewestOpen();
        if (top is not null && top.handlesKeys)
        {
            ringShown = false; // a dialog with keys of its own shows its own focus
            return;
        }
        var typing = top is not null && top.takesText;
        var letters = lettersMove && !typing;
        var keys = input.bindings;
        var dir = Vector2.Zero;
        if (directionsClaimed?.Invoke() != true)
        {
            if (Moves(input, MenuKeys.Up, letters)) dir = Vector2.UnitY;
            else if (Moves(input, MenuKeys.Down, letters)) dir = -Vector2.UnitY;
            else if (Moves(input, MenuKeys.Left, letters)) dir = -Vector2.UnitX;
            else if (Moves(input, MenuKeys.Right, letters)) dir = Vector2.UnitX;
        }
        var tab = keys.Down(input, MenuKeys.Next);
        var press = (keys.Pad(input, MenuKeys.Press) || (!typing && (keys.Down(input, MenuKeys.Press, 0) || keys.Down(input, MenuKeys.Press, 1))))
                    && pressClaimed?.Invoke() != true;
        if (dir == Vector2.Zero && !tab && !press) return;

        var current = focused;
        Gather();
        if (current is not null && !InReach(current)) current = null;
        top = _gatheredScope;
        if (press)
        {
            // Enter on a dialog opened under the mouse takes its default answer; elsewhere the first key shows the ring.
            // A focus that went away (its button switched off) is shown anew, not pressed on its replacement.
            var wasShown = ringShown && current is not null;
            current ??= DefaultOrFirst(top);
            top = _gatheredScope;
            var isDefault = current is not null && top is not null && ReferenceEquals(current, top.Default);
            ringShown = _keysInUse = true;
            Focus(current);
            // a slider is set by Left and Right; a press would jump it to where the pointer happens to be
            if (current is not null && (wasShown || isDefault) && Adjustable(current) is null) UIEventSystem.Click(current);
            return;
        }

        if (!ringShown || current is null)
        {
            // The first key shows where the focus is (or the dialog's default) rather than moving it.
            ringShown = _keysInUse = true;
            Focus(current ?? DefaultOrFirst(top));
            return;
        }

        if (dir.Y == 0f && dir.X != 0f && Adjustable(current) is { } adjust && adjust.Adjust(dir.X > 0 ? 1 : -1)) return;
        Gather();
        var at = -1;
        for (var i = 0; i < _reach.Count; i++)
            if (ReferenceEquals(_reach[i].gameObject, current)) at = i;
        if (tab)
        {
            if (_reach.Count == 0) return;
            var back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            var next = at < 0 ? 0 : (at + (back ? _reach.Count - 1 : 1)) % _reach.Count;
            Focus(_reach[next].gameObject);
            return;
        }
        if (_centers.Length < _reach.Count) _centers = new Vector2[_reach.Count * 2];
        for (var i = 0; i < _reach.Count; i++) _centers[i] = Center(_reach[i]);
        var from = at >= 0 ? _centers[at] : Center(current.GetComponent<Collider>()!);
        var best = NearestInList(current, at, from, dir);
        if (best < 0) best = FocusOrder.Nearest(_centers.AsSpan(0, _reach.Count), at, from, dir);
        if (best >= 0) Focus(_reach[best].gameObject);
    }

    /// <summary>A move's first key or pad direction; its second key only where letters move the focus.</summary>
    private static bool Moves(InputState input, KeyAction move, bool second) =>
        input.bindings.Down(input, move, 0) || input.bindings.Pad(input, move) || (second && input.bindings.Down(input, move, 1));

    private Vector2[] _listCenters = new Vector2[32];
    private int[] _listIndex = new int[32];

    /// <summary>
    /// From a row of a scrolled list, the arrows go on through the list's own rows first (the next one may be
    /// scrolled out of view, farther than a button under the list); -1 when the list has none that way.
    /// </summary>
    private int NearestInList(GameObject current, int at, Vector2 from, Vector2 dir)
    {
        var list = ClippedList(current);
        if (list is null) return -1;
        if (_listCenters.Length < _reach.Count)
        {
            _listCenters = new Vector2[_reach.Count * 2];
            _listIndex = new int[_reach.Count * 2];
        }
        var n = 0;
        var self = -1;
        for (var i = 0; i < _reach.Count; i++)
        {
            if (i != at && !_reach[i].transform.IsChildOf(list.transform)) continue;
            if (i == at) self = n;
            _listCenters[n] = _centers[i];
            _listIndex[n++] = i;
        }
        var best = FocusOrder.Nearest(_listCenters.AsSpan(0, n), self, from, dir);
        return best < 0 ? -1 : _listIndex[best];
    }

    private static IFocusAdjustable? Adjustable(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusAdjustable a && comps[i] is Behaviour { enabledFlag: true, destroyed: false }) return a;
        return null;
    }

    private GameObject? DefaultOrFirst(UIFocusScope? top)
    {
        Gather();
        top = _gatheredScope;
        var d = top?.Default;
        if (d is not null && IsReachable(d)) return d;
        return _reach.Count > 0 ? _reach[0].gameObject : null;
    }

    private UIFocusScope? NewestOpen()
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            var s = _scopes[i];
            if (s.IsAlive && s.gameObject.activeInHierarchy) return s;
        }
        return null;
    }

    private bool IsReachable(GameObject go)
    {
        if (!Valid(go)) return false;
        Gather();
        return InReach(go);
    }

    /// <summary>Among the controls of the last gathering.</summary>
    private bool InReach(GameObject go)
    {
        foreach (var c in _reach)
            if (ReferenceEquals(c.gameObject, go)) return true;
        return false;
    }

    /// <summary>Alive, shown and willing (cheap enough for every frame).</summary>
    private static bool Valid(GameObject? go)
    {
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return false;
        var c = go.GetComponent<Collider>();
        return c is not null && c.enabledFlag && CanFocus(go);
    }

    private static bool CanFocus(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && comps[i] is Behaviour { enabledFlag: true, destroyed: false } && f.canFocus) return true;
        return false;
    }
}
