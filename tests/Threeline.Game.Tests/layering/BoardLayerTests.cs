using System.Text.RegularExpressions;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Layering;

/// <summary>
/// The board is the rules and their look: it may use the progress, the shared UI and the character figure it
/// draws on a piece, and nothing of the modes, the play scene, the tutorial, the menus or the services, so those
/// can change without the board changing with them.
/// </summary>
public sealed partial class BoardLayerTests
{
    /// <summary>What of the menus the board may use: the figure drawn on a piece and the parts it is dressed in.</summary>
    private static readonly HashSet<string> s_characterFigure = new(StringComparer.Ordinal)
    {
        "CharacterGenerate", "CharacterFigure", "CharacterLayout", "CharacterAnimation",
        "BODY_TYPE", "HAT_TYPE", "GLASS_TYPE", "MASK_TYPE", "SHOES_TYPE", "SIDE_TYPE", "BACK_TYPE",
    };

    private static readonly string[] s_forbidden =
    [
        "Threeline.Game.Play", "Threeline.Game.Tutorial", "Threeline.Game.Modes", "Threeline.Game.Lobby",
        "Threeline.Game.Services", "Threeline.Game.Platform", "Threeline.Game.Scenes",
    ];

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    [GeneratedRegex(@"\b[A-Za-z_][A-Za-z0-9_]*\b")]
    private static partial Regex Word();

    [Fact]
    public void The_board_uses_only_progress_ui_and_the_character_figure()
    {
        var game = typeof(CellCodes).Assembly;
        var own = game.GetTypes().Where(t => t.Namespace == typeof(CellCodes).Namespace).Select(t => t.Name).ToHashSet();
        var outside = game.GetTypes()
            .Where(t => t.IsPublic && s_forbidden.Contains(t.Namespace) && !s_characterFigure.Contains(t.Name) && !own.Contains(t.Name))
            .ToDictionary(t => t.Name.Split('`')[0], t => t.Namespace!);
        var folder = Path.Combine(Threeline.Tests.RepoPaths.Root, "src", "Threeline.Game", "board");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs"))
        {
            var code = CommentsAndStrings().Replace(File.ReadAllText(file), " ");
            foreach (var word in Word().Matches(code).Select(m => m.Value).Distinct())
                if (outside.TryGetValue(word, out var ns)) found.Add($"{Path.GetFileName(file)}: {word} ({ns})");
            foreach (Match u in UsingOf().Matches(code))
                if (u.Groups[1].Value != "Threeline.Game.Lobby" && s_forbidden.Contains(u.Groups[1].Value))
                    found.Add($"{Path.GetFileName(file)}: using {u.Groups[1].Value}");
        }
        Assert.True(found.Count == 0, "the board reaches outside its layer:\n" + string.Join("\n", found.Order()));
    }

    [GeneratedRegex(@"using\s+(Threeline\.Game\.[A-Za-z]+)\s*;")]
    private static partial Regex UsingOf();
}
