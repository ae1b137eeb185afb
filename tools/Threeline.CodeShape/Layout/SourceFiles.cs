using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Threeline.CodeShape.Layout;

/// <summary>The C# sources under a folder (build output left out), parsed with their paths.</summary>
internal static class SourceFiles
{
    private static readonly CSharpParseOptions s_options = new(LanguageVersion.Preview);

    public static IReadOnlyList<SyntaxTree> Parse(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(folder, f)))
            .Order(StringComparer.Ordinal)
            .Select(f => ParseText(File.ReadAllText(f), f))
            .ToList();

    public static SyntaxTree ParseText(string text, string path = "") =>
        CSharpSyntaxTree.ParseText(text, s_options, path, Encoding.UTF8);

    /// <summary>Writes <paramref name="text"/> back over <paramref name="path"/>, keeping a byte-order mark if it had one.</summary>
    public static void Write(string path, string text)
    {
        var bytes = File.ReadAllBytes(path);
        var bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;
        File.WriteAllText(path, text, new UTF8Encoding(bom));
    }

    private static bool IsBuildOutput(string relative) =>
        relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
            .Any(part => part is "bin" or "obj");
}
