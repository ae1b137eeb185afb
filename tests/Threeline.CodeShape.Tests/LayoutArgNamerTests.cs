/*
 * Checks that the layout arguments of kit calls gain parameter names while the rest of the source
 * keeps its exact text. A small kit held as a string is parsed into signatures, and snippets
 * wrapped in a method are rewritten or scanned against it. The namer holds its count of named
 * arguments and its skipped calls on the instance, so each rewrite starts with a fresh one.
 */
using Threeline.CodeShape.Layout;

namespace Threeline.CodeShape.Tests;

public class LayoutArgNamerTests
{
    // a kit shaped like the game's: subject parameters first, then sizes, positions and colours
    private const string Kit = """
        public static class UiKit
        {
            public static GameObject Child(Transform? parent, string name, float x = 0f, float y = 0f) => null!;
            public static UILabel Label(Transform parent, string name, string text, int fontSize, int width, int height, int depth,
                float x = 0f, float y = 0f, Color? color = null, bool wrap = false) => null!;
            public static Thing Pair(Transform parent, int a, int b) => null!;
            public static Thing Pair(Transform parent, int c, int d, int e = 0) => null!;
            public static Color Hex(string hex) => default;
            private static void Hidden(int a, int b, int c) { }
        }
        """;

    private static LayoutSignatures ReadKit() => LayoutSignatures.Read([SourceFiles.ParseText(Kit)])!;

    /// <summary>
    /// Returns the namer beside the text, as Named and Skipped are filled while the tree is walked.
    /// ToFullString keeps whitespace and comments, so a lost line break fails the comparison.
    /// </summary>
    private static (string Text, LayoutArgNamer Namer) Rewrite(string source)
    {
        var namer = new LayoutArgNamer(ReadKit());
        return (namer.Rewrite(SourceFiles.ParseText(source).GetRoot()).ToFullString(), namer);
    }

    /// <summary>
    /// Each row holds the reason, the source and the text expected. In the first row body, "Title"
    /// and the text stay by place, 29, 480, 140 and 6 take fontSize, width, height and depth, and
    /// 0f and -4f take x and y. For Pair(root, 1, 2) both overloads bind, as e has a default, but
    /// they disagree on a, b against c, d, so nothing is named; a third number leaves only the
    /// second overload.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "numbers and colour after the subject are named",
            """var l = UiKit.Label(body, "Title", "", 29, 480, 140, 6, 0f, -4f, UiKit.Ink);""",
            """var l = UiKit.Label(body, "Title", "", fontSize: 29, width: 480, height: 140, depth: 6, x: 0f, y: -4f, color: UiKit.Ink);"""
        },
        {
            "arguments named already stay, the rest gain names",
            """UiKit.Label(body, "Title", "", 29, 480, 140, 6, color: UiKit.Ink);""",
            """UiKit.Label(body, "Title", "", fontSize: 29, width: 480, height: 140, depth: 6, color: UiKit.Ink);"""
        },
        {
            "line breaks, indentation and comments stay where they were",
            """
            UiKit.Label(body, "Title", "",
                29, /* big */ 480, 140, 6, // the title band
                0f, height / 2f);
            """,
            """
            UiKit.Label(body, "Title", "",
                fontSize: 29, /* big */ width: 480, height: 140, depth: 6, // the title band
                x: 0f, y: height / 2f);
            """
        },
        {
            "a kit call inside another is named too",
            """UiKit.Label(UiKit.Child(root, "Row", 0f, 12f).transform, "Text", "", 20, 100, 30, 1);""",
            """UiKit.Label(UiKit.Child(root, "Row", x: 0f, y: 12f).transform, "Text", "", fontSize: 20, width: 100, height: 30, depth: 1);"""
        },
        {
            "a fully qualified call is the kit's too",
            """Threeline.Game.UI.UiKit.Child(root, "Row", 0f, 12f);""",
            """Threeline.Game.UI.UiKit.Child(root, "Row", x: 0f, y: 12f);"""
        },
        {
            "strings, comments and other classes' methods are not kit calls",
            """
            // UiKit.Label(body, "Title", "", 29, 480, 140, 6)
            var s = "UiKit.Child(root, \"Row\", 0f, 12f)";
            Other.Label(body, "Title", "", 29, 480, 140, 6);
            UiKit.Hex("ffffff");
            """,
            """
            // UiKit.Label(body, "Title", "", 29, 480, 140, 6)
            var s = "UiKit.Child(root, \"Row\", 0f, 12f)";
            Other.Label(body, "Title", "", 29, 480, 140, 6);
            UiKit.Hex("ffffff");
            """
        },
        {
            "a call no overload takes is left alone",
            """UiKit.Child(root, "Row", 0f, 12f, 3f);""",
            """UiKit.Child(root, "Row", 0f, 12f, 3f);"""
        },
        {
            "overloads that would name the numbers differently leave the call alone",
            """UiKit.Pair(root, 1, 2);""",
            """UiKit.Pair(root, 1, 2);"""
        },
        {
            "an argument the overloads tell apart picks one",
            """UiKit.Pair(root, 1, 2, 3);""",
            """UiKit.Pair(root, c: 1, d: 2, e: 3);"""
        },
        {
            "a non-public helper is not part of the kit",
            """UiKit.Hidden(1, 2, 3);""",
            """UiKit.Hidden(1, 2, 3);"""
        },
    };

    /// <summary>
    /// The first pass must give the expected text; the second takes that output with a new namer
    /// and must find nothing left to name, so repeated runs are stable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_the_layout_arguments_and_nothing_else(string why, string before, string after)
    {
        var (once, _) = Rewrite(Wrap(before));
        Assert.True(Wrap(after) == once, $"{why}:\n{once}");
        var (twice, again) = Rewrite(once);
        Assert.True(once == twice, $"{why}: a second run changed the text:\n{twice}");
        Assert.Equal(0, again.Named);
    }

    /// <summary>
    /// The first call has five arguments for Child's four parameters, the second fits two Pair
    /// overloads with different names, and the third can be named, its 1f becoming x, which gives
    /// the count of 1. Skipped is expected in source order.
    /// </summary>
    [Fact]
    public void Calls_it_cannot_match_are_reported_with_their_place()
    {
        var (_, namer) = Rewrite(Wrap("""
            UiKit.Child(root, "Row", 0f, 12f, 3f);
            UiKit.Pair(root, 1, 2);
            UiKit.Child(root, "Fine", 1f);
            """));
        Assert.Equal(["no overload of UiKit.Child takes these arguments", "overloads of UiKit.Pair name these arguments differently"],
            namer.Skipped.Select(s => s.Problem!).ToArray());
        Assert.Equal(1, namer.Named);
    }

    /// <summary>
    /// Counts the numbers still passed by place in a call that binds. The text "12" is a string and
    /// does not count, which leaves 29, 480, 140 and 6. With height and depth named, only 29 and
    /// 480 remain. The second row names width after 480 has already taken its place, so no overload
    /// fits and the count is 0.
    /// </summary>
    [Theory]
    [InlineData("""UiKit.Label(body, "Title", "12", 29, 480, 140, 6);""", 4)]
    [InlineData("""UiKit.Label(body, "Title", "", 29, 480, width: 140, depth: 6);""", 0)] // does not bind: no overload
    [InlineData("""UiKit.Label(body, "Title", "", 29, 480, height: 140, depth: 6, color: UiKit.Ink);""", 2)]
    [InlineData("""UiKit.Label(body, "Title", "", fontSize: 29, width: 480, height: 140, depth: 6, x: 1f, wrap: true);""", 0)]
    [InlineData("""UiKit.Child(root, "Row", 0f, 12f);""", 2)]
    public void Counts_the_numbers_passed_by_place(string call, int numbers)
    {
        var root = SourceFiles.ParseText(Wrap(call)).GetRoot();
        // Single also demands that a call which fits no overload is still found, and found once.
        var found = LayoutCall.In(root, ReadKit()).Single();
        Assert.Equal(numbers, found.PositionalNumbers);
    }

    /// <summary>
    /// The source and the expected text both go through here, so the added indent is the same on
    /// either side of the comparison.
    /// </summary>
    private static string Wrap(string body) =>
        "class Builder\n{\n    void Build()\n    {\n" + string.Join("\n", body.Split('\n').Select(l => "        " + l)) + "\n    }\n}\n";
}
