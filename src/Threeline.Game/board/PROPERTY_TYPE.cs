namespace Threeline.Game.Board;

/// <summary>What a cell counts as for the line rules.</summary>
public enum PROPERTY_TYPE
{
    /// <summary>Empty: a piece may be placed here.</summary>
    NONE = 0,
    /// <summary>The player's piece; lines are made of these.</summary>
    MINE = 1,
    /// <summary>An enemy piece, a withered flower or a target trash: gainable.</summary>
    ENEMY = 2,
    /// <summary>The half-transparent preview of the dragged piece.</summary>
    GUIDE_LINE = 3,
    /// <summary>A blossomed flower: occupied, neither own nor gainable.</summary>
    FLOWER = 4,
    /// <summary>An obstacle, a mine trash or a dummy piece: gainable.</summary>
    DUMMY = 30,
}
