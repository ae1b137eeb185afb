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

/// <summary>The obstacles the guide chat can talk about, by cell code name.</summary>
public enum GUIDECHAT_OBJECTTYPE
{
    ROCK = 0,
    TARGET_TRASH = 1,
    MINE_TRASH = 2,
    CRAW = 3,
    MOUSE = 4,
    TRASH = 5,
    STONE = 6,
    TREE = 7,
    STUMP = 8,
    DUMMY = 9,
    FLOWER_1 = 10,
    FLOWER_2 = 11,
    FLOWER_3 = 12,
    FLOWER_4 = 13,
    WITHERED_FLOWER_1 = 14,
    WITHERED_FLOWER_2 = 15,
    WITHERED_FLOWER_3 = 16,
    WITHERED_FLOWER_4 = 17,
}
