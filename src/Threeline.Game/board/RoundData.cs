namespace Threeline.Game.Board;

/// <summary>The root of the round layout document "JsonData/RoundData".</summary>
[Serializable]
public sealed class RoundData
{
    /// <summary>Every round layout of the game, in any order.</summary>
    public List<MapData?> data = new();
}
