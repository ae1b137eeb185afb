namespace Threeline.Game.Lobby;

/// <summary>Wardrobe slot of the body layer (record field character_body).</summary>
public enum BODY_TYPE
{
    NONE = 0,
    NORMAL_TYPE = 1,
}
