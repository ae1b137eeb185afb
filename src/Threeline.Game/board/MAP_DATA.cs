namespace Threeline.Game.Board;

/// <summary>Cell codes of a round layout and of a live cell.</summary>
public enum MAP_DATA
{
    NONE = 0,
    MINE = 1,
    ENEMY = 2,
    CRAW = 3,
    MOUSE = 4,
    TRASH = 5,
    STONE = 6,
    ROCK = 7,
    TARGET_TRASH = 8,
    MINE_TRASH = 9,
    STUMP = 10,
    TREE = 11,
    WITHERED_FLOWER_1 = 12,
    FLOWER_1 = 13,
    WITHERED_FLOWER_2 = 14,
    FLOWER_2 = 15,
    WITHERED_FLOWER_3 = 16,
    FLOWER_3 = 17,
    WITHERED_FLOWER_4 = 18,
    FLOWER_4 = 19,
    DUMMY = 30,
    CORRECT = 99,
}
