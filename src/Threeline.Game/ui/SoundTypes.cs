namespace Threeline.Game.UI;

/// <summary>The music tracks, by the order of their table.</summary>
public enum BGM_SOUND_TYPE
{
    TITLE = 0,
    STAGE_PLAY = 1,
    STAGE_CLEAR = 2,
    STAGE_FAIL = 3,
    STAGE_SELECT = 4,
    STAGE_PLAY_CHANLLENGE = 5,
}

/// <summary>The effect sounds, by the order of their table.</summary>
public enum EFFECT_SOUND_TYPE
{
    CLEAR = 0,
    CLEAR2 = 1,
    SUMMON = 2,
    COMBO = 3,
    BOARD_CLICK = 4,
    STAR_EFFECT = 5,
    POPUP_SOUND = 6,
    CONFIRM = 7,
    CANCLE = 8,
    CLICK = 9,
    GET_ITEM = 10,
    REWARD_GAGE = 11,
    REWARD_POP = 12,
    REWARD_ITEM = 13,
    NEW_EFFECT = 14,
    DRAG_ON = 15,
    CHANGE = 16,
    EFFECT_TARGET = 17,
    EFFECT_TARGET_END = 18,
}
