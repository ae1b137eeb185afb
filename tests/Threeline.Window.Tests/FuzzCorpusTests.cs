using Threeline.Fuzz;

namespace Threeline.Window.Tests;

/// <summary>
/// Every input of the fuzz corpus (the seeds, the crashes the fuzzer found, the inputs that reached new code)
/// goes once through its parser, uninstrumented: none may fail. A crash found by scripts/fuzz lands in the corpus
/// and fails here until it is fixed.
/// </summary>
public sealed class FuzzCorpusTests
{
    private static string CorpusFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var corpus = Path.Combine(dir.FullName, "tests", "Threeline.Fuzz", "corpus");
            if (Directory.Exists(corpus)) return corpus;
        }
        throw new DirectoryNotFoundException("tests/Threeline.Fuzz/corpus was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Targets => new(FuzzTargets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_corpus_input_goes_through_its_parser_without_a_fault(string name)
    {
        var target = FuzzTargets.Find(name);
        var files = Directory.GetFiles(Path.Combine(CorpusFolder(), name));
        Assert.NotEmpty(files);
        using var world = new FuzzWorld();
        var faults = new List<string>();
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            try { target.Run(world, File.ReadAllBytes(file)); }
            catch (Exception e) { faults.Add($"{Path.GetFileName(file)}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
