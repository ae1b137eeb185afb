namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// One mouse button as the game sees it, a frame at a time. raylib only says whether the button is down when
/// the frame starts, so a press and release between two frames (a quick or synthetic click, or any click
/// during a slow frame) would vanish; told that a press happened, the latch shows the button down for this
/// frame and up in the next, so the game still gets the press, the release and the click.
/// </summary>
internal struct ButtonLatch
{
    private bool _shown;
    private bool _releaseNext;
    private bool _pressNext;

    /// <param name="down">Whether the button is down now.</param>
    /// <param name="pressedSinceLastFrame">Whether a press happened since the last frame (even if released again).</param>
    /// <returns>Whether the game sees the button down this frame.</returns>
    public bool Next(bool down, bool pressedSinceLastFrame)
    {
        if (_releaseNext)
        {
            // The quick click's release. Another quick click meanwhile shows next frame; a button held down
            // again shows as a new press next frame anyway.
            _releaseNext = false;
            _shown = false;
            _pressNext = !down && pressedSinceLastFrame;
            return false;
        }
        if (!_shown && !down && (pressedSinceLastFrame || _pressNext))
        {
            _pressNext = false;
            _releaseNext = true;
            _shown = true;
            return true;
        }
        _pressNext = false;
        _shown = down;
        return _shown;
    }
}
