namespace Threeline.Game.Services;

/// <summary>How a stage of level 1 went, for the stage trace event (sent by name).</summary>
public enum INFO_STATE
{
    START = 0,
    TIME_OUT = 1,
    CHANCE_OUT = 2,
    CLEAR_STAR1 = 3,
    CLEAR_STAR2 = 4,
    CLEAR_STAR3 = 5,
}
