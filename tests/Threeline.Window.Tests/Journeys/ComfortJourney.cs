using System.Text.Json;
using Threeline.Game.Play;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// Reduced motion and large text in the real window, in English and Korean: turned on in the settings, then the
/// options, the title, the store, the tutorial's offer, the level list, the map, a stage's pre-game popup, play and the result, each screenshot taken and every
/// text on it checked whole with the window's font (scripts/comfort-1.script); after a restart the title still has
/// large text and the settings show both kept (scripts/comfort-2.script). The saved preferences hold what was
/// chosen last: reduced motion on, the text back to normal.
/// </summary>
public sealed class ComfortJourney(ITestOutputHelper output)
{
    private static DateTime Yesterday => PlayerSaves.Yesterday;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Reduced_motion_and_large_text_are_set_shown_whole_on_every_screen_and_kept_across_a_restart(string lang)
    {
        var data = Path.Combine(Path.GetTempPath(), $"threeline-journey-comfort-{lang}-{Guid.NewGuid():N}");
        try
        {
            JourneyRunner.Run(output, "comfort", lang, ["comfort-1.script", "comfort-2.script"],
                d => PlayerSaves.FirstVisit(d, Yesterday), dataDir: data);
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            var text = prefs.RootElement.GetRawText();
            Assert.True(Stored(prefs.RootElement, PlaySettings.ReducedMotionKey) == 1, $"reduced motion not kept on: {text}");
            Assert.True(Stored(prefs.RootElement, PlaySettings.TextSizeKey) == 0, $"the text size not kept at normal: {text}");
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>An integer preference as the saved file holds it; null when it has none.</summary>
    private static int? Stored(JsonElement prefs, string key) =>
        prefs.TryGetProperty("data", out var data) && data.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var v) && v.TryGetInt32(out var n) ? n : null;
}
