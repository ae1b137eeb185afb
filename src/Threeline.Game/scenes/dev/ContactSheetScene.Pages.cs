/*
 * Builds the pages of a contact sheet that shows sprites, stretched frames, pictures, dressed
 * figures and sounds. ReadManifest supplies the lists of art that the sprite, sliced and picture
 * builders take, while the character and sound builders collect their own entries through Looks
 * and SoundEntries. A builder asks the ContactSheetController for a page with AddPage, which
 * registers it hidden, and then fills it, so the order in which the builders are called is the
 * order in which the pages flip. The class keeps no changing state of its own, but it reads
 * EngineContext.Current and the game's tables, which must be in place before the calls that use
 * them. After building, the sound page's click handlers call back into the controller.
 */
using System.Globalization;
using System.Text.Json;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>The pages of the contact sheet, one builder per kind of page.</summary>
public static class ContactSheetPages
{
    public const string ManifestPath = "Sprites/manifest";
    /// <summary>Name of the object holding one sprite tile: "Tile " + sprite name; its picture is the child "Art".</summary>
    public const string TilePrefix = "Tile ";
    public const string SoundPrefix = "Sound ";

    /// <summary>
    /// The pitches leave 8 units between neighbouring tiles: 138 - 130 across and 156 - 148 down. A
    /// change of tile size needs a matching change here, or tiles touch or overlap.
    /// </summary>
    private const float PitchX = 138f;
    private const float PitchY = 156f;
    private const float TopRowY = 410f;
    private const int TileWidth = 130;
    private const int TileHeight = 148;
    /// <summary>
    /// The art box is smaller than the 130 × 108 checker that Tile draws, so even a picture that
    /// fills it leaves a checker margin of 6 units at the sides and 5 above and below.
    /// </summary>
    private const int ArtWidth = 118;
    private const int ArtHeight = 98;
    /// <summary>A name longer than this is broken after the underscore nearest its middle.</summary>
    private const int OneLineNameLength = 15;

    private static readonly Color s_checkLight = UiKit.Hex("fbf4e8");
    private static readonly Color s_checkDark = UiKit.Hex("dcccb4");

    /// <summary>A sprite or picture of the manifest: its name and size in virtual units.</summary>
    public readonly record struct ArtEntry(string name, int width, int height);

    /// <summary>One entry of the sound tables: a music track or an effect.</summary>
    public sealed record SoundEntry(BGM_SOUND_TYPE? music, EFFECT_SOUND_TYPE? effect, string valueName, string clipName, string playingText);

    // ---- the manifest ------------------------------------------------------------------------------------------

    /// <summary>
    /// The sprites and pictures the manifest lists, in its order. A missing or damaged manifest is reported and
    /// the sprite folder's files stand in (sizes then come from the sprite catalogue).
    /// </summary>
    public static (List<ArtEntry> sprites, List<ArtEntry> pictures) ReadManifest()
    {
        var sprites = new List<ArtEntry>();
        var pictures = new List<ArtEntry>();
        // A null text skips the parsing and goes straight to the folder listing, without a
        // warning.
        var text = Resources.Load<TextAsset>(ManifestPath)?.text;
        if (text is not null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                Read(doc.RootElement, "sprites", sprites);
                Read(doc.RootElement, "pictures", pictures);
                // A manifest that parses is final even when both lists come out empty; the folder
                // is not consulted then.
                return (sprites, pictures);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Debug.LogWarning($"The sprite manifest cannot be read ({e.Message}); listing the sprite folder instead.");
                // The failure may come halfway, for instance in the pictures after the sprites
                // were read. Without the clearing, the folder listing below would be added to
                // those leftovers and show sprites twice.
                sprites.Clear();
                pictures.Clear();
            }
        }
        // This path fills the sprites alone. The pictures stay empty, and PicturePage then adds no
        // page.
        var folder = Path.Combine(EngineContext.Current.Assets.ContentRoot, "Sprites");
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                // A file the catalogue does not know is listed all the same, at 64 × 64.
                var size = EngineContext.Current.Sprites.TryGet(name, out var info) ? info.Size : new System.Numerics.Vector2(64, 64);
                sprites.Add(new ArtEntry(name, (int)size.X, (int)size.Y));
            }
        return (sprites, pictures);
    }

    private static void Read(JsonElement root, string list, List<ArtEntry> into)
    {
        // A list that is absent or not an array leaves the target untouched, so a manifest may
        // carry just one of the two lists. A root that is not an object makes TryGetProperty
        // throw, which ReadManifest catches.
        if (!root.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array) return;
        foreach (var item in items.EnumerateArray())
        {
            var name = item.GetProperty("name").GetString();
            // A null or empty name is skipped before the sizes are read, since the name serves as
            // both the object's name and the key to its picture.
            if (string.IsNullOrEmpty(name)) continue;
            into.Add(new ArtEntry(name, item.GetProperty("width").GetInt32(), item.GetProperty("height").GetInt32()));
        }
    }

    // ---- shared pieces -----------------------------------------------------------------------------------------

    private static Vector2 Slot(int index)
    {
        var col = index % ContactSheetScene.Columns;
        var row = index / ContactSheetScene.Columns;
        return new Vector2((col - (ContactSheetScene.Columns - 1) / 2f) * PitchX, TopRowY - row * PitchY);
    }

    /// <summary>A tile with a two-tone checker behind it, so that white and transparent parts show.</summary>
    private static Transform Tile(Transform page, string name, Vector2 at)
    {
        var tile = UiKit.Child(page, name, x: at.X, y: at.Y).transform;
        // Each checker square is 65 × 54. The 40 units taken off the tile's height are the strip
        // at its foot where Caption puts the name.
        const int half = TileWidth / 2, halfH = (TileHeight - 40) / 2;
        for (var i = 0; i < 4; i++)
        {
            // Bit by bit, i = 0 and 1 are the upper left and right squares, 2 and 3 the lower
            // ones, centred at x = ±32.5 and y = 47 or -7. The checker thus spans y from 74 down
            // to -34, where the caption strip begins. Squares 0 and 3 lie on a diagonal, so they
            // share the light colour.
            var x = (i % 2 == 0 ? -1 : 1) * half / 2f;
            var y = 20f + (i < 2 ? 1 : -1) * halfH / 2f;
            UiKit.Sprite(tile, "Check" + i.ToString(CultureInfo.InvariantCulture), "white", width: half, height: halfH, depth: 1, x: x, y: y,
                color: (i == 0 || i == 3) ? s_checkLight : s_checkDark);
        }
        return tile;
    }

    private static UILabel Caption(Transform tile, string text)
    {
        var label = UiKit.Label(tile, "Name", text, fontSize: 17, width: TileWidth, height: 40, depth: 4, x: 0f, y: -54f, color: UiKit.Ink);
        // Two lines match the single break that TileName puts in.
        label.maxLineCount = 2;
        return label;
    }

    /// <summary>The name as printed under its tile: long names break after the underscore nearest their middle.</summary>
    public static string TileName(string name)
    {
        // Names of up to 15 characters stay whole.
        if (name.Length <= OneLineNameLength) return name;
        var best = -1;
        // Spaces and slashes count as break points too. The loop stops before the last character,
        // so a trailing separator can't leave an empty second line, and of two equally near
        // separators the earlier wins. For "stage_board_item_blank" the middle is 11 and the
        // separators are at 5, 11 and 16, which gives "stage_board_" over "item_blank". With no
        // separator the name is returned unbroken.
        for (var i = 0; i < name.Length - 1; i++)
            if (name[i] is '_' or ' ' or '/' && (best < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(best - name.Length / 2))) best = i;
        return best < 0 ? name : name[..(best + 1)] + "\n" + name[(best + 1)..];
    }

    /// <summary>The size a picture of <paramref name="w"/> × <paramref name="h"/> is drawn at in a box: shrunk to fit, never enlarged.</summary>
    public static (int w, int h) Fit(int w, int h, int boxW, int boxH)
    {
        // An unknown or empty size takes the whole box, which also avoids dividing by zero below.
        if (w <= 0 || h <= 0) return (boxW, boxH);
        // The tighter side sets one scale for both, which keeps the proportions: 236 × 98 in a 118
        // × 98 box gives 0.5, so 118 × 49. The lower bound of 1 keeps a very thin picture from
        // rounding away: 1180 × 4 scales by 0.1 and is drawn 118 × 1.
        var s = MathF.Min(1f, MathF.Min(boxW / (float)w, boxH / (float)h));
        return (Math.Max(1, (int)MathF.Round(w * s)), Math.Max(1, (int)MathF.Round(h * s)));
    }

    /// <summary>
    /// Expects the page number counted from 1; the callers pass p + 1.
    /// </summary>
    private static string PageOf(string key, int page, int pages) =>
        Localization.Format(key, page.ToString(CultureInfo.InvariantCulture), pages.ToString(CultureInfo.InvariantCulture));

    // ---- sprites -----------------------------------------------------------------------------------------------

    public static void SpritePages(Transform parent, ContactSheetController sheet, List<ArtEntry> sprites)
    {
        // Rounds up, so a partly filled last page is counted. An empty list still gets one page,
        // whose note then shows a count of 0.
        var pageCount = Math.Max(1, (sprites.Count + ContactSheetScene.PerPage - 1) / ContactSheetScene.PerPage);
        for (var p = 0; p < pageCount; p++)
        {
            var page = sheet.AddPage(parent, "Sprites" + (p + 1).ToString(CultureInfo.InvariantCulture),
                PageOf("UI_SHEET_PAGE_SPRITES", p + 1, pageCount), Localization.Format("UI_SHEET_SPRITE_COUNT", sprites.Count));
            for (var i = 0; i < ContactSheetScene.PerPage; i++)
            {
                // The index runs through the whole list, while Slot gets the page's own i, so each
                // page starts again at the top left.
                var index = p * ContactSheetScene.PerPage + i;
                if (index >= sprites.Count) break;
                var entry = sprites[index];
                var tile = Tile(page.transform, TilePrefix + entry.name, Slot(i));
                var (w, h) = Fit(entry.width, entry.height, ArtWidth, ArtHeight);
                UiKit.Sprite(tile, "Art", entry.name, width: w, height: h, depth: 3, x: 0f, y: 20f);
                Caption(tile, TileName(entry.name));
            }
        }
    }

    // ---- nine-slice sprites, stretched ----------------------------------------------------------------------

    /// <summary>Name of the object holding one stretched nine-slice sprite: "Sliced " + sprite name.</summary>
    public const string SlicedPrefix = "Sliced ";

    /// <summary>
    /// Every sprite with nine-slice borders drawn sliced at one width (and a height a little over its top and
    /// bottom borders), as frames, buttons and bars are used: the corners must stay whole and sharp.
    /// </summary>
    public static void SlicedPage(Transform parent, ContactSheetController sheet, List<ArtEntry> sprites)
    {
        var catalog = EngineContext.Current.Sprites;
        var sliced = new List<(ArtEntry entry, System.Numerics.Vector4 border)>();
        // Sprites the catalogue does not know, or knows without borders, are left out. If none
        // remain, no page is added.
        foreach (var e in sprites)
            if (catalog.TryGet(e.name, out var info) && info.Border != System.Numerics.Vector4.Zero) sliced.Add((e, info.Border));
        if (sliced.Count == 0) return;
        var page = sheet.AddPage(parent, "Sliced", Localization.Get("UI_SHEET_PAGE_SLICED"), Localization.Format("UI_SHEET_SLICED_COUNT", sliced.Count));
        const int columns = 4;
        const float pitchX = 172f, pitchY = 134f, top = 410f;
        for (var i = 0; i < sliced.Count; i++)
        {
            var (entry, border) = sliced[i];
            var x = (i % columns - (columns - 1) / 2f) * pitchX;
            // The integer division i / columns comes first and gives the row, so entries 0 to 3
            // share y = 410 and entry 4 starts the next row at 276.
            var y = top - i / columns * pitchY;
            var holder = UiKit.Child(page.transform, SlicedPrefix + entry.name, x: x, y: y).transform;
            // Y and W are the two borders that add up along the height. With a sum of 40 the
            // sprite is drawn 64 high; a sum of 80 would give 104 and is held at 92. At 92 the art
            // reaches from 62 to -30 around its holder and the label ends at -72, which together
            // fill the row pitch of 134 exactly. Without vertical borders the sprite keeps its own
            // height.
            var vertical = border.Y + border.W;
            var h = vertical <= 0f ? entry.height : (int)MathF.Min(92f, vertical + 24f);
            UiKit.Sprite(holder, "Art", entry.name, width: 160, height: h, depth: 3, x: 0f, y: 16f, type: UIBasicSprite.Type.Sliced);
            var label = UiKit.Label(holder, "Name", TileName(entry.name), fontSize: 17, width: 166, height: 40, depth: 4, x: 0f, y: -52f, color: UiKit.Ink);
            label.maxLineCount = 2;
        }
    }

    // ---- pictures: backgrounds, opening, events, store icons ---------------------------------------------------

    public static void PicturePage(Transform parent, ContactSheetController sheet, List<ArtEntry> pictures)
    {
        if (pictures.Count == 0) return;
        var page = sheet.AddPage(parent, "Pictures", Localization.Get("UI_SHEET_PAGE_PICTURES"),
            Localization.Format("UI_SHEET_PICTURE_COUNT", pictures.Count));
        // A height of exactly 200 counts as small. The two groups get separate grids because their
        // boxes differ: 150 × 240 and 110 × 110.
        var tall = pictures.Where(p => p.height > 200).ToList();
        var small = pictures.Where(p => p.height <= 200).ToList();
        const float pitch = 172f;
        for (var i = 0; i < tall.Count; i++)
        {
            var x = (i % 4 - 1.5f) * pitch;
            var y = 330f - i / 4 * 300f;
            Picture(page.transform, tall[i], x, y, 150, 240);
        }
        // The small pictures start under the last row of tall ones, with the row count rounded up:
        // five tall pictures take two rows, so top is 330 - 600 + 40 = -230. The extra 40 moves
        // the lower boxes closer to the row above. With no tall pictures the small ones start at
        // 370.
        var top = 330f - (tall.Count + 3) / 4 * 300f + 40f;
        for (var i = 0; i < small.Count; i++)
        {
            var x = (i % 4 - 1.5f) * pitch;
            var y = top - i / 4 * 175f;
            Picture(page.transform, small[i], x, y, 110, 110);
        }
    }

    private static void Picture(Transform page, ArtEntry entry, float x, float y, int boxW, int boxH)
    {
        var holder = UiKit.Child(page, "Picture " + entry.name, x: x, y: y).transform;
        var (w, h) = Fit(entry.width, entry.height, boxW, boxH);
        var tex = UiKit.Child(holder, "Art").AddComponent<UITexture>();
        // The manifest's name for a picture doubles as its texture path.
        tex.texturePath = entry.name;
        tex.SetDimensions(w, h);
        tex.depth = 3;
        // The caption hangs from the box and not from the drawn height, so captions in a row line
        // up however much Fit shrank each picture.
        var label = UiKit.Label(holder, "Name", TileName(entry.name), fontSize: 17, width: 166, height: 40, depth: 4, x: 0f, y: -boxH / 2f - 24f, color: UiKit.Ink);
        label.maxLineCount = 2;
    }

    // ---- characters --------------------------------------------------------------------------------------------

    /// <summary>A figure to show: dressed from the table by id, or from a list of wardrobe values.</summary>
    public sealed record Look(string caption, int? characterId, Action<CharacterGenerate>? dress);

    /// <summary>Every character of the table by id; while there is no table, the wardrobe's sample outfits.</summary>
    public static (List<Look> looks, bool fromTable) Looks()
    {
        var tables = JsonDataManager.Instance;
        // The table is loaded here if nobody has filled it yet. With no table manager, or a table
        // still empty after loading, the sample outfits stand in.
        if (tables is { characterDic.Count: 0 }) tables.OnLoadJsonData();
        var table = tables?.characterDic;
        if (table is { Count: > 0 })
        {
            var list = new List<Look>();
            // Sorting by id keeps each figure's place independent of the dictionary's own order.
            foreach (var id in table.Keys.Order())
            {
                var info = table[id];
                // The table's name is tried as a localization key first and shown as it stands if
                // there is no such key. The caption is the id, with the name on a second line when
                // there is one.
                var name = !string.IsNullOrEmpty(info.character_name) && Localization.Exists(info.character_name)
                    ? Localization.Get(info.character_name) : info.character_name;
                list.Add(new Look(id.ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? "\n" + name : ""), id, null));
            }
            return (list, true);
        }
        return (SampleLooks(), false);
    }

    /// <summary>
    /// The outfits of the art sheet's figure page: the plain creature, each wardrobe value on its own, and five
    /// full outfits.
    /// </summary>
    public static List<Look> SampleLooks()
    {
        // The plain figure has a dress action that does nothing, so it goes through the same path
        // as the others.
        var list = new List<Look> { new(Localization.Get("UI_SHEET_PLAIN"), null, _ => { }) };
        // Mind the pairing: side values go to SetBag1 and back values to SetBag2. Each lambda
        // keeps its own v, because a foreach variable is new in every round, so the dressing can
        // wait until the figure exists.
        foreach (var v in Wardrobe.Side.Keys) list.Add(new(v.ToString(), null, f => f.SetBag1(v)));
        foreach (var v in Wardrobe.Back.Keys) list.Add(new(v.ToString(), null, f => f.SetBag2(v)));
        foreach (var v in Wardrobe.Glass.Keys) list.Add(new(v.ToString(), null, f => f.SetGlass(v)));
        foreach (var v in Wardrobe.Hat.Keys) list.Add(new(v.ToString(), null, f => f.SetHat(v)));
        foreach (var v in Wardrobe.Mask.Keys) list.Add(new(v.ToString(), null, f => f.SetMask(v)));
        foreach (var v in Wardrobe.Shoes.Keys) list.Add(new(v.ToString(), null, f => f.SetShoes(v)));
        list.Add(Outfit(1, BACK_TYPE.GREEN_BAG, SIDE_TYPE.RED_SNAP_BAG, GLASS_TYPE.SUN_GLASS, HAT_TYPE.YELLOW_CAP, MASK_TYPE.NONE, SHOES_TYPE.RED_SHOES));
        list.Add(Outfit(2, BACK_TYPE.BLACK_BAG, SIDE_TYPE.NONE, GLASS_TYPE.NORMAL_GLASS, HAT_TYPE.NORMAL_HAT, MASK_TYPE.BEAR_MASK, SHOES_TYPE.NORMAL_SHOES));
        list.Add(Outfit(3, BACK_TYPE.NONE, SIDE_TYPE.PUPLE_SNAP_BAG, GLASS_TYPE.PINK_GLASS, HAT_TYPE.BLUE_RIBBON_STRAW_HAT, MASK_TYPE.NONE, SHOES_TYPE.SLIPPER_SHOES));
        list.Add(Outfit(4, BACK_TYPE.BLUE_BAG, SIDE_TYPE.BLUE_SNAP_BAG, GLASS_TYPE.NONE, HAT_TYPE.STRAW_HAT, MASK_TYPE.GAS_MASK, SHOES_TYPE.NORMAL_SHOES));
        list.Add(Outfit(5, BACK_TYPE.RED_BAG, SIDE_TYPE.GREEN_SNAP_BAG, GLASS_TYPE.NORMAL_GLASS, HAT_TYPE.NONE, MASK_TYPE.MOUTH_MASK, SHOES_TYPE.RED_SHOES));
        return list;
    }

    /// <summary>
    /// Only records the outfit; the setters run when CharacterPages invokes the action on a built
    /// figure. All six slots are set, NONE included. The back comes first in the parameters
    /// although it goes to SetBag2.
    /// </summary>
    private static Look Outfit(int n, BACK_TYPE back, SIDE_TYPE side, GLASS_TYPE glass, HAT_TYPE hat, MASK_TYPE mask, SHOES_TYPE shoes) =>
        new(Localization.Format("UI_SHEET_OUTFIT", n), null, f =>
        {
            f.SetBag2(back);
            f.SetBag1(side);
            f.SetGlass(glass);
            f.SetHat(hat);
            f.SetMask(mask);
            f.SetShoes(shoes);
        });

    /// <summary>Figures are drawn a little over their art-board size: 72 units become about 94, cell size on a 4 × 4 board.</summary>
    public const float FigureScale = 1.3f;

    public static void CharacterPages(Transform parent, ContactSheetController sheet)
    {
        // Both sources give at least one look, so the first page is never without a figure.
        var (looks, fromTable) = Looks();
        var note = fromTable ? Localization.Format("UI_SHEET_CHARACTER_COUNT", looks.Count) : Localization.Get("UI_SHEET_SAMPLE_OUTFITS");
        var pageCount = Math.Max(1, (looks.Count + ContactSheetScene.PerPage - 1) / ContactSheetScene.PerPage);
        for (var p = 0; p < pageCount; p++)
        {
            var page = sheet.AddPage(parent, "Characters" + (p + 1).ToString(CultureInfo.InvariantCulture),
                PageOf("UI_SHEET_PAGE_CHARACTERS", p + 1, pageCount), note);
            for (var i = 0; i < ContactSheetScene.PerPage; i++)
            {
                var index = p * ContactSheetScene.PerPage + i;
                if (index >= looks.Count) break;
                var look = looks[index];
                var tile = Tile(page.transform, "Character " + index.ToString(CultureInfo.InvariantCulture), Slot(i));
                var figure = CharacterFigure.Build(tile, "Figure");
                figure.transform.localPosition = new Vector3(0f, 18f, 0f);
                figure.transform.localScale = new Vector3(FigureScale, FigureScale, 1f);
                figure.SetDepth(3);
                // An id takes precedence over a dress action; the looks made in this class carry
                // one or the other.
                if (look.characterId is { } id) figure.SetCharacter(id);
                else look.dress?.Invoke(figure);
                // A caption from the table may already hold its line break between id and name.
                // Passing it through TileName could add a second break and exceed the two lines
                // Caption allows.
                Caption(tile, look.caption.Contains('\n') ? look.caption : TileName(look.caption));
            }
        }
    }

    // ---- sounds ------------------------------------------------------------------------------------------------

    /// <summary>Every entry of the music table, then every entry of the effect table.</summary>
    public static List<SoundEntry> SoundEntries()
    {
        var list = new List<SoundEntry>();
        foreach (var m in Enum.GetValues<BGM_SOUND_TYPE>())
        {
            // An entry without a clip name stays in the list with an empty one, so gaps in the
            // table show on the page.
            var clip = SoundTable.BgmName(m) ?? "";
            // Exactly one of music and effect is set in each entry. The controller's Play picks
            // the player by it, and SoundPage the button colour.
            list.Add(new SoundEntry(m, null, m.ToString(), clip, Localization.Format("UI_SHEET_PLAYING", clip)));
        }
        foreach (var e in Enum.GetValues<EFFECT_SOUND_TYPE>())
        {
            var clip = SoundTable.EffectName(e) ?? "";
            list.Add(new SoundEntry(null, e, e.ToString(), clip, Localization.Format("UI_SHEET_PLAYING", clip)));
        }
        return list;
    }

    public static void SoundPage(Transform parent, ContactSheetController sheet)
    {
        var page = sheet.AddPage(parent, "Sounds", Localization.Get("UI_SHEET_PAGE_SOUNDS"), Localization.Get("UI_SHEET_SOUND_NOTE"));
        var t = page.transform;
        var entries = SoundEntries();
        // Rounded up, so the left column takes the odd entry. The columns are filled downwards,
        // one after the other: with 7 entries there are 4 rows, entries 0 to 3 stand on the left,
        // and entry 4 starts the right column at row 0.
        var rows = (entries.Count + 1) / 2;
        const float pitchY = 66f;
        var top = 440f;
        for (var i = 0; i < entries.Count; i++)
        {
            // Declared inside the loop so that each click handler holds its own entry; a variable
            // shared between rounds would make all the buttons play the last one.
            var entry = entries[i];
            var x = i < rows ? -172f : 172f;
            var y = top - (i % rows) * pitchY;
            var sprite = entry.music is not null ? "button_orange" : "button_green";
            var bg = UiKit.Sprite(t, SoundPrefix + entry.valueName, sprite, width: 330, height: 60, depth: 3, x: x, y: y, type: UIBasicSprite.Type.Sliced);
            bg.gameObject.AddComponent<BoxCollider>();
            var button = bg.gameObject.AddComponent<UIButton>();
            button.hover = new Color(1f, 0.97f, 0.92f);
            button.pressed = new Color(0.86f, 0.8f, 0.76f);
            var label = UiKit.Label(bg.transform, "Label", entry.valueName + "\n" + entry.clipName, fontSize: 19, width: 300, height: 48, depth: 4, x: 0f, y: 2f, color: UiKit.Ink);
            label.maxLineCount = 2;
            UIEventListener.Get(bg.gameObject).onClick = _ => sheet.Play(entry);
        }
        // Placed below the longer column, so the stop button and the playing label move down as
        // the tables grow: with 4 rows the last buttons are at 242 and this row is at 146.
        var stopY = top - rows * pitchY - 30f;
        var stop = UiKit.Button(t, "StopMusic", "button_red", "UI_SHEET_STOP_MUSIC", width: 260, height: 70, depth: 3, x: -172f, y: stopY, fontSize: 26, textColor: UiKit.Cream);
        UIEventListener.Get(stop).onClick = _ => sheet.StopMusic();
        // Hands the label to the controller, which writes the entry's text into it on Play and
        // empties it on StopMusic.
        sheet.playingLabel = UiKit.Label(t, "Playing", "", fontSize: 24, width: 330, height: 60, depth: 4, x: 172f, y: stopY, color: UiKit.Ink);
    }
}
