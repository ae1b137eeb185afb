namespace Threeline.Game.Progress;

/// <summary>The in-game items, in the order of the item buttons and of the stored item counts.</summary>
public enum ITEM_KIND
{
    NONE = -1,
    HINT_ITEM = 0,
    ADD_TIME = 1,
    /// <summary>The return item: undoes the last placement.</summary>
    ADD_BOARD_COUNT = 2,
    MAX = 3,
}
