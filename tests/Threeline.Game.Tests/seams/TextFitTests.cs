using Threeline.Game.Play;
using Threeline.Game.Tests.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// Every dialog of the game, and the screen under it once the back key has closed it, in English and Korean at
/// both text sizes: every text shows whole (measured with the real font). The size and the language are changed
/// with the dialog on screen, as a player does from the settings, so the texts must lay out anew at once.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<string> Dialogs() => DialogRow.Names();

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_text_shows_whole_in_both_languages_at_both_sizes(string dialog)
    {
        var row = DialogRow.Named(dialog);
        using var run = row.Open();
        TextFit.UseRealContent(run.Host.Context);
        WorkingButtons.Settle(run.Host);
        var problems = new List<string>();
        Check(run.Host, dialog, problems);
        run.Host.Key(KeyCode.Escape);
        WorkingButtons.Settle(run.Host);
        Check(run.Host, $"{dialog}, after the back key", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Check(HeadlessHost host, string where, List<string> problems)
    {
        foreach (var lang in new[] { "en", "ko" })
        foreach (var large in new[] { false, true })
        {
            Localization.language = lang;
            PlaySettings.LargeText = large;
            host.Step(2);
            foreach (var p in TextFit.Problems(host.Context)) problems.Add($"{where} ({lang}, {(large ? "large" : "normal")}): {p}");
            if (large && TextFit.Enlarged(host.Context) == 0 && host.Context.DrawList.Count > 0)
                problems.Add($"{where} ({lang}, large): no text drew larger");
        }
    }
}
