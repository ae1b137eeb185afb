using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// Plain delegates for an object's pointer events: <c>UIEventListener.Get(go).onClick = OnClickClose;</c>.
/// Each delegate gets the object as its first argument.
/// </summary>
public sealed class UIEventListener : MonoBehaviour,
    IPressHandler, IClickHandler, IHoverHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler,
    IDragOverHandler, IDragOutHandler, IScrollHandler, IFocusable
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);
    public delegate void ObjectDelegate(GameObject go, GameObject obj);
    public delegate void FloatDelegate(GameObject go, float delta);

    /// <summary>
    /// Caller's own data; nothing in this class reads or clears it.
    /// </summary>
    public object? parameter;

    /// <summary>
    /// These are plain fields, so = drops handlers assigned earlier, while += keeps them.
    /// </summary>
    public VoidDelegate? onClick;
    public BoolDelegate? onPress;
    public BoolDelegate? onHover;
    public VoidDelegate? onDragStart;
    /// <summary>
    /// With a drag threshold of 6, straight moves of 4 then 3 give one first call with 7.
    /// </summary>
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragEnd;
    public ObjectDelegate? onDrop;
    public VoidDelegate? onDragOver;
    public VoidDelegate? onDragOut;
    public FloatDelegate? onScroll;

    /// <summary>The listener of an object, added on first use.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public static UIEventListener Get(Component c) => Get(c.gameObject);

    /// <summary>
    /// Off for a tap target the keys reach another way (the cells of a board, which a cursor walks), so the
    /// focus does not stop on each of them.
    /// </summary>
    public bool keyFocus = true;

    /// <summary>Only a listener with a click answer is a control.</summary>
    public bool canFocus => keyFocus && onClick is not null;

    public void OnClick() => onClick?.Invoke(gameObject);
    /// <summary>
    /// On release after a drag, false arrives after onDragEnd and before the drop target's onDrop.
    /// </summary>
    public void OnPress(bool isPressed) => onPress?.Invoke(gameObject, isPressed);
    public void OnHover(bool isOver) => onHover?.Invoke(gameObject, isOver);
    public void OnDragStart() => onDragStart?.Invoke(gameObject);
    public void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    public void OnDragEnd() => onDragEnd?.Invoke(gameObject);
    public void OnDrop(GameObject dragged) => onDrop?.Invoke(gameObject, dragged);
    /// <summary>
    /// The delegate gets this listener's object, the one under the pointer; the dragged object is
    /// not passed on.
    /// </summary>
    public void OnDragOver(GameObject dragged) => onDragOver?.Invoke(gameObject);
    public void OnDragOut(GameObject dragged) => onDragOut?.Invoke(gameObject);
    public void OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);
}
