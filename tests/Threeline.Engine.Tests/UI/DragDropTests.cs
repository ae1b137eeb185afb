/*
 * Plays pointer input through the UI fixture and checks what UIDragDropItem does with it. Scene
 * builds a draggable Piece and a cell to drop it on; Piece overrides the toolkit's callbacks and
 * logs each call, so a test can compare the whole sequence. Pointer positions and local positions
 * use the same units here, which lets the tests compare them directly.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class DragDropTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A piece like the game's: records what the toolkit tells it.</summary>
    private sealed class Piece : UIDragDropItem
    {
        /// <summary>
        /// Static because a drag creates a second Piece, and the calls on both must land in one
        /// list; Scene empties it before each use.
        /// </summary>
        public static readonly List<string> Log = new();
        public string kind = "red";
        public bool blocked;

        protected override void OnPress(bool isPressed)
        {
            // Skipping the base call keeps the press from the toolkit, so no drag can begin.
            if (blocked) return;
            base.OnPress(isPressed);
        }

        /// <summary>
        /// Runs on the copy and receives the object it was made from, so the comparison logs False.
        /// </summary>
        protected override void OnClone(GameObject original)
        {
            Log.Add($"clone of {original.GetComponent<Piece>()!.kind}, same object: {original == gameObject}");
        }

        protected override void OnDragDropMove(Vector2 delta)
        {
            base.OnDragDropMove(delta);
            Log.Add($"move {transform.localPosition.X:0},{transform.localPosition.Y:0}");
        }

        protected override void OnDragDropRelease(GameObject? surface)
        {
            Log.Add("release on " + (surface?.name ?? "nothing"));
            base.OnDragDropRelease(surface);
        }
    }

    /// <summary>
    /// Places the cell 600 units above the piece, so a drag has to travel and the two do not
    /// overlap. The Step lets the new widgets run a frame before any input.
    /// </summary>
    private (Piece piece, GameObject cell) Scene()
    {
        Piece.Log.Clear();
        var panel = _f.Panel("p", 0);
        var cell = _f.Sprite("cell", panel.transform, 0, new Vector2(0, 300), collider: true).gameObject;
        var sprite = _f.Sprite("piece", panel.transform, 5, new Vector2(0, -300), collider: true);
        var piece = sprite.gameObject.AddComponent<Piece>();
        piece.cloneOnDrag = true;
        piece.kind = "blue";
        _f.Host.Step();
        return (piece, cell);
    }

    [Fact]
    public void Dragging_moves_a_copy_under_the_pointer_and_drops_it_on_the_surface_below()
    {
        var (piece, _) = Scene();
        _f.Host.PointerDown(new Vector2(0, -300));
        _f.Host.PointerMove(new Vector2(0, -200));
        // The original is also a Piece, so it is filtered out to leave only the copy.
        var copies = EngineObject.FindObjectsOfType<Piece>().Where(p => p != piece).ToArray();
        var copy = Assert.Single(copies);
        Assert.Equal(new Vector3(0, -200, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(0, -300, 0), piece.transform.localPosition);
        Assert.True(UIDragDropItem.IsDragged(copy.gameObject));
        // The copy does not catch the pointer itself, so the surface under it can be found.
        Assert.False(copy.GetComponent<BoxCollider>()!.enabled);

        _f.Host.PointerMove(new Vector2(0, 300));
        _f.Host.PointerUp(new Vector2(0, 300));
        Assert.Equal(new[]
        {
            "clone of blue, same object: False",
            "move 0,-200",
            "move 0,300",
            "release on cell",
        }, Piece.Log);
        // The copy is checked only after another frame, when its destruction has taken effect.
        _f.Host.Step();
        Assert.False(copy.IsAlive);
        Assert.True(piece.IsAlive);
        Assert.True(piece.GetComponent<BoxCollider>()!.enabled);
        Assert.Empty(UIDragDropItem.draggedItems);
    }

    [Fact]
    public void Releasing_over_nothing_reports_no_surface_and_a_blocked_press_starts_no_drag()
    {
        var (piece, _) = Scene();
        // The cell is at (0, 300), so nothing but the dragged copy lies at this end point and the
        // surface is null.
        _f.Host.Drag(new Vector2(0, -300), new Vector2(300, -300), steps: 3);
        Assert.Equal("release on nothing", Piece.Log[^1]);

        Piece.Log.Clear();
        piece.blocked = true;
        _f.Host.Drag(new Vector2(0, -300), new Vector2(0, 300), steps: 3);
        Assert.Empty(Piece.Log);
        _f.Host.Step();
        // Only the original is left: the first drag's copy has been destroyed and the blocked
        // press made none.
        Assert.Single(EngineObject.FindObjectsOfType<Piece>());
    }

    [Fact]
    public void Without_copy_the_item_itself_moves_into_the_container_it_is_dropped_on()
    {
        var (piece, cell) = Scene();
        piece.cloneOnDrag = false;
        var box = new GameObject("box");
        box.transform.SetParent(cell.transform.parent, false);
        var slot = _f.Sprite("slot", box.transform, 0, new Vector2(200, 0), collider: true);
        // The container sits on box, which has no collider; the pointer hits its child slot. The
        // piece must therefore find the container above what it hit and become a child of box, not
        // of slot.
        box.AddComponent<UIDragDropContainer>();
        _f.Host.Drag(new Vector2(0, -300), new Vector2(200, 0), steps: 4);
        Assert.Same(box.transform, piece.transform.parent);
        Assert.Equal(200f, piece.transform.position.X, 0.01f);
        // The collider is switched off during a drag and has to be back on, or the piece could not
        // be picked up again.
        Assert.True(piece.GetComponent<BoxCollider>()!.enabled);
        _ = slot;
    }
}
