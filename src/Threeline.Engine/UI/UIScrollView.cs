using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Scrolls the content of the panel on its object: drags (from hit areas below it that carry a
/// <see cref="UIDragScrollView"/>) move the panel and shift its clip offset the other way, so the window stays and
/// the content slides. After release the content glides on (momentum) and, with
/// <see cref="restrictWithinPanel"/>, springs back inside the clip region. Runs on unscaled time.
/// Scroll bars (value 0 at the top / left) follow the position and move it when changed.
/// </summary>
public class UIScrollView : MonoBehaviour
{
    public enum Movement { Horizontal, Vertical, Unrestricted, Custom }

    public enum DragEffect { None, Momentum, MomentumAndSpring }

    public delegate void OnDragNotification();

    public Movement movement = Movement.Horizontal;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    public bool iOSDragEmulation = true;
    public float momentumAmount = 35f;
    public float dampenStrength = 9f;
    public Vector2 customMovement = new(1f, 0f);
    /// <summary>Units the content moves per notch of the mouse wheel (0: the wheel does nothing).</summary>
    public float scrollWheelFactor = 60f;
    /// <summary>Where <see cref="ResetPosition"/> puts the content: top-left shows its top-left corner.</summary>
    public UIWidget.Pivot contentPivot = UIWidget.Pivot.TopLeft;
    private UIProgressBar? _horizontalScrollBar;
    private UIProgressBar? _verticalScrollBar;

    /// <summary>The bar that shows (and sets) the horizontal position; linked as soon as it is given.</summary>
    public UIProgressBar? horizontalScrollBar
    {
        get => _horizontalScrollBar;
        set => LinkBar(ref _horizontalScrollBar, value);
    }

    /// <summary>The bar that shows (and sets) the vertical position, 0 at the top; linked as soon as it is given.</summary>
    public UIProgressBar? verticalScrollBar
    {
        get => _verticalScrollBar;
        set => LinkBar(ref _verticalScrollBar, value);
    }

    public OnDragNotification? onDragStarted;
    public OnDragNotification? onDragFinished;
    public OnDragNotification? onMomentumMove;
    public OnDragNotification? onStoppedMoving;

    [NonSerialized] public UICenterOnChild? centerOnChild;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _dragStarted;
    [NonSerialized] private bool _moving;
    [NonSerialized] private Vector3 _momentum;
    [NonSerialized] private bool _ignoreCallbacks;
    [NonSerialized] private EventDelegate.Callback? _onBar;
    [NonSerialized] private readonly List<UIWidget> _scratch = new();

    public UIPanel panel => _panel is not null && _panel.IsAlive ? _panel : _panel = GetComponent<UIPanel>() ?? gameObject.AddComponent<UIPanel>();

    public bool isDragging => _pressed && _dragStarted;

    public Vector3 currentMomentum
    {
        get => _momentum;
        set
        {
            _momentum = value;
            _moving = true;
        }
    }

    public bool canMoveHorizontally => movement is Movement.Horizontal or Movement.Unrestricted || (movement == Movement.Custom && customMovement.X != 0f);

    public bool canMoveVertically => movement is Movement.Vertical or Movement.Unrestricted || (movement == Movement.Custom && customMovement.Y != 0f);

    /// <summary>The content's box in the panel's own units: lower-left (min) and upper-right (max).</summary>
    public (Vector2 min, Vector2 max) bounds
    {
        get
        {
            _scratch.Clear();
            var root = transform;
            for (var i = 0; i < root.childCount; i++)
                root.GetChild(i).gameObject.GetComponentsInChildren(false, _scratch);
            if (_scratch.Count == 0) return (Vector2.Zero, Vector2.Zero);
            Matrix4x4.Invert(root.localToWorldMatrix, out var inv);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var w in _scratch)
            {
                if (!w.enabledFlag) continue;
                foreach (var c in w.worldCorners)
                {
                    var l = Vector3.Transform(c, inv);
                    min = Vector2.Min(min, new Vector2(l.X, l.Y));
                    max = Vector2.Max(max, new Vector2(l.X, l.Y));
                }
            }
            _scratch.Clear();
            return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
        }
    }

    /// <summary>True when the content is larger than the window in a direction it can move.</summary>
    public bool shouldMove
    {
        get
        {
            if (!disableDragIfFits) return true;
            var clip = panel.finalClipRegion;
            var (min, max) = bounds;
            var hx = clip.Z * 0.5f;
            var hy = clip.W * 0.5f;
            if (canMoveHorizontally && (min.X < clip.X - hx || max.X > clip.X + hx)) return true;
            if (canMoveVertically && (min.Y < clip.Y - hy || max.Y > clip.Y + hy)) return true;
            return false;
        }
    }

    private void LinkBar(ref UIProgressBar? slot, UIProgressBar? bar)
    {
        if (ReferenceEquals(slot, bar)) return;
        _onBar ??= OnScrollBar;
        if (slot is not null) EventDelegate.Remove(slot.onChange, _onBar);
        slot = bar;
        if (bar is not null && isActiveAndEnabled) EventDelegate.Add(bar.onChange, _onBar);
    }

    protected override void OnEnable()
    {
        _onBar ??= OnScrollBar;
        if (_horizontalScrollBar is not null) EventDelegate.Add(_horizontalScrollBar.onChange, _onBar);
        if (_verticalScrollBar is not null) EventDelegate.Add(_verticalScrollBar.onChange, _onBar);
    }

    protected override void OnDisable()
    {
        if (_onBar is null) return;
        if (_horizontalScrollBar is not null) EventDelegate.Remove(_horizontalScrollBar.onChange, _onBar);
        if (_verticalScrollBar is not null) EventDelegate.Remove(_verticalScrollBar.onChange, _onBar);
    }

    protected override void Start() => UpdateScrollbars(true);

    /// <summary>The offset that would bring the content back inside the clip region (panel units).</summary>
    public Vector2 CalculateConstrainOffset()
    {
        var (min, max) = bounds;
        var cr = panel.finalClipRegion;
        var hx = cr.Z * 0.5f;
        var hy = cr.W * 0.5f;
        return ConstrainRect(min, max, new Vector2(cr.X - hx, cr.Y - hy), new Vector2(cr.X + hx, cr.Y + hy));
    }

    internal static Vector2 ConstrainRect(Vector2 minRect, Vector2 maxRect, Vector2 minArea, Vector2 maxArea)
    {
        var pos = Vector2.Zero;
        var contentX = maxRect.X - minRect.X;
        var contentY = maxRect.Y - minRect.Y;
        var areaX = maxArea.X - minArea.X;
        var areaY = maxArea.Y - minArea.Y;
        if (contentX > areaX)
        {
            var diff = contentX - areaX;
            minArea.X -= diff;
            maxArea.X += diff;
        }
        if (contentY > areaY)
        {
            var diff = contentY - areaY;
            minArea.Y -= diff;
            maxArea.Y += diff;
        }
        if (minRect.X < minArea.X) pos.X += minArea.X - minRect.X;
        if (maxRect.X > maxArea.X) pos.X -= maxRect.X - maxArea.X;
        if (minRect.Y < minArea.Y) pos.Y += minArea.Y - minRect.Y;
        if (maxRect.Y > maxArea.Y) pos.Y -= maxRect.Y - maxArea.Y;
        return pos;
    }

    /// <summary>Brings the content back inside the clip region, at once or with a spring. True when it had to move.</summary>
    public bool RestrictWithinBounds(bool instant) => RestrictWithinBounds(instant, true, true);

    public bool RestrictWithinBounds(bool instant, bool horizontal, bool vertical)
    {
        var c = CalculateConstrainOffset();
        if (!horizontal || !canMoveHorizontally) c.X = 0f;
        if (!vertical || !canMoveVertically) c.Y = 0f;
        if (c.LengthSquared() <= 0.1f) return false;
        if (!instant && dragEffect == DragEffect.MomentumAndSpring)
        {
            var pos = transform.localPosition + new Vector3(c, 0f);
            SpringPanel.Begin(gameObject, new Vector3(MathF.Round(pos.X), MathF.Round(pos.Y), pos.Z), 8f);
        }
        else
        {
            MoveRelative(new Vector3(c, 0f));
            if (MathF.Abs(c.X) > 0.01f) _momentum.X = 0f;
            if (MathF.Abs(c.Y) > 0.01f) _momentum.Y = 0f;
        }
        return true;
    }

    public void DisableSpring()
    {
        var sp = GetComponent<SpringPanel>();
        if (sp is not null) sp.enabled = false;
    }

    /// <summary>Moves the content by an amount in the panel's units.</summary>
    public virtual void MoveRelative(Vector3 relative)
    {
        transform.localPosition += relative;
        var co = panel.clipOffset;
        panel.clipOffset = new Vector2(co.X - relative.X, co.Y - relative.Y);
        UpdateScrollbars(false);
    }

    /// <summary>Moves the content by a world-unit amount.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        var p = transform.parent;
        if (p is null)
        {
            MoveRelative(absolute);
            return;
        }
        var a = p.InverseTransformPoint(absolute);
        var b = p.InverseTransformPoint(Vector3.Zero);
        MoveRelative(a - b);
    }

    /// <summary>A press began (true) or ended (false) on the content.</summary>
    public void Press(bool pressed)
    {
        if (pressed)
        {
            _pressed = true;
            _dragStarted = false;
            _momentum = Vector3.Zero;
            DisableSpring();
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        if (restrictWithinPanel && panel.clipping != UIDrawCall.Clipping.None)
            RestrictWithinBounds(dragEffect == DragEffect.None, canMoveHorizontally, canMoveVertically);
        if (_dragStarted) onDragFinished?.Invoke();
        _dragStarted = false;
        _moving = true;
    }

    /// <summary>The pointer moved by the current touch's delta while pressed.</summary>
    public void Drag() => Drag(UISystem.Of(gameObject.context).Events.touch.delta);

    /// <summary>The pointer moved by a world-unit delta while pressed.</summary>
    public void Drag(Vector2 delta)
    {
        if (!_pressed || !enabled) return;
        if (disableDragIfFits && !shouldMove) return;
        if (!_dragStarted)
        {
            _dragStarted = true;
            onDragStarted?.Invoke();
        }
        var offset = new Vector3(delta, 0f);
        switch (movement)
        {
            case Movement.Horizontal: offset.Y = 0f; break;
            case Movement.Vertical: offset.X = 0f; break;
            case Movement.Custom: offset = new Vector3(offset.X * customMovement.X, offset.Y * customMovement.Y, 0f); break;
        }
        _momentum = dragEffect == DragEffect.None
            ? Vector3.Zero
            : Vector3.Lerp(_momentum, _momentum + offset * (0.01f * momentumAmount), 0.67f);

        if (!iOSDragEmulation || dragEffect != DragEffect.MomentumAndSpring || !restrictWithinPanel) MoveAbsolute(offset);
        else
        {
            var c = CalculateConstrainOffset();
            if (!canMoveHorizontally) c.X = 0f;
            if (!canMoveVertically) c.Y = 0f;
            if (c.Length() > 1f)
            {
                MoveAbsolute(offset * 0.5f);
                _momentum *= 0.5f;
            }
            else MoveAbsolute(offset);
        }
        if (restrictWithinPanel && panel.clipping != UIDrawCall.Clipping.None && dragEffect != DragEffect.MomentumAndSpring)
            RestrictWithinBounds(true, canMoveHorizontally, canMoveVertically);
    }

    /// <summary>The mouse wheel turned by <paramref name="delta"/> notches over the content (positive is up).</summary>
    public void Scroll(float delta)
    {
        if (!enabled || scrollWheelFactor == 0f || _pressed) return;
        if (disableDragIfFits && !shouldMove) return;
        DisableSpring();
        // Wheel up shows what is above (vertical lists) or to the left (horizontal ones).
        var move = canMoveVertically ? new Vector3(0f, -delta * scrollWheelFactor, 0f) : new Vector3(delta * scrollWheelFactor, 0f, 0f);
        MoveRelative(move);
        if (restrictWithinPanel && panel.clipping != UIDrawCall.Clipping.None)
            RestrictWithinBounds(true, canMoveHorizontally, canMoveVertically);
        _moving = true;
    }

    protected override void LateUpdate()
    {
        if (_pressed) return;
        var delta = gameObject.context.Time.unscaledDeltaTime;
        if (_momentum.LengthSquared() > 0.0001f * 0.0001f && dragEffect != DragEffect.None)
        {
            var offset = SpringDampen(ref _momentum, dampenStrength, delta);
            MoveAbsolute(offset);
            if (restrictWithinPanel && panel.clipping != UIDrawCall.Clipping.None)
            {
                if (centerOnChild is not null && centerOnChild.isActiveAndEnabled)
                {
                    if (centerOnChild.nextPageThreshold != 0f) _momentum = Vector3.Zero;
                    else centerOnChild.Recenter();
                }
                else RestrictWithinBounds(false, canMoveHorizontally, canMoveVertically);
            }
            onMomentumMove?.Invoke();
            return;
        }
        _momentum = Vector3.Zero;
        var sp = GetComponent<SpringPanel>();
        if (sp is not null && sp.enabled) return;
        if (_moving)
        {
            _moving = false;
            onStoppedMoving?.Invoke();
        }
    }

    /// <summary>Moves the velocity towards zero; returns the distance covered in <paramref name="deltaTime"/>.</summary>
    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        var factor = 1f - strength * 0.001f;
        var ms = (int)MathF.Round(deltaTime * 1000f);
        var total = MathF.Pow(factor, ms);
        var moved = velocity * ((total - 1f) / MathF.Log(factor));
        velocity *= total;
        return moved * 0.06f;
    }

    /// <summary>
    /// Puts the window at a place in the content: (0, 0) shows the top-left, (1, 1) the bottom-right.
    /// </summary>
    public virtual void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        DisableSpring();
        var (min, max) = bounds;
        if (min.X == max.X || min.Y == max.Y) return;
        var p = panel;
        var clip = p.finalClipRegion;
        var hx = clip.Z * 0.5f;
        var hy = clip.W * 0.5f;
        var left = min.X + hx;
        var right = max.X - hx;
        var bottom = min.Y + hy;
        var top = max.Y - hy;
        var ox = Mathf.LerpUnclamped(left, right, x);
        var oy = Mathf.LerpUnclamped(top, bottom, y);
        if (!updateScrollbars)
        {
            var pos = transform.localPosition;
            if (canMoveHorizontally) pos.X += clip.X - ox;
            if (canMoveVertically) pos.Y += clip.Y - oy;
            transform.localPosition = pos;
        }
        if (canMoveHorizontally) clip.X = ox;
        if (canMoveVertically) clip.Y = oy;
        var cr = p.baseClipRegion;
        p.clipOffset = new Vector2(clip.X - cr.X, clip.Y - cr.Y);
        if (updateScrollbars) UpdateScrollbars(false);
    }

    /// <summary>Back to the start of the content (as <see cref="contentPivot"/> says), momentum dropped.</summary>
    public void ResetPosition()
    {
        var pv = UIWidget.PivotOffset(contentPivot);
        _momentum = Vector3.Zero;
        SetDragAmount(pv.X, 1f - pv.Y, false);
        SetDragAmount(pv.X, 1f - pv.Y, true);
    }

    /// <summary>Moves the scroll bars to match the content's position.</summary>
    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (horizontalScrollBar is null && verticalScrollBar is null) return;
        var (min, max) = bounds;
        var clip = panel.finalClipRegion;
        if (horizontalScrollBar is not null && max.X > min.X)
        {
            var ex = clip.Z * 0.5f;
            UpdateBar(horizontalScrollBar, clip.X - ex - min.X, max.X - (clip.X + ex), max.X - min.X, ex * 2f, false);
        }
        if (verticalScrollBar is not null && max.Y > min.Y)
        {
            var ey = clip.W * 0.5f;
            UpdateBar(verticalScrollBar, clip.Y - ey - min.Y, max.Y - (clip.Y + ey), max.Y - min.Y, ey * 2f, true);
        }
    }

    private void UpdateBar(UIProgressBar bar, float contentMin, float contentMax, float contentSize, float viewSize, bool inverted)
    {
        _ignoreCallbacks = true;
        try
        {
            float padding;
            if (viewSize < contentSize)
            {
                contentMin = Mathf.Clamp01(contentMin / contentSize);
                contentMax = Mathf.Clamp01(contentMax / contentSize);
            }
            else
            {
                contentMin = Mathf.Clamp01(-contentMin / contentSize);
                contentMax = Mathf.Clamp01(-contentMax / contentSize);
            }
            padding = contentMin + contentMax;
            bar.value = inverted
                ? (padding > 0.001f ? 1f - contentMin / padding : 0f)
                : (padding > 0.001f ? contentMin / padding : 1f);
            if (bar is UIScrollBar sb) sb.barSize = 1f - padding;
        }
        finally { _ignoreCallbacks = false; }
    }

    private void OnScrollBar()
    {
        if (_ignoreCallbacks) return;
        _ignoreCallbacks = true;
        try
        {
            var x = horizontalScrollBar?.value ?? 0f;
            var y = verticalScrollBar?.value ?? 0f;
            SetDragAmount(x, y, false);
        }
        finally { _ignoreCallbacks = false; }
    }
}
