using Threeline.CodeShape.Layout;
using Threeline.Tests;

namespace Threeline.Game.Tests.Builders;

/// <summary>
/// Scene and popup builders name what they pass to the UI kit: <c>UiKit.Label(body, "Title", "", fontSize: 29,
/// width: 480, …)</c>, so a line says which number is a size, a depth or a position. A new builder that passes
/// a run of bare numbers fails here; <c>dotnet run --project tools/Threeline.CodeShape -c Release --
/// name-layout-args src</c> writes the names in.
/// </summary>
public sealed class LayoutArgumentTests
{
    /// <summary>Two bare numbers still read (a point); a third is where a reader starts counting commas.</summary>
    private const int MostBareNumbers = 2;

    [Fact]
    public void Kit_calls_pass_at_most_two_numbers_by_place()
    {
        var trees = SourceFiles.Parse(Path.Combine(RepoPaths.Root, "src"));
        var kit = LayoutSignatures.Read(trees);
        Assert.NotNull(kit);
        var calls = trees.SelectMany(t => LayoutCall.In(t.GetRoot(), kit)).ToList();
        Assert.NotEmpty(calls);

        var bare = calls.Where(c => c.PositionalNumbers > MostBareNumbers)
            .Select(c => $"{Relative(c.Where)}: {c.PositionalNumbers} numbers by place in UiKit.{c.Method}");
        // a call the tool cannot match would slip past both it and this check
        var unmatched = calls.Where(c => c.Signature is null).Select(c => $"{Relative(c.Where)}: {c.Problem}");
        var faults = bare.Concat(unmatched).ToList();
        Assert.True(faults.Count == 0, "name the layout arguments (the name-layout-args tool does it):\n" + string.Join("\n", faults));
    }

    private static string Relative(string where) => Path.GetRelativePath(RepoPaths.Root, where);
}
