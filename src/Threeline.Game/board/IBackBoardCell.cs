namespace Threeline.Game.Board;

/// <summary>
/// A board cell as the line rules see it: its name "board_{row}_{column}", its column and row, its property
/// type and its cell code. The live cell component and the plain <see cref="BoardCell"/> both offer it.
/// </summary>
public interface IBackBoardCell
{
    string name { get; }
    int Width { get; }
    int Height { get; }
    PROPERTY_TYPE CurrType { get; }
    MAP_DATA CurrData { get; }
}
