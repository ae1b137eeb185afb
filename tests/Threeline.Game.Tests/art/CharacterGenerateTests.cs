/*
 * Tests how CharacterGenerate turns character records and single wardrobe values into visible
 * sprite layers. The constructor puts small hand-made records into the character table and builds
 * a figure; tests then dress it by id through SetCharacter, or slot by slot through Set. What a
 * change leaves alone matters as much as what it alters: "none" hides a layer, while an unknown
 * value or id keeps the previous look. The remaining tests cover depth and alpha across the ten
 * layers, and the independence of a copied figure.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Art;

/// <summary>The character figure over the shipped sprites, dressed from a small character table.</summary>
public sealed class CharacterGenerateTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so dressing the
    /// figure in one test does not carry over to the next.
    /// </summary>
    private readonly CharacterGenerate _figure;

    public CharacterGenerateTests()
    {
        // Field initializers run before this body, so the host already exists when the table
        // manager is asked for.
        var tables = JsonDataManager.Instance!;
        tables.characterDic[1150] = Record(1150, "NONE", "NONE", "NONE", "NONE", "NONE", "NONE");
        // Record 1200 fills the six optional slots, which makes it the "before" state for tests
        // that check what a later record hides or keeps.
        tables.characterDic[1200] = Record(1200, "RED_SNAP_BAG", "GREEN_BAG", "SUN_GLASS", "STRAW_HAT", "GAS_MASK", "RED_SHOES");
        tables.characterDic[1201] = Record(1201, "GREEN_SNAP_BAG", "RED_BAG", "NONE", "NONE", "NONE", "NONE");
        // Valid and invalid names are mixed on purpose: side bag, glasses and shoes can be read,
        // while back bag, hat and mask cannot.
        tables.characterDic[1202] = Record(1202, "BLUE_SNAP_BAG", "NOT_A_BAG", "PINK_GLASS", "hat", "", "SLIPPER_SHOES");
        _figure = CharacterFigure.Build(new GameObject("root").transform);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Body and wing are the same in each record, so records differ just in the six slots passed
    /// in. Those are neighbouring strings, so a swapped pair would compile unnoticed.
    /// </summary>
    private static CharacterDataInfo Record(int id, string bag1, string bag2, string glass, string hat, string mask, string shoes) => new()
    {
        character_id = id,
        character_body = "NORMAL_TYPE",
        character_wing = "NORMAL_TYPE",
        character_bag1 = bag1,
        character_bag2 = bag2,
        character_glass = glass,
        character_hat = hat,
        character_mask = mask,
        character_shoose = shoes,
    };

    /// <summary>
    /// Looks at the layer's own active flag and not at its parents; a missing layer counts as
    /// hidden.
    /// </summary>
    private static bool Shown(UISprite? s) => s is not null && s.gameObject.activeSelf;

    // Value → sprite as the wardrobe table gives it, written out here on its own so a swapped entry fails.
    public static TheoryData<string, int, string> SlotValues => new()
    {
        { "body", 1, "body_1" },
        { "wing", 1, "wing_1" },
        { "side", 1, "bag_1_2" }, { "side", 2, "bag_1_1" }, { "side", 3, "bag_1_3" }, { "side", 4, "bag_1_4" },
        { "back", 1, "bag_2_2" }, { "back", 2, "bag_2_1" }, { "back", 3, "bag_2_3" }, { "back", 4, "bag_2_4" },
        { "glass", 1, "eyeglasses_1" }, { "glass", 2, "eyeglasses_1_2" }, { "glass", 3, "eyeglasses_1_3" },
        { "hat", 1, "hat" }, { "hat", 2, "hat_1" }, { "hat", 3, "hat_2" }, { "hat", 4, "hat_2_1" },
        { "mask", 1, "mask_1" }, { "mask", 2, "mask_2" }, { "mask", 3, "mask_3" }, { "mask", 4, "mask1_1" }, { "mask", 5, "mask1_2" },
        { "shoes", 1, "shoes" }, { "shoes", 2, "shoes_2" }, { "shoes", 3, "shoes_3" },
    };

    /// <summary>
    /// Applies a value through the slot's setter and returns the layer it concerns. A cast from int
    /// to an enumeration is not range-checked, so 0 and 77 reach the setter as they are.
    /// </summary>
    private UISprite? Set(string slot, int value)
    {
        switch (slot)
        {
            case "body": _figure.SetBody((BODY_TYPE)value); return _figure.bodySprite;
            case "wing": _figure.SetWing((WING_TYPE)value); return _figure.wingSprite;
            case "side": _figure.SetBag1((SIDE_TYPE)value); return _figure.sideSprite;
            case "back": _figure.SetBag2((BACK_TYPE)value); return _figure.backSprite;
            case "glass": _figure.SetGlass((GLASS_TYPE)value); return _figure.glassSprite;
            case "hat": _figure.SetHat((HAT_TYPE)value); return _figure.hatSprite;
            case "mask": _figure.SetMask((MASK_TYPE)value); return _figure.maskSprite;
            case "shoes": _figure.SetShoes((SHOES_TYPE)value); return _figure.shoesSprite;
            default: throw new ArgumentException(slot);
        }
    }

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void Each_wardrobe_value_shows_its_sprite_at_the_sprites_own_size_and_none_hides_it(string slot, int value, string sprite)
    {
        var layer = Set(slot, value)!;
        Assert.True(Shown(layer));
        Assert.Equal(sprite, layer.spriteName);
        Assert.True(layer.isValid, $"no art for {sprite}");
        // The widget has whole-number dimensions, so the sprite's own size is rounded before the
        // comparison.
        Assert.Equal((int)MathF.Round(layer.spriteSize.X), layer.width);
        Assert.Equal((int)MathF.Round(layer.spriteSize.Y), layer.height);

        // Zero is the "none" value in each slot, and it must hide the layer that was just shown.
        Set(slot, 0);
        Assert.False(Shown(layer));

        // A value outside the table leaves the layer as it was, hidden or shown.
        Set(slot, 77);
        Assert.False(Shown(layer));
        // The second half repeats the unknown value on a visible layer: 77 must neither hide it
        // nor change its picture.
        Set(slot, value);
        Set(slot, 77);
        Assert.True(Shown(layer));
        Assert.Equal(sprite, layer.spriteName);
    }

    [Fact]
    public void A_record_with_no_hat_hides_the_hat_a_previous_character_showed()
    {
        _figure.SetCharacter(1200);
        Assert.Equal(1200, _figure.Kind);
        Assert.True(Shown(_figure.hatSprite));
        // STRAW_HAT in record 1200 gives "hat_2"; the following lines check the other five slots
        // of the same record.
        Assert.Equal("hat_2", _figure.hatSprite!.spriteName);
        Assert.Equal("bag_1_2", _figure.sideSprite!.spriteName);
        Assert.Equal("bag_2_1", _figure.backSprite!.spriteName);
        Assert.Equal("eyeglasses_1_2", _figure.glassSprite!.spriteName);
        Assert.Equal("mask_3", _figure.maskSprite!.spriteName);
        Assert.Equal("shoes_3", _figure.shoesSprite!.spriteName);

        // Record 1201 has NONE for glasses, hat, mask and shoes, so these four must disappear,
        // while both bags change their picture.
        _figure.SetCharacter(1201);
        Assert.False(Shown(_figure.hatSprite));
        Assert.False(Shown(_figure.glassSprite));
        Assert.False(Shown(_figure.maskSprite));
        Assert.False(Shown(_figure.shoesSprite));
        Assert.Equal("bag_1_1", _figure.sideSprite.spriteName);
        Assert.Equal("bag_2_2", _figure.backSprite.spriteName);
        // Body and wing are named by the record, whereas legs and eyes have no field in it and
        // must stay visible regardless.
        Assert.True(Shown(_figure.bodySprite) && Shown(_figure.wingSprite) && Shown(_figure.legSprite) && Shown(_figure.eyeSprite));
    }

    [Fact]
    public void Bad_slot_texts_and_unknown_ids_leave_those_layers_alone_and_dress_the_rest()
    {
        // Dressing as 1200 first gives each optional slot a known picture, so a layer that is left
        // alone can be told from one that was reset.
        _figure.SetCharacter(1200);
        // 1202: back "NOT_A_BAG", hat "hat" (wrong case), mask "" are not names of their enumerations.
        _figure.SetCharacter(1202);
        // The three readable slots take the new values: "bag_1_3", "eyeglasses_1_3" and "shoes_2".
        // Back bag, hat and mask still show what 1200 gave them.
        Assert.Equal("bag_1_3", _figure.sideSprite!.spriteName);
        Assert.Equal("bag_2_1", _figure.backSprite!.spriteName);
        Assert.Equal("hat_2", _figure.hatSprite!.spriteName);
        Assert.Equal("mask_3", _figure.maskSprite!.spriteName);
        Assert.Equal("eyeglasses_1_3", _figure.glassSprite!.spriteName);
        Assert.Equal("shoes_2", _figure.shoesSprite!.spriteName);

        // An id without a record is still stored in Kind, so Kind alone does not prove that the
        // figure was dressed.
        _figure.SetCharacter(999999);
        Assert.Equal(999999, _figure.Kind);
        Assert.Equal("bag_1_3", _figure.sideSprite.spriteName);
        Assert.True(Shown(_figure.glassSprite));
    }

    [Fact]
    public void Depths_add_up_on_all_ten_layers()
    {
        // ToArray takes a snapshot; a lazy query would read the depths after the change and
        // compare them with themselves.
        var before = _figure.Layers().Select(l => l!.depth).ToArray();
        Assert.Equal(10, before.Length);
        // SetDepth adds to the present depth instead of replacing it: 5 and 5 raise each layer by
        // 10, and -3 then leaves 7.
        _figure.SetDepth(5);
        _figure.SetDepth(5);
        Assert.Equal(before.Select(d => d + 10), _figure.Layers().Select(l => l!.depth));
        _figure.SetDepth(-3);
        Assert.Equal(before.Select(d => d + 7), _figure.Layers().Select(l => l!.depth));
    }

    [Fact]
    public void Alpha_reaches_all_ten_layers_including_the_fixed_legs_and_eyes_and_hidden_ones()
    {
        // This character has no hat, glasses, mask or shoes, so four of the ten layers are hidden
        // while alpha is set.
        _figure.SetCharacter(1201);
        _figure.SetAlpha(0.5f);
        Assert.All(_figure.Layers(), l => Assert.Equal(0.5f, l!.alpha));
        Assert.Equal(0.5f, _figure.legSprite!.alpha);
        Assert.Equal(0.5f, _figure.eyeSprite!.alpha);
        _figure.SetAlpha(1f);
        Assert.All(_figure.Layers(), l => Assert.Equal(1f, l!.alpha));
    }

    [Fact]
    public void The_figure_stacks_its_layers_back_to_front_and_survives_a_copy()
    {
        var depths = _figure.Layers().Select(l => l!.depth).ToArray();
        // The sorted comparison would accept equal neighbours, so the strict checks below pin down
        // the pairs back and body, body and eyes, eyes and glasses.
        Assert.Equal(depths.OrderBy(d => d), depths);
        Assert.True(_figure.backSprite!.depth < _figure.bodySprite!.depth);
        Assert.True(_figure.bodySprite.depth < _figure.eyeSprite!.depth);
        Assert.True(_figure.eyeSprite.depth < _figure.glassSprite!.depth);
        _figure.SetCharacter(1200);

        var copy = EngineObject.Instantiate(_figure.gameObject).GetComponent<CharacterGenerate>()!;
        Assert.Equal(1200, copy.Kind);
        // The copy's layer references must point to its own children. If they still pointed to the
        // first figure's sprites, dressing the copy would change that figure.
        Assert.All(copy.Layers(), l => Assert.Same(copy.transform, l!.transform.parent));
        copy.SetCharacter(1201);
        // Only the copy was dressed as 1201, so the first figure keeps the red side bag of 1200
        // and the copy shows the green one.
        Assert.Equal("bag_1_2", _figure.sideSprite!.spriteName);
        Assert.Equal("bag_1_1", copy.sideSprite!.spriteName);
    }
}
