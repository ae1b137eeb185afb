using System.Globalization;

namespace Threeline.Game.Play;

/// <summary>
/// The end of an infinity run: rounds cleared, score, gold and converted pieces, with restart and home. The
/// full result of the infinity mode (records, rewards, sharing) belongs to its own screen; this shows the run.
/// </summary>
public sealed class InfModResultPopup : PlayPopup
{
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    protected override string? EscapeButton => HOME;

    public void ShowPopup(int round, int score, int gold, int changeCount, bool isNew, UI.ActionDelegate? action)
    {
        if (contentLabel is not null)
            contentLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}R  ·  {1}  ·  {2}", round, changeCount, score);
        ShowPopup();
    }
}
