namespace Threeline.Engine.UI;

/// <summary>
/// A focused control that Left and Right change instead of leaving it (a slider); Up and Down still move
/// the focus. Enter does not press it.
/// </summary>
public interface IFocusAdjustable
{
    /// <summary>One step down (-1) or up (+1); false when it cannot move that way (the focus moves on then).</summary>
    bool Adjust(int step);
}
