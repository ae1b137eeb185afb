using System.CommandLine;
using Threeline.ArtSheet.Art;
using Threeline.Cli;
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
        var content = new Argument<string>("CONTENT")
        {
            Description = "the content folder", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "content",
        };
        var output = new Argument<string>("OUT")
        {
            Description = "where the contact sheets go", Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => Path.Combine("docs", "art"),
        };
        var icon = new Argument<string>("ICO")
        {
            Description = "the Windows icon file", Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => DefaultIcon,
        };
        var root = Flags.Root("The art tool: draws every picture of the game and renders its contact sheets. With no command: draw, icons and sheet.");
        var draw = new Command("draw", "write every SVG of the game into CONTENT") { content };
        var sheet = new Command("sheet", "render the contact sheets (all sprites, the pictures, dressed figures, sample boards) as PNG into OUT") { content, output };
        var icons = new Command("icons", "write the game's icon as PNG files (16 to 512 px) and a Windows icon file") { content, icon };
        var time = new Command("time", "measure rasterising the whole sprite set") { content };
        var all = new Command("all", "draw, icons and sheet (into docs/art); the same as no command") { content };
        foreach (var c in new[] { draw, sheet, icons, time, all }) root.Subcommands.Add(c);
        ParseResult parsed;
        try { parsed = Flags.Read(root, args); }
        catch (FlagException e)
        {
            Console.Error.WriteLine($"art tool: {e.Message}");
            Console.Error.WriteLine(Flags.Help(root));
            return 2;
        }
        if (Flags.AskedForHelp(parsed))
        {
            Console.WriteLine(Flags.Help(root));
            return 0;
        }
        var folder = parsed.CommandResult.Command == root ? "content" : parsed.GetValue(content)!;
        try
        {
            var command = parsed.CommandResult.Command;
            if (command == draw) Draw(folder);
            else if (command == sheet) return Sheets.RenderAll(folder, parsed.GetValue(output)!) == 0 ? 0 : 1;
            else if (command == icons) AppIcons.Write(folder, parsed.GetValue(icon)!);
            else if (command == time) RasterTiming.Run(folder);
            else
            {
                Draw(folder);
                AppIcons.Write(folder, DefaultIcon);
                return Sheets.RenderAll(folder, Path.Combine("docs", "art")) == 0 ? 0 : 1;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"art tool failed: {e.Message}");
            return 1;
        }
    }

    private static readonly string DefaultIcon = Path.Combine("packaging", "windows", "threeline.ico");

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
