namespace Threeline.Game.Board;

/// <summary>The looks a cell can be given with <c>SetBackBoard</c>.</summary>
public enum BACK_BOARD_TYPE
{
    BLACK = 0,
    WHITE = 1,
    MINE = 2,
    MINE_EFFECT = 3,
    ENEMY = 4,
    ENEMY_EFFECT = 5,
    GUIDE_LINE = 6,
    TUTORIAL = 7,
    CHANGE_DUMMY = 8,
    FLOWER = 9,
    WITHERD_FLOWER = 10,
    FLOWER_EFFECT = 11,
    DUMMY = 30,
    MINE_READY = 31,
}
