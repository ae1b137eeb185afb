/*
 * Checks the shipped pictures from two sides: names the game uses must resolve to art, and the art
 * files must be well formed and match what the catalog reports. The names come from ArtNames,
 * which joins fixed lists, wardrobe tables and literals scanned from the game's source. Sizes and
 * borders are read through the sprite catalog and compared with the SVG attributes and the
 * manifest. Adding a sprite therefore means adding its file and its manifest entry together.
 */
using Threeline.Game.Platform;
using System.Globalization;
using System.Text.Json;
using System.Xml;
using Threeline.Engine.Rendering;

namespace Threeline.Game.Tests.Art;

/// <summary>The shipped pictures: every name the game asks for exists and every file is a sane SVG.</summary>
public sealed class ArtContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private string Content => _host.Context.Assets.ContentRoot;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_sprite_the_game_names_has_a_readable_picture()
    {
        // Missing names are gathered first, so that one failure lists them together; a bad size
        // fails at once with the sprite's name.
        var missing = new List<string>();
        foreach (var name in ArtNames.AllSprites())
        {
            if (!_host.Context.Sprites.TryGet(name, out var info)) missing.Add(name);
            else Assert.True(info.Size.X >= 1 && info.Size.Y >= 1, name);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_source_scan_finds_sprite_literals_and_skips_formats_and_fields()
    {
        const string code = """
            backBoardSprite.spriteName = "board_cell_1";
            characterSprite.spriteName = dummySpriteName;
            TargetInfo.SetTargetSprite("enemy_2", 0);
            markSprite = "gold";
            sprite.spriteName = string.Format("board_color_{0}", depth % 4);
            public string difficult_spriteName = "";
            image.spriteName = " ";
            """;
        // The three names are quoted literals directly after an assignment or setter call. The
        // variable has no quotes, string.Format stands between the equals sign and its literal,
        // and the empty and blank texts hold no name character.
        Assert.Equal(["board_cell_1", "enemy_2", "gold"], ArtNames.Extract(code));
        // FromSource is a lazy iterator, so ToList is what makes it walk the source folder; a
        // folder that cannot be found throws here.
        Assert.NotNull(ArtNames.FromSource().ToList());
    }

    [Fact]
    public void Named_textures_load_with_their_size()
    {
        foreach (var path in ArtNames.Textures)
        {
            var tex = Resources.Load<Texture2D>(path);
            Assert.True(tex is not null, path);
            Assert.InRange(tex!.width, 100, 1280);
            Assert.InRange(tex.height, 100, 1280);
        }
    }

    /// <summary>
    /// Each entry is a separate test case, relative to the content root. The file search does not
    /// descend into sub-folders, so a nested folder such as "Store/Icon" needs its own entry.
    /// </summary>
    public static TheoryData<string> Folders => new() { "Sprites", "BackGround", "Opening", "Event", "Store/Icon" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_svg_is_well_formed_with_a_sane_size_and_borders_inside_it(string folder)
    {
        var dir = Path.Combine(Content, folder);
        var files = Directory.GetFiles(dir, "*.svg");
        Assert.NotEmpty(files);
        var catalog = new SvgSpriteCatalog(dir);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Reading to the end makes the parser check the whole file: broken XML throws, and so
            // does a document type declaration, because DTDs are prohibited.
            using (var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
            {
                while (reader.Read()) { }
            }
            var root = new XmlDocument();
            root.Load(file);
            Assert.Equal("svg", root.DocumentElement!.LocalName);
            Assert.NotNull(root.DocumentElement.GetAttribute("viewBox"));
            // The width must be a bare number: "64" parses, while "64px" would fail. The parsed
            // value must then equal the catalog's width exactly.
            Assert.True(float.TryParse(root.DocumentElement.GetAttribute("width"), NumberStyles.Float, CultureInfo.InvariantCulture, out var w), name);
            Assert.True(catalog.TryGet(name, out var info), name);
            Assert.Equal(w, info.Size.X);
            Assert.InRange(info.Size.X, 1, 1280);
            Assert.InRange(info.Size.Y, 1, 1280);
            var b = info.Border;
            // X and Z share the width, Y and W the height. The strict comparison keeps a middle
            // area to stretch: borders of 10 and 10 fit a width of 64, but not a width of 20.
            Assert.True(b.X + b.Z < info.Size.X && b.Y + b.W < info.Size.Y, $"{name}: nine-slice borders {b} do not fit {info.Size}");
            Assert.DoesNotContain("<text", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_manifest_lists_every_sprite_once_with_its_size_and_use()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "Sprites", "manifest.json")));
        var listed = new Dictionary<string, JsonElement>();
        // TryAdd returns false for a name already present, which turns a duplicate manifest entry
        // into a failure instead of a silent overwrite.
        foreach (var e in doc.RootElement.GetProperty("sprites").EnumerateArray())
            Assert.True(listed.TryAdd(e.GetProperty("name").GetString()!, e), "listed twice: " + e.GetProperty("name"));
        var files = Directory.GetFiles(Path.Combine(Content, "Sprites"), "*.svg").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Both sides are sorted the same way, so file system order does not matter; a file without
        // an entry and an entry without a file both fail.
        Assert.Equal(files.OrderBy(f => f, StringComparer.Ordinal), listed.Keys.OrderBy(f => f, StringComparer.Ordinal));
        foreach (var (name, e) in listed)
        {
            Assert.True(_host.Context.Sprites.TryGet(name, out var info));
            Assert.Equal(info.Size.X, e.GetProperty("width").GetSingle());
            Assert.Equal(info.Size.Y, e.GetProperty("height").GetSingle());
            Assert.False(string.IsNullOrWhiteSpace(e.GetProperty("use").GetString()), name + " has no use");
        }
        foreach (var name in ArtNames.AllSprites()) Assert.True(listed.ContainsKey(name), name);
    }
}
