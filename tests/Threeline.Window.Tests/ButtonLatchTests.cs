using Threeline.Engine.RaylibHost.Window;

namespace Threeline.Window.Tests;

/// <summary>What the game sees of a mouse button, frame by frame, from what raylib and the desktop report.</summary>
public sealed class ButtonLatchTests
{
    // Each frame: 'D' down, '.' up, 'c' up but a press happened since the last frame (a quick click),
    // 'p' down with the press edge. The expected string is what the game sees ('D' down, '.' up).
    [Theory]
    [InlineData("..pDDD...", "..DDDD...")]   // a held press and its release pass through unchanged
    [InlineData("..c....", "..D....")]       // a click inside one frame: down this frame, up the next
    [InlineData("c.c.c", "D.D.D")]           // three quick clicks stay three
    [InlineData("cc..", "D.D.")]             // two in a row: the second still gets its own press after a release
    [InlineData("cpDD.", "D.DD.")]           // a quick click, then a held press: up for one frame between them
    [InlineData("pDc..", "DD...")]           // released after a long press: the release arrives, no extra click
    public void A_press_and_release_between_two_frames_still_shows_as_a_press_then_a_release(string frames, string seen)
    {
        var latch = new ButtonLatch();
        var shown = new string(frames.Select(f => latch.Next(f is 'D' or 'p', f is 'c' or 'p') ? 'D' : '.').ToArray());
        Assert.Equal(seen, shown);
    }
}
