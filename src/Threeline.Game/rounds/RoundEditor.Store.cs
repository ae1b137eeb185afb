namespace Threeline.Game.Rounds;

public sealed partial class RoundEditor
{
    /// <summary>Keeps the round under its name; null when done, else what went wrong.</summary>
    private string? Keep(string name) => "UI_EDITOR_SAVE_FAILED";
}
