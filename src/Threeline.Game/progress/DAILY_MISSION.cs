namespace Threeline.Game.Progress;

/// <summary>First round number of each daily-mission pool; a pool ends just before the next size's start.</summary>
public enum DAILY_MISSION
{
    START_4X4 = 1171,
    START_5X5 = 1201,
    START_6X6 = 1231,
    START_7X7 = 1251,
    START_8X8 = 1271,
    MAX = 1291,
}
