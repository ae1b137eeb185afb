namespace Threeline.Game.UI;

/// <summary>The button row of the shared message box.</summary>
public enum POPUP_BUTTON_TYPE
{
    /// <summary>One centred button.</summary>
    CONFIRM = 0,
    /// <summary>Confirm and cancel.</summary>
    TWOBUTTON = 1,
}
