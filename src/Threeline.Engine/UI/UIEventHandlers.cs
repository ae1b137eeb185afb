using System.Numerics;

namespace Threeline.Engine.UI;

// The pointer events the toolkit sends. Every enabled component on the touched object that implements one of
// these receives it. Deltas and positions are in world (virtual-screen) units.

/// <summary>The pointer went down (true) on this object, or came up again (false) after going down on it.</summary>
public interface IPressHandler { void OnPress(bool isPressed); }

/// <summary>Pressed and released on this object without dragging.</summary>
public interface IClickHandler { void OnClick(); }

/// <summary>The pointer came over (true) or left (false) this object while no button is held.</summary>
public interface IHoverHandler { void OnHover(bool isOver); }

/// <summary>The pointer moved past the drag threshold after pressing this object.</summary>
public interface IDragStartHandler { void OnDragStart(); }

/// <summary>The pointer moved while dragging this object; the first call carries the whole move since the press.</summary>
public interface IDragHandler { void OnDrag(Vector2 delta); }

/// <summary>The pointer was released after dragging this object.</summary>
public interface IDragEndHandler { void OnDragEnd(); }

/// <summary>Something dragged was released over this object.</summary>
public interface IDropHandler { void OnDrop(GameObject dragged); }

/// <summary>The mouse wheel turned over this object (notches; positive is up).</summary>
public interface IScrollHandler { void OnScroll(float delta); }

/// <summary>While something is dragged, the pointer came over this object (the pressed object first, at drag start).</summary>
public interface IDragOverHandler { void OnDragOver(GameObject dragged); }

/// <summary>While something is dragged, the pointer left this object.</summary>
public interface IDragOutHandler { void OnDragOut(GameObject dragged); }
