namespace Threeline.Game.Play;

/// <summary>The item guides in rising order; a round shows each at most once, a higher one blocks the lower ones.</summary>
public enum ITEM_GUIDE_STATE
{
    NONE = -1,
    ADD_BOARD_COUNT = 0,
    HINT_ITEM = 1,
    ADD_TIME = 2,
    MAX = 3,
}
