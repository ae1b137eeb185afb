namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the back bag layer (record field character_bag2).</summary>
public enum BACK_TYPE
{
    NONE = 0,
    RED_BAG = 1,
    GREEN_BAG = 2,
    BLUE_BAG = 3,
    BLACK_BAG = 4,
}
