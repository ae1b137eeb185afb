namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the glasses layer (record field character_glass).</summary>
public enum GLASS_TYPE
{
    NONE = 0,
    NORMAL_GLASS = 1,
    SUN_GLASS = 2,
    PINK_GLASS = 3,
}
