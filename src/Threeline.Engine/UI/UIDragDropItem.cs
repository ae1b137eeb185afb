using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// An item the player drags. With <see cref="cloneOnDrag"/> a drag leaves the item in place and drags a copy of
/// it: the copy takes over the pointer (press, drag and release go to it), follows it, and on release gets
/// <see cref="OnDragDropRelease"/> with the surface under the pointer, after which it is destroyed. Without it
/// the item itself is moved and dropped into the <see cref="UIDragDropContainer"/> under the pointer, or back
/// to where it came from. Subclasses override the protected hooks; a hook that does not call the base blocks
/// that step.
/// </summary>
public class UIDragDropItem : MonoBehaviour, IPressHandler, IDragStartHandler, IDragHandler, IDragEndHandler
{
    public enum Restriction { None, Horizontal, Vertical, PressAndHold }

    public Restriction restriction = Restriction.None;
    public bool cloneOnDrag;
    public float pressAndHoldDelay = 1f;
    public bool interactable = true;

    [NonSerialized] protected Transform? mParent;
    [NonSerialized] protected Collider? mCollider;
    [NonSerialized] protected UIButton? mButton;
    [NonSerialized] protected UIRoot? mRoot;
    [NonSerialized] protected UIGrid? mGrid;
    [NonSerialized] protected UIDragScrollView? mDragScrollView;
    [NonSerialized] protected bool mPressed;
    [NonSerialized] protected bool mDragging;
    [NonSerialized] protected UITouch? mTouch;
    [NonSerialized] private float _dragStartTime;

    /// <summary>Items being dragged right now.</summary>
    public static IReadOnlyList<UIDragDropItem> draggedItems => UISystem.Of(EngineContext.Current).draggedItems;

    public static bool IsDragged(GameObject go)
    {
        foreach (var item in UISystem.Of(go.context).draggedItems)
            if (item.gameObject == go) return true;
        return false;
    }

    public bool isDragging => mDragging;

    protected override void Start()
    {
        mCollider ??= GetComponent<Collider>();
        mButton ??= GetComponent<UIButton>();
        mDragScrollView ??= GetComponent<UIDragScrollView>();
    }

    void IPressHandler.OnPress(bool isPressed) => OnPress(isPressed);
    void IDragStartHandler.OnDragStart() => OnDragStart();
    void IDragHandler.OnDrag(Vector2 delta) => OnDrag(delta);
    void IDragEndHandler.OnDragEnd() => OnDragEnd();

    private UITouch Touch => UISystem.Of(gameObject.context).Events.touch;

    protected virtual void OnPress(bool isPressed)
    {
        if (!interactable) return;
        if (isPressed)
        {
            if (!mPressed)
            {
                mTouch = Touch;
                _dragStartTime = gameObject.context.Time.unscaledTime + pressAndHoldDelay;
                mPressed = true;
            }
        }
        else if (mPressed && mTouch == Touch)
        {
            mPressed = false;
            if (!mDragging) mTouch = null;
        }
    }

    protected virtual void OnDragStart()
    {
        if (!interactable || !enabled || mTouch != Touch) return;
        if (restriction != Restriction.None)
        {
            var d = Touch.totalDelta;
            if (restriction == Restriction.Horizontal && MathF.Abs(d.X) < MathF.Abs(d.Y)) return;
            if (restriction == Restriction.Vertical && MathF.Abs(d.X) > MathF.Abs(d.Y)) return;
            if (restriction == Restriction.PressAndHold && _dragStartTime > gameObject.context.Time.unscaledTime) return;
        }
        StartDragging();
    }

    /// <summary>Starts dragging this item, or a copy of it when <see cref="cloneOnDrag"/> is set.</summary>
    public virtual void StartDragging()
    {
        if (!interactable || mDragging) return;
        if (cloneOnDrag)
        {
            mPressed = false;
            var clone = Instantiate(gameObject, transform.parent);
            clone.name = gameObject.name;
            clone.transform.localPosition = transform.localPosition;
            clone.transform.localEulerAngles = transform.localEulerAngles;
            clone.transform.localScale = transform.localScale;
            var item = clone.GetComponent<UIDragDropItem>();
            if (item is null)
            {
                Destroy(clone);
                return;
            }
            var touch = mTouch ?? Touch;
            if (touch.pressed == gameObject) touch.pressed = clone;
            if (touch.dragged == gameObject) touch.dragged = clone;
            touch.current = clone;
            item.mTouch = touch;
            item.mPressed = true;
            item.mDragging = true;
            item.Start();
            item.OnClone(gameObject);
            item.OnDragDropStart();
            mTouch = null;
            UIEventSystem.Send<IPressHandler, int>(gameObject, static (h, _) => h.OnPress(false), 0);
            UIEventSystem.Send<IHoverHandler, int>(gameObject, static (h, _) => h.OnHover(false), 0);
        }
        else
        {
            mDragging = true;
            OnDragDropStart();
        }
    }

    /// <summary>Called on a fresh copy right after it was made, with the item it was copied from.</summary>
    protected virtual void OnClone(GameObject original) { }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (!interactable || !mDragging || !enabled || mTouch != Touch) return;
        OnDragDropMove(delta);
    }

    protected virtual void OnDragEnd()
    {
        if (!interactable || !enabled || mTouch != Touch) return;
        StopDragging(Touch.current);
    }

    /// <summary>Ends the drag over <paramref name="surface"/> (the object under the pointer, or null).</summary>
    public void StopDragging(GameObject? surface)
    {
        if (!mDragging) return;
        mDragging = false;
        OnDragDropRelease(surface);
    }

    /// <summary>The drag began: the item (or copy) stops taking the pointer and moves to the drag root if there is one.</summary>
    protected virtual void OnDragDropStart()
    {
        var list = UISystem.Of(gameObject.context).draggedItems;
        if (!list.Contains(this)) list.Add(this);
        if (mDragScrollView is not null) mDragScrollView.enabled = false;
        if (mButton is not null) mButton.isEnabled = false;
        else if (mCollider is not null) mCollider.enabled = false;
        mParent = transform.parent;
        mRoot = GetComponentInParent<UIRoot>();
        mGrid = mParent?.gameObject.GetComponent<UIGrid>();
        var root = UIDragDropRoot.root;
        if (root is not null) transform.SetParent(root, true);
        mGrid?.Reposition();
    }

    /// <summary>Moves the dragged item by a world-unit delta.</summary>
    protected virtual void OnDragDropMove(Vector2 delta)
    {
        var t = transform;
        var p = t.parent;
        if (p is null)
        {
            t.localPosition += new Vector3(delta, 0f);
            return;
        }
        var world = t.position;
        var a = p.InverseTransformPoint(world);
        var b = p.InverseTransformPoint(world + new Vector3(delta, 0f));
        t.localPosition += b - a;
    }

    /// <summary>Dropped over <paramref name="surface"/>. A copy is destroyed; the item itself moves into the container
    /// under the pointer, or back to where it came from.</summary>
    protected virtual void OnDragDropRelease(GameObject? surface)
    {
        if (cloneOnDrag)
        {
            Destroy(gameObject);
            OnDragDropEnd();
            return;
        }
        if (mButton is not null) mButton.isEnabled = true;
        else if (mCollider is not null) mCollider.enabled = true;
        if (mDragScrollView is not null) mDragScrollView.enabled = true;
        var container = surface is null ? null : surface.GetComponentInParent<UIDragDropContainer>();
        var target = container is not null ? container.reparentTarget ?? container.transform : mParent;
        if (target is not null && !ReferenceEquals(transform.parent, target)) transform.SetParent(target, true);
        mParent?.gameObject.GetComponent<UIGrid>()?.Reposition();
        target?.gameObject.GetComponent<UIGrid>()?.Reposition();
        OnDragDropEnd();
    }

    protected virtual void OnDragDropEnd()
    {
        UISystem.Of(gameObject.context).draggedItems.Remove(this);
        mTouch = null;
    }
}
