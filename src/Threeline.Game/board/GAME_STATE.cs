namespace Threeline.Game.Board;

/// <summary>The play state of the stage controller; components ask it before accepting input.</summary>
public enum GAME_STATE
{
    NONE = 0,
    WAIT_START = 1,
    EFFECT = 2,
    RESULT = 3,
    REWARD = 4,
    STORE = 5,
    AD = 6,
}

/// <summary>A cell reports a placement: its column, its row and whether it is a solution cell.</summary>
public delegate void OnClickBackBoardDelegate(int width, int height, bool correct);

/// <summary>A call without arguments (the undo snapshot before a placement).</summary>
public delegate void OnClickDelegate();

/// <summary>Asks the stage controller for its state.</summary>
public delegate GAME_STATE GetGameState();
