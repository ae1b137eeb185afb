namespace Threeline.Game.Platform;

/// <summary>
/// Records play as a short animated picture: frames taken while recording, kept small, the last recording
/// available as an animated GIF.
/// </summary>
public interface IClipCapture
{
    void StartRecording();
    void StopRecording();
    bool IsRecording { get; }

    /// <summary>A finished recording with at least one frame exists.</summary>
    bool HasClip { get; }

    /// <summary>The last recording, or null.</summary>
    Clip? LastClip { get; }
}

/// <summary>
/// A recording: palette-indexed frames of <see cref="Width"/> × <see cref="Height"/> and the delay between
/// frames in hundredths of a second. <see cref="Id"/> changes with every recording.
/// </summary>
public sealed class Clip(int id, int width, int height, int delayCs, IReadOnlyList<byte[]> frames, byte[] palette)
{
    public int Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int DelayCs { get; } = delayCs;
    public IReadOnlyList<byte[]> Frames { get; } = frames;
    /// <summary>RGB triples, 256 entries.</summary>
    public byte[] Palette { get; } = palette;
}

/// <summary>
/// Where recorded frames come from: the window host hands out the last presented picture as RGBA bytes.
/// </summary>
public interface IFrameSource
{
    int Width { get; }
    int Height { get; }

    /// <summary>Copies the last frame (Width × Height × 4 bytes, rows top-down) into <paramref name="rgba"/>; false when none is there.</summary>
    bool ReadFrame(byte[] rgba);
}

/// <summary>The system clipboard as the window host offers it.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when that failed.</summary>
    bool TrySetText(string text);

    /// <summary>The text on the clipboard; null when there is none or it cannot be read (then the player types it).</summary>
    string? TryGetText() => null;
}
