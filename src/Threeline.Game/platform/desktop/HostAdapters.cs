namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// The clipboard as a window host offers it: a function that puts text on it and tells whether it worked, and
/// one that reads it (null: nothing there, or no window).
/// </summary>
public sealed class DelegateClipboard(Func<string, bool> setText, Func<string?>? getText = null) : IClipboard
{
    public bool TrySetText(string text) => setText(text);

    public string? TryGetText() => getText?.Invoke();
}

/// <summary>
/// Frames as a window host offers them: its picture size and a function copying the last presented picture as
/// RGBA rows, top-down, into a buffer of width × height × 4 bytes.
/// </summary>
public sealed class DelegateFrameSource(Func<int> width, Func<int> height, Func<byte[], bool> read) : IFrameSource
{
    public int Width => width();
    public int Height => height();
    public bool ReadFrame(byte[] rgba) => read(rgba);
}
