/*
 * Checks transforms in a live headless host, and the colour, locale, random and interpolation
 * helpers on plain values. The transform tests build small parent chains, change local values or
 * parents, and compare the world results with sums worked out by hand. The host comes from the
 * base class, which also supplies Make and the context whose list of root objects is inspected.
 */
using System.Numerics;

namespace Threeline.Engine.Tests;

/// <summary>World placement through the parent chain, and the small maths helpers the game leans on.</summary>
public sealed class TransformAndMathTests : EngineTest
{
    /// <summary>
    /// Rotation and inverse transforms leave small rounding errors, so positions count as equal
    /// when less than 0.001 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_the_parents_translation_scale_and_rotation()
    {
        var board = new GameObject("board");
        board.transform.localPosition = new Vector3(100, 50, 0);
        board.transform.localScale = new Vector3(2, 2, 1);
        var cell = Make("cell", board);
        cell.transform.localPosition = new Vector3(10, 0, 0);
        // The parent's scale applies before its translation: 100 + 2 * 10 = 120, and y stays 50.
        Near(new Vector3(120, 50, 0), cell.transform.position);

        board.transform.localEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn carries the scaled offset (20, 0) to (0, 20), which gives (100, 50 + 20).
        Near(new Vector3(100, 70, 0), cell.transform.position);
        Near(new Vector3(10, 0, 0), cell.transform.InverseTransformPoint(cell.transform.TransformPoint(new Vector3(10, 0, 0))) );

        // Setting a world position has to go back through the parent's translation, rotation and
        // scale to find the local one.
        cell.transform.position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, cell.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), cell.transform.lossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_only_when_asked(bool worldPositionStays)
    {
        var a = new GameObject("a");
        a.transform.localPosition = new Vector3(10, 0, 0);
        var b = new GameObject("b");
        b.transform.localPosition = new Vector3(0, 30, 0);
        var item = Make("item", a);
        item.transform.localPosition = new Vector3(1, 1, 0);
        var version = item.transform.version;

        item.transform.SetParent(b.transform, worldPositionStays);
        // The item starts at world (11, 1). Keeping the world position leaves it there; keeping
        // the local (1, 1) under b at (0, 30) puts it at (1, 31).
        Near(worldPositionStays ? new Vector3(11, 1, 0) : new Vector3(1, 31, 0), item.transform.position);
        Assert.NotEqual(version, item.transform.version);
        Assert.Equal(0, a.transform.childCount);
        Assert.Same(item.transform, b.transform.GetChild(0));
        // The item is now a child of b, so putting b under it would close a loop in the parent
        // chain.
        Assert.Throws<InvalidOperationException>(() => b.transform.SetParent(item.transform));
        Assert.DoesNotContain(item, Ctx.Lifecycle.Roots);
        item.transform.SetParent(null);
        Assert.Contains(item, Ctx.Lifecycle.Roots);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_path()
    {
        var root = new GameObject("root");
        foreach (var n in new[] { "a", "b", "c" }) Make(n, root);
        Make("deep", root.transform.Find("b")!.gameObject);
        root.transform.Find("c")!.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], root.transform.Children.Select(t => t.name));
        Assert.Equal(2, root.transform.Find("b")!.GetSiblingIndex());
        Assert.NotNull(root.transform.Find("b/deep"));
        Assert.Null(root.transform.Find("a/deep"));
        Assert.Same(root.transform, root.transform.Find("b/deep")!.root);
    }

    /// <summary>
    /// Six digits give an opaque colour, and a fourth pair gives the alpha. Each pair is divided by
    /// 255, so 1f becomes 31 / 255.
    /// </summary>
    [Theory]
    [InlineData("ff1f1f", 1f, 0x1f / 255f, 0x1f / 255f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 0x80 / 255f)]
    [InlineData("FFFFFF", 1f, 1f, 1f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// Several of these are six characters long but hold a space, a sign or a 0x prefix, which a
    /// lenient number parser could let through. On failure the out value is white.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ff1f1")]
    [InlineData(" ff1f1")]
    [InlineData("ff1f1 ")]
    [InlineData("+f1f1f")]
    [InlineData("gg0000")]
    [InlineData("ff1f1f1")]
    [InlineData("0xff00")]
    public void Anything_else_is_not_a_colour(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out var c));
        Assert.Equal(Color.white, c);
    }

    /// <summary>
    /// The whole language part must match, since kok_IN also begins with ko. Names that match no
    /// listed language, empty and null all give English here.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("kok_IN", SystemLanguage.English)] // Konkani, not Korean
    [InlineData("C", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    public void The_system_language_comes_from_the_locale_name(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, TestGame.Options.FromLocale(locale));

    [Theory]
    [InlineData(0, 5, 100)]
    [InlineData(-3, 3, 100)]
    [InlineData(7, 8, 10)]
    public void Random_integers_stay_in_the_half_open_range(int min, int max, int draws)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < draws; i++)
        {
            var v = Engine.Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Every value in the range has to turn up. For five values and 100 draws the chance of
        // missing one is about one in a billion.
        Assert.Equal(max - min, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, Engine.Random.Range(4, 4));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_and_friends(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(v, min, max));
        // The division by 10 holds because each row uses the range 0 to 10. Inputs outside it also
        // show that both functions clamp: 11 gives 1 here and 10 below.
        Assert.Equal(expected / 10f, Mathf.InverseLerp(min, max, v), 5);
        Assert.Equal(expected, Mathf.Lerp(min, max, v / 10f), 4);
    }
}
