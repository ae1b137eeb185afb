/*
 * Runs the naming command over real temporary folders and checks the files on disk as well as the
 * returned counts. Put lays out sources under a directory that belongs to one test, since xUnit
 * creates a new instance per test, and Dispose removes it. Kit supplies the signatures, Builder a
 * call with arguments by place, and Named the same call after the rewrite.
 */
using System.Text;
using Threeline.CodeShape.Layout;

namespace Threeline.CodeShape.Tests;

/// <summary>The command over a folder: what it writes, what it leaves alone, and that a check run writes nothing.</summary>
public sealed class NameLayoutArgsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("codeshape-").FullName;

    private const string Kit = "public static class UiKit { public static GameObject Child(Transform? parent, string name, float x = 0f, float y = 0f) => null!; }\n";
    private const string Builder = "class B { void M() { UiKit.Child(root, \"Row\", 1f, 2f); } }\n";
    private const string Named = "class B { void M() { UiKit.Child(root, \"Row\", x: 1f, y: 2f); } }\n";
    // half-written: the call is there but the file does not parse
    private const string Broken = "class C { void M() { UiKit.Child(root, \"Row\", 1f, 2f) \n";

    public void Dispose() => Directory.Delete(_dir, true);

    private string Put(string relative, string text, bool bom = false)
    {
        var path = Path.Combine(_dir, relative);
        // The relative path may hold folders that do not exist yet, and the write would fail
        // without them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(bom));
        return path;
    }

    [Fact]
    public void Rewrites_the_sources_and_leaves_build_output_and_broken_files_alone()
    {
        Put("ui/UiKit.cs", Kit);
        var builder = Put("ui/Builder.cs", Builder, bom: true);
        var broken = Put("ui/Broken.cs", Broken);
        var output = Put("ui/obj/Generated.cs", Builder);

        var result = NameLayoutArgs.Run(_dir, write: true, TextWriter.Null);

        Assert.Equal(Named, File.ReadAllText(builder));
        // ReadAllText drops a byte order mark, so the first three bytes are read separately to
        // show that the rewrite kept it.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(builder)[..3]);
        Assert.Equal(Broken, File.ReadAllText(broken));
        Assert.Equal(Builder, File.ReadAllText(output));
        Assert.Equal([broken], result.Unreadable);
        // Only ui/Builder.cs counts: one file, with x and y as its two arguments. The copy under
        // obj holds the same call and would double both numbers.
        Assert.Equal((1, 2), (result.FilesChanged, result.ArgumentsNamed));
    }

    [Fact]
    public void A_check_run_reports_without_writing()
    {
        Put("UiKit.cs", Kit);
        var builder = Put("Builder.cs", Builder);
        var result = NameLayoutArgs.Run(_dir, write: false, TextWriter.Null);
        Assert.Equal(2, result.ArgumentsNamed);
        Assert.Equal(Builder, File.ReadAllText(builder));
    }

    [Fact]
    public void The_kit_may_be_declared_in_another_of_the_folders()
    {
        Put("src/UiKit.cs", Kit);
        var test = Put("tests/Builder.cs", Builder);
        NameLayoutArgs.Run([Path.Combine(_dir, "src"), Path.Combine(_dir, "tests")], write: true, TextWriter.Null);
        Assert.Equal(Named, File.ReadAllText(test));
    }

    /// <summary>
    /// Builder.cs alone gives no signatures to match against, so the run throws instead of
    /// reporting zero changes.
    /// </summary>
    [Fact]
    public void A_folder_without_the_kit_is_refused()
    {
        Put("Builder.cs", Builder);
        Assert.Throws<InvalidDataException>(() => NameLayoutArgs.Run(_dir, write: true, TextWriter.Null));
    }
}
