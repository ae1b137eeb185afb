using System.Text.Json;
using System.Text.RegularExpressions;
using Threeline.Game.Board;
using Threeline.Game.Rounds;
using Xunit.Abstractions;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// A round made and traded, in the real window, in English and Korean: on one data folder the player builds a
/// round in the editor, sees its proven par, test-plays it to a three-star clear, saves it and shares its code;
/// on a second data folder the code is typed into "Your rounds", proven again, and the same round is played to
/// three stars. See scripts/own-round-make.script and scripts/own-round-import.script; the journey fills in the
/// proven-par line of the run's language and the code the first machine shared.
/// </summary>
public sealed partial class OwnRoundsJourney(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_round_built_in_the_editor_is_shared_and_a_second_data_folder_plays_the_same_round(string lang)
    {
        var work = Path.Combine(Path.GetTempPath(), $"threeline-journey-own-rounds-{lang}-{Guid.NewGuid():N}");
        var maker = Path.Combine(work, "maker");
        var friend = Path.Combine(work, "friend");
        Directory.CreateDirectory(maker);
        Directory.CreateDirectory(friend);
        try
        {
            var parLine = string.Format(Text(lang, "editor.json", "UI_EDITOR_STATUS_PAR"), 1);
            var make = Fill(work, "own-round-make.script", "{PAR}", parLine);
            JourneyRunner.Run(output, "own-rounds-make", lang, [make], dataDir: maker);

            var made = Assert.Single(Rounds(maker));
            Assert.Equal((1, Text(lang, "editor.json", "UI_EDITOR_NAME_SUGGESTION"), ROUND_ORIGIN.MADE), (made.par, made.name, made.Origin));
            // the code the game shared is the round's own
            var code = SharedCode(maker);
            var decoded = RoundShareCode.Decode(code);
            Assert.True(decoded.Ok, decoded.Refusal);
            Assert.True(OwnRound.SameLayout(decoded.Round!.Round, made.round));
            // the test-play was won with three stars, and counted nowhere
            Assert.Contains("practice round won: 1 pieces, 3 stars", Log(maker), StringComparison.Ordinal);
            Assert.Equal(0, made.best);

            var import = Fill(work, "own-round-import.script", "{CODE}", code);
            JourneyRunner.Run(output, "own-rounds-import", lang, [import], dataDir: friend);
            var got = Assert.Single(Rounds(friend));
            Assert.Equal(ROUND_ORIGIN.IMPORTED, got.Origin);
            Assert.True(OwnRound.SameLayout(made.round, got.round), "the friend plays another round");
            Assert.Equal((1, 1, 3), (got.par, got.best, got.stars));
        }
        finally
        {
            try { Directory.Delete(work, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A copy of the script with its blank filled in, beside the data folders.</summary>
    private static string Fill(string work, string script, string blank, string value)
    {
        var text = File.ReadAllText(Path.Combine(JourneyRunner.ScriptFolder, script));
        Assert.Contains(blank, text, StringComparison.Ordinal);
        var path = Path.Combine(work, script);
        File.WriteAllText(path, text.Replace(blank, value, StringComparison.Ordinal));
        return path;
    }

    private static string Text(string lang, string file, string key)
    {
        var path = Path.Combine(JourneyRunner.RepositoryRoot, "content", "Localization", lang, file);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty(key).GetString()!;
    }

    private static List<OwnRound> Rounds(string dataDir) =>
        new OwnRoundStore(Path.Combine(dataDir, OwnRoundStore.FolderName)).List();

    private static string Log(string dataDir) => File.ReadAllText(Path.Combine(dataDir, "logs", "threeline.log"));

    private static string SharedCode(string dataDir)
    {
        var m = SharedLine().Match(Log(dataDir));
        Assert.True(m.Success, "the log tells of no shared round");
        return m.Groups[1].Value;
    }

    [GeneratedRegex(@"Round '[^']*' shared[^:]*: ([A-Za-z0-9_-]+)")]
    private static partial Regex SharedLine();
}
