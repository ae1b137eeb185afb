namespace Threeline.Game.Lobby;

/// <summary>The store's tabs; each tab toggle's object is named after its value.</summary>
public enum TOGGLE_KIND
{
    NONE = -1,
    ITEM_KIND = 0,
    CHARACTER_KIND = 1,
    PACKAGE_KIND = 2,
}
