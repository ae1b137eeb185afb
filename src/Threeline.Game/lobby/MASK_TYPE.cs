namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the mask layer (record field character_mask).</summary>
public enum MASK_TYPE
{
    NONE = 0,
    NORMAL_MASK = 1,
    WHITE_MASK = 2,
    GAS_MASK = 3,
    BEAR_MASK = 4,
    MOUTH_MASK = 5,
}
