/*
 * Checks the development contact sheet, which lays out the game's sprites, pictures, dressed
 * characters and sounds on pages. Tests load the scene, show a page, step the host and read the
 * rendered draw commands, so they judge what is drawn and not just what was built. Expected
 * contents come mostly from the sprite manifest, the enums and the character table, so additions
 * there are covered without editing a list. The character table is read while the scene loads and
 * must be prepared before that.
 */
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Sheet;

public sealed class ContactSheetTests : IDisposable
{
    private SheetFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ContactSheetController Open()
    {
        _f.Load(ContactSheetScene.Name);
        return EngineObject.FindObjectOfType<ContactSheetController>()!;
    }

    /// <summary>Shows a page and returns the sprite names its tiles draw, in drawing order of the tiles.</summary>
    private List<string> TileSprites(ContactSheetController sheet, int page)
    {
        // The page is switched first and rendered after a step; pages that are not shown add
        // nothing to the commands.
        sheet.Show(page);
        _f.Host.Step();
        var names = new List<string>();
        foreach (var c in _f.Host.Render().Commands)
            if (c.Kind == DrawKind.Sprite && c.Source is UISprite { name: "Art" } s && s.transform.parent is { } tile
                && tile.name.StartsWith(ContactSheetPages.TilePrefix, StringComparison.Ordinal))
            {
                // Checked for each tile as it is read, so a tile that draws another sprite than
                // its name says fails at once.
                Assert.Equal(ContactSheetPages.TilePrefix + c.Asset, tile.name);
                names.Add(c.Asset!);
            }
        return names;
    }

    [Fact]
    public void Every_sprite_of_the_manifest_shows_exactly_once_over_the_pages_named_and_never_enlarged()
    {
        var sheet = Open();
        var manifest = _f.ManifestSprites();
        // Guards against a manifest that failed to load, with which the comparisons below would
        // hold for empty lists.
        Assert.True(manifest.Count > 100);
        var shown = new List<string>();
        for (var p = 0; p < sheet.PageCount; p++)
        {
            var onPage = TileSprites(sheet, p);
            Assert.True(onPage.Count <= ContactSheetScene.PerPage, $"page {p} has {onPage.Count} tiles");
            shown.AddRange(onPage);
            Assert.Empty(_f.Missing());
        }
        // Sorted lists are compared, not sets, so a sprite shown twice fails just like one that is
        // missing.
        Assert.Equal(manifest.Order(StringComparer.Ordinal), shown.Order(StringComparer.Ordinal));

        // each tile names its sprite, and no picture is drawn larger than the sprite is
        var tiles = sheet.pages.SelectMany(p => Enumerable.Range(0, p.transform.childCount).Select(p.transform.GetChild))
            .Where(t => t.name.StartsWith(ContactSheetPages.TilePrefix, StringComparison.Ordinal)).ToDictionary(t => t.name);
        foreach (var name in manifest)
        {
            var tile = tiles[ContactSheetPages.TilePrefix + name];
            // Long names are printed over two lines, so the break is removed before comparing.
            Assert.Equal(name, tile.Find("Name")!.GetComponent<UILabel>()!.text.Replace("\n", ""));
            var art = tile.Find("Art")!.GetComponent<UISprite>()!;
            Assert.True(_f.Ctx.Sprites.TryGet(name, out var info));
            // Sizes can be fractional while widget sizes are whole, hence the rounding up.
            Assert.True(art.width <= MathF.Ceiling(info.Size.X) && art.height <= MathF.Ceiling(info.Size.Y), name);
        }
    }

    /// <summary>
    /// The second name has 30 characters; the separator nearest the middle is the 14th, after
    /// "play". A short name stays whole despite its separators, and so does a long one without any.
    /// </summary>
    [Theory]
    [InlineData("board_cell_1", "board_cell_1")]
    [InlineData("infinity_play_round_sign_clear", "infinity_play_\nround_sign_clear")]
    [InlineData("Event/popup_event_image_en", "Event/popup_\nevent_image_en")]
    [InlineData("averyveryverylongname", "averyveryverylongname")]
    public void Long_names_break_once_after_the_separator_nearest_their_middle(string name, string printed) =>
        Assert.Equal(printed, ContactSheetPages.TileName(name));

    /// <summary>
    /// The smaller of the two ratios decides, capped at 1. For 420 x 120 in 118 x 98 it is 118 /
    /// 420 = 0.281, and 120 x 0.281 rounds to 34; 4 x 4 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(65, 65, 118, 98, 65, 65)]
    [InlineData(720, 1280, 150, 240, 135, 240)]
    [InlineData(420, 120, 118, 98, 118, 34)]
    [InlineData(4, 4, 118, 98, 4, 4)]
    public void Pictures_shrink_to_their_box_keeping_their_shape_and_never_grow(int w, int h, int boxW, int boxH, int fw, int fh) =>
        Assert.Equal((fw, fh), ContactSheetPages.Fit(w, h, boxW, boxH));

    [Fact]
    public void Arrow_keys_and_buttons_flip_the_pages_and_wrap_round()
    {
        var sheet = Open();
        Assert.Equal(0, sheet.Page);
        _f.Host.Key(KeyCode.RightArrow);
        Assert.Equal(1, sheet.Page);
        // From page 1 the first press returns to page 0 and the second wraps to the last page.
        _f.Host.Key(KeyCode.LeftArrow);
        _f.Host.Key(KeyCode.LeftArrow);
        Assert.Equal(sheet.PageCount - 1, sheet.Page);
        Assert.Single(sheet.pages, p => p.activeSelf);
        Assert.True(sheet.pages[^1].activeSelf);
        _f.Tap(GameObject.Find("Next")!);
        Assert.Equal(0, sheet.Page);
        _f.Tap(GameObject.Find("Prev")!);
        Assert.Equal(sheet.PageCount - 1, sheet.Page);
    }

    [Fact]
    public void Nine_slice_page_draws_every_bordered_sprite_sliced_once_at_one_width()
    {
        var sheet = Open();
        // A sprite counts as bordered when any side of its border is not zero.
        var bordered = _f.ManifestSprites().Where(n => _f.Ctx.Sprites.TryGet(n, out var i) && i.Border != System.Numerics.Vector4.Zero).ToList();
        // One known name makes sure the filter found something before the lists are compared.
        Assert.Contains("popup_frame", bordered);
        sheet.Show(sheet.pages.FindIndex(p => p.name == "Sliced"));
        _f.Host.Step();
        var drawn = _f.Host.Render().Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Sprite && c.Source is UISprite { name: "Art" } s
                && s.transform.parent!.name.StartsWith(ContactSheetPages.SlicedPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(bordered.Order(StringComparer.Ordinal), drawn.Select(c => c.Asset!).Order(StringComparer.Ordinal));
        Assert.All(drawn, c => Assert.Equal(SpriteMode.Sliced, c.Mode));
        Assert.All(drawn, c => Assert.Equal(160f, c.P2.X - c.P0.X, 2));
        Assert.Empty(_f.Missing());
    }

    [Fact]
    public void Pictures_page_shows_every_picture_of_the_manifest_from_its_file()
    {
        var sheet = Open();
        var page = sheet.pages.FindIndex(p => p.name == "Pictures");
        sheet.Show(page);
        _f.Host.Step();
        var drawn = _f.Host.Render().Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Asset!).ToList();
        // Pinned by number: a picture added to this page needs the count raised.
        Assert.Equal(15, drawn.Count);
        Assert.All(drawn, path => Assert.True(File.Exists(path), path));
        Assert.Empty(_f.Missing());
    }

    /// <summary>
    /// Gathers the sprites drawn beneath a CharacterGenerate over the pages whose names start with
    /// "Characters". Names repeat when several figures wear the same part, so callers search the
    /// list and do not count it.
    /// </summary>
    private List<string> FigureSprites(ContactSheetController sheet)
    {
        var names = new List<string>();
        for (var p = 0; p < sheet.PageCount; p++)
        {
            if (!sheet.pages[p].name.StartsWith("Characters", StringComparison.Ordinal)) continue;
            sheet.Show(p);
            _f.Host.Step();
            Assert.Empty(_f.Missing());
            foreach (var c in _f.Host.Render().Commands)
                if (c.Kind == DrawKind.Sprite && c.Source is UISprite s && s.GetComponentInParent<CharacterGenerate>() is not null)
                    names.Add(c.Asset!);
        }
        return names;
    }

    [Fact]
    public void Without_a_character_table_every_wardrobe_part_is_worn_by_a_sample_figure()
    {
        // The default fixture is disposed before its replacement is made; the field is not
        // readonly for this reason, and Dispose later cleans up the second one.
        _f.Dispose();
        _f = new SheetFixture(withTables: false);
        var sheet = Open();
        Assert.Empty(JsonDataManager.Instance!.characterDic);
        var worn = FigureSprites(sheet).ToHashSet();
        // The blink frames are the only wardrobe sprites that no sample has to wear.
        var expected = Wardrobe.AllSprites().Except(CharacterLayout.EyeBlinkFrames).ToList();
        Assert.All(expected, n => Assert.Contains(n, worn));
        // Figures on pages not being shown are inactive, so the search has to include them.
        Assert.Equal(ContactSheetPages.SampleLooks().Count, EngineObject.FindObjectsOfType<CharacterGenerate>(includeInactive: true).Length);
    }

    [Fact]
    public void With_a_character_table_every_character_is_dressed_by_its_id()
    {
        // Filled before Open, because the scene creates one figure for each entry as it loads.
        var table = JsonDataManager.Instance!.characterDic;
        table.Clear();
        // Thirty-three entries are enough to spill onto a second page, and only the last has a
        // hat, so finding that hat proves the second page is drawn.
        for (var i = 0; i < 33; i++)
            table[2000 + i] = new CharacterDataInfo
            {
                character_id = 2000 + i, character_body = "NORMAL_TYPE", character_wing = "NORMAL_TYPE",
                character_bag1 = "NONE", character_bag2 = "NONE", character_glass = "NONE",
                character_hat = i == 32 ? "STRAW_HAT" : "NONE", character_mask = "NONE", character_shoose = "NONE",
            };
        var sheet = Open();
        var figures = EngineObject.FindObjectsOfType<CharacterGenerate>(includeInactive: true);
        Assert.Equal(Enumerable.Range(2000, 33), figures.Select(f => f.Kind).Order());
        Assert.Equal(2, sheet.pages.Count(p => p.name.StartsWith("Characters", StringComparison.Ordinal)));
        Assert.Contains("hat_2", FigureSprites(sheet)); // the last one, on the second page, wears its hat
    }

    /// <summary>
    /// Entries are named after the enum values, in the enum's own spelling, while clip names follow
    /// no such pattern, so each pair is written out.
    /// </summary>
    public static TheoryData<string, string> SoundCases() => new()
    {
        { "Sound " + nameof(BGM_SOUND_TYPE.TITLE), "BGM_Title" },
        { "Sound " + nameof(BGM_SOUND_TYPE.STAGE_PLAY_CHANLLENGE), "BGM_Play_Challenge" },
        { "Sound " + nameof(EFFECT_SOUND_TYPE.CLICK), "Click Button 10" },
        { "Sound " + nameof(EFFECT_SOUND_TYPE.CANCLE), "Cancel Button 17" },
        { "Sound " + nameof(EFFECT_SOUND_TYPE.EFFECT_TARGET_END), "Click" },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void Clicking_a_sound_entry_plays_its_clip_and_names_it(string entry, string clip)
    {
        var sheet = Open();
        sheet.Show(sheet.pages.FindIndex(p => p.name == "Sounds"));
        _f.Host.Step();
        _f.Tap(GameObject.Find(entry)!);
        // The whole list is compared, so opening the sheet or turning to this page must not play
        // anything itself.
        Assert.Equal([clip], _f.Audio.Played);
        Assert.Contains(clip, sheet.playingLabel!.text);
    }

    [Fact]
    public void Sound_page_has_an_entry_for_every_value_of_both_tables_and_stops_the_music()
    {
        var sheet = Open();
        sheet.Show(sheet.pages.FindIndex(p => p.name == "Sounds"));
        _f.Host.Step();
        // Names are read from the enums, so a new sound without an entry on the page fails here.
        var values = Enum.GetNames<BGM_SOUND_TYPE>().Concat(Enum.GetNames<EFFECT_SOUND_TYPE>()).ToList();
        foreach (var v in values) Assert.NotNull(GameObject.Find(ContactSheetPages.SoundPrefix + v));
        Assert.Empty(_f.Missing());

        // Music is started and confirmed first; otherwise the final check would pass even if the
        // stop button did nothing.
        _f.Tap(GameObject.Find("Sound " + nameof(BGM_SOUND_TYPE.STAGE_CLEAR))!);
        var music = SoundManager.Instance!.BGMSource!;
        Assert.True(_f.Audio.IsPlaying(music));
        _f.Tap(GameObject.Find("StopMusic")!);
        Assert.False(_f.Audio.IsPlaying(music));
    }
}
