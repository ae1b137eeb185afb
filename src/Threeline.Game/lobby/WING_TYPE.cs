namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the wing layer (record field character_wing).</summary>
public enum WING_TYPE
{
    NONE = 0,
    NORMAL_TYPE = 1,
}
