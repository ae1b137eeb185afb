namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the hat layer (record field character_hat).</summary>
public enum HAT_TYPE
{
    NONE = 0,
    NORMAL_HAT = 1,
    YELLOW_CAP = 2,
    STRAW_HAT = 3,
    BLUE_RIBBON_STRAW_HAT = 4,
}
