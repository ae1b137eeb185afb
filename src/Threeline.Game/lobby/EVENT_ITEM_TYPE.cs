namespace Threeline.Game.Lobby;

/// <summary>
/// The kind of a granted reward. 0 to 4 mean the same in the login reward, the remote event gift and the
/// roulette; for a character the count is the character's id.
/// </summary>
public enum EVENT_ITEM_TYPE
{
    EVENT_ITEM_TYPE_NONE = -1,
    HINT_ITEM = 0,
    ADD_TIME = 1,
    ADD_BOARD_COUNT = 2,
    EVENT_ITEM_TYPE_GOLD = 3,
    EVENT_ITEM_TYPE_CHARACTER = 4,
    EVENT_ITEM_TYPE_PACKAGE = 5,
    EVENT_ITEM_TYPE_MAX = 6,
}
