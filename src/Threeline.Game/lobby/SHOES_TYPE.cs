namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the shoes layer (record field character_shoose).</summary>
public enum SHOES_TYPE
{
    NONE = 0,
    NORMAL_SHOES = 1,
    SLIPPER_SHOES = 2,
    RED_SHOES = 3,
}
