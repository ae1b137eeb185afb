using Threeline.Engine;
using Threeline.Engine.RaylibHost.Window;
using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.App.Scripting;

/// <summary>
/// The player without a mouse: a pad that is not there, fed to the game through the window's own pad mapping
/// (so the stick's thresholds hold as for a real one), and the board cursor walked to a cell by the arrows or
/// the pad, then Enter or A.
/// </summary>
public sealed partial class ScriptPlayer
{
    private readonly GamepadMapping _padMapping = new();
    private PadReading _pad;

    /// <summary>Sets the pad's reading for this frame (the pad counts as connected from the first pad step on).</summary>
    private void FeedPad()
    {
        _pad.connected = true;
        _padMapping.Apply(_pad, _ctx.Input);
    }

    private static void SetButton(ref PadReading r, PadButton b, bool down)
    {
        switch (b)
        {
            case PadButton.A: r.a = down; break;
            case PadButton.B: r.b = down; break;
            case PadButton.X: r.x = down; break;
            case PadButton.Y: r.y = down; break;
            case PadButton.Start: r.start = down; break;
            case PadButton.Select: r.select = down; break;
            case PadButton.Up: r.dpadUp = down; break;
            case PadButton.Down: r.dpadDown = down; break;
            case PadButton.Left: r.dpadLeft = down; break;
            case PadButton.Right: r.dpadRight = down; break;
        }
    }

    /// <summary>The button held for the line's frames, then let go for a frame.</summary>
    private IEnumerable<bool> PadPress(ScriptCommand c) => PadButtonHeld(c.Pad.Button, c.Frames);

    private IEnumerable<bool> PadButtonHeld(PadButton button, int frames)
    {
        SetButton(ref _pad, button, true);
        for (var i = 0; i < frames; i++)
        {
            FeedPad();
            yield return true;
        }
        SetButton(ref _pad, button, false);
        FeedPad();
        yield return true;
    }

    /// <summary>The stick held where the line says for its frames, then back in the middle for a frame.</summary>
    private IEnumerable<bool> StickHold(ScriptCommand c) => StickHeld(c.Pad.X, c.Pad.Y, c.Frames);

    private IEnumerable<bool> StickHeld(float x, float y, int frames)
    {
        (_pad.stickX, _pad.stickY) = (x, y);
        for (var i = 0; i < frames; i++)
        {
            FeedPad();
            yield return true;
        }
        (_pad.stickX, _pad.stickY) = (0f, 0f);
        FeedPad();
        yield return true;
    }

    /// <summary>One step of the cursor: an arrow key, or the stick pushed that way and let go.</summary>
    private IEnumerable<bool> CursorStep(PlaceBy by, int dx, int dy)
    {
        if (by == PlaceBy.Pad) return StickHeld(dx, dy, 1);
        return Key(dx > 0 ? KeyCode.RightArrow : dx < 0 ? KeyCode.LeftArrow : dy > 0 ? KeyCode.DownArrow : KeyCode.UpArrow);
    }

    private IEnumerable<bool> PlaceKey(PlaceBy by) => by == PlaceBy.Pad ? PadButtonHeld(PadButton.A, 1) : Key(KeyCode.Return);

    /// <summary>
    /// Walks the board cursor onto the cell: the first key shows it (or takes the keys back from a button Tab put
    /// the ring on), each further one must move it a cell nearer.
    /// </summary>
    private IEnumerable<bool> CursorTo(ScriptCommand c, string what, GenerateBackBoard cell)
    {
        var cursor = PlayQuery.Cursor();
        if (cursor is null)
        {
            foreach (var f in Fail(c, what + "this board has no cursor for the keys")) yield return f;
            yield break;
        }
        var (tx, ty) = (cell.Width, cell.Height);
        var spare = 2; // keys that only show the cursor or take the keys back
        for (var steps = 0; ; steps++)
        {
            var (x, y) = (cursor.x, cursor.y);
            var shown = cursor.shown && !Focus.ringShown;
            if (shown && (x, y) == (tx, ty)) yield break;
            var (dx, dy) = !shown ? (0, -1) : x != tx ? (Math.Sign(tx - x), 0) : (0, Math.Sign(ty - y));
            foreach (var f in CursorStep(c.By, dx, dy)) yield return f;
            var moved = cursor.shown && (cursor.x, cursor.y) != (x, y);
            if (!moved && (!shown && spare-- > 0)) continue;
            if (!moved || steps > 64)
            {
                foreach (var f in Fail(c, what + $"the {(c.By == PlaceBy.Pad ? "stick" : "arrow")} did not move the board cursor "
                                          + $"from ({cursor.x},{cursor.y}) towards ({tx},{ty}){(cursor.shown ? "" : ", which does not show")}"))
                    yield return f;
                yield break;
            }
        }
    }
}
