namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the side bag layer (record field character_bag1).</summary>
public enum SIDE_TYPE
{
    NONE = 0,
    RED_SNAP_BAG = 1,
    GREEN_SNAP_BAG = 2,
    BLUE_SNAP_BAG = 3,
    PUPLE_SNAP_BAG = 4,
}
