namespace Threeline.Game.Services;

/// <summary>The medal of a completed level (sent by name).</summary>
public enum MEDAL_INFO
{
    GOLD = 0,
    SIVER = 1,
    BRONZE = 2,
}
