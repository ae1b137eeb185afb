/*
 * Numbers the special chats: the value completes the text key, and values above 5 yield to a
 * showing OVER_MATCH.
 */
namespace Threeline.Game.Tutorial;

/// <summary>The special guide chats ("Special_Guide_Chat_{0}").</summary>
public enum SPECIAL_GUIDECHAT
{
    CHAIN = 0,
    STAGE1 = 1,
    STAGE2 = 2,
    STAGE3 = 3,
    KEY = 4,
    OVER_MATCH = 5,
    ITEM_HINT = 6,
    ITEM_UNDO = 7,
    ITEM_TIME = 8,
}

