namespace Threeline.Game.Board;

/// <summary>The line rules on the live cells of the play and tutorial boards.</summary>
public sealed class CoreManager : CoreManager<GenerateBackBoard>
{
}
