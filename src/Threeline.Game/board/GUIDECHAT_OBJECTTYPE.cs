namespace Threeline.Game.Board;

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
