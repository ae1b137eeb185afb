namespace Threeline.Engine.UI;

/// <summary>
/// A control the keys can reach and press. Buttons, toggles and listeners with a click answer are focusable; a
/// control is skipped while <see cref="canFocus"/> is false (disabled, no click), or while it is hidden, faded
/// out, outside the dialog that holds the keys or covered by something the pointer would hit first.
/// </summary>
public interface IFocusable
{
    bool canFocus { get; }
}
