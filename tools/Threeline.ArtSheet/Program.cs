using Threeline.ArtSheet.Art;
using Threeline.ArtSheet.Sheet;

namespace Threeline.ArtSheet;

/// <summary>
/// The art tool. "draw CONTENT" writes every SVG of the game into the content folder; "sheet CONTENT OUT"
/// renders contact sheets (all sprites, the pictures, dressed figures and sample boards) as PNG files into OUT.
/// "icons CONTENT [ICO]" writes the game's icon as PNG files (16 to 512 px) and a Windows icon file.
/// "time CONTENT" measures rasterising the whole sprite set. With no command it draws and renders the sheets,
/// into "content" and "docs/art" of the working folder. Exits 1 when a picture cannot be read.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "all";
        var content = args.Length > 1 ? args[1] : "content";
        var output = args.Length > 2 ? args[2] : Path.Combine("docs", "art");
        try
        {
            switch (command)
            {
                case "draw":
                    Draw(content);
                    return 0;
                case "sheet":
                    return Sheets.RenderAll(content, output) == 0 ? 0 : 1;
                case "icons":
                    AppIcons.Write(content, args.Length > 2 ? args[2] : Path.Combine("packaging", "windows", "threeline.ico"));
                    return 0;
                case "time":
                    RasterTiming.Run(content);
                    return 0;
                case "all":
                    Draw(content);
                    AppIcons.Write(content, Path.Combine("packaging", "windows", "threeline.ico"));
                    return Sheets.RenderAll(content, output) == 0 ? 0 : 1;
                default:
                    Console.Error.WriteLine("usage: Threeline.ArtSheet [draw|sheet|icons|time|all] [CONTENT] [OUT]");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"art tool failed: {e.Message}");
            return 1;
        }
    }

    private static void Draw(string content)
    {
        var count = 0;
        foreach (var (path, svg) in ArtSet.All())
        {
            var full = Path.Combine(content, path + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, svg);
            count++;
        }
        Console.WriteLine($"wrote {count} pictures under {Path.GetFullPath(content)}");
        ManifestWriter.Write(content);
    }
}
