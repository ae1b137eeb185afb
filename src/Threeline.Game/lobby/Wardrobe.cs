namespace Threeline.Game.Lobby;

/// <summary>
/// Which sprite each wardrobe value puts on its layer. NONE has no sprite (the layer is hidden); a value
/// missing from a table has none either and leaves the layer as it is. Note the bags: red takes the sprite
/// ending in 2 and green the one ending in 1.
/// </summary>
public static class Wardrobe
{
    public static readonly IReadOnlyDictionary<BODY_TYPE, string> Body = new Dictionary<BODY_TYPE, string>
    {
        [BODY_TYPE.NORMAL_TYPE] = "body_1",
    };

    public static readonly IReadOnlyDictionary<WING_TYPE, string> Wing = new Dictionary<WING_TYPE, string>
    {
        [WING_TYPE.NORMAL_TYPE] = "wing_1",
    };

    public static readonly IReadOnlyDictionary<SIDE_TYPE, string> Side = new Dictionary<SIDE_TYPE, string>
    {
        [SIDE_TYPE.RED_SNAP_BAG] = "bag_1_2",
        [SIDE_TYPE.GREEN_SNAP_BAG] = "bag_1_1",
        [SIDE_TYPE.BLUE_SNAP_BAG] = "bag_1_3",
        [SIDE_TYPE.PUPLE_SNAP_BAG] = "bag_1_4",
    };

    public static readonly IReadOnlyDictionary<BACK_TYPE, string> Back = new Dictionary<BACK_TYPE, string>
    {
        [BACK_TYPE.RED_BAG] = "bag_2_2",
        [BACK_TYPE.GREEN_BAG] = "bag_2_1",
        [BACK_TYPE.BLUE_BAG] = "bag_2_3",
        [BACK_TYPE.BLACK_BAG] = "bag_2_4",
    };

    public static readonly IReadOnlyDictionary<GLASS_TYPE, string> Glass = new Dictionary<GLASS_TYPE, string>
    {
        [GLASS_TYPE.NORMAL_GLASS] = "eyeglasses_1",
        [GLASS_TYPE.SUN_GLASS] = "eyeglasses_1_2",
        [GLASS_TYPE.PINK_GLASS] = "eyeglasses_1_3",
    };

    public static readonly IReadOnlyDictionary<HAT_TYPE, string> Hat = new Dictionary<HAT_TYPE, string>
    {
        [HAT_TYPE.NORMAL_HAT] = "hat",
        [HAT_TYPE.YELLOW_CAP] = "hat_1",
        [HAT_TYPE.STRAW_HAT] = "hat_2",
        [HAT_TYPE.BLUE_RIBBON_STRAW_HAT] = "hat_2_1",
    };

    public static readonly IReadOnlyDictionary<MASK_TYPE, string> Mask = new Dictionary<MASK_TYPE, string>
    {
        [MASK_TYPE.NORMAL_MASK] = "mask_1",
        [MASK_TYPE.WHITE_MASK] = "mask_2",
        [MASK_TYPE.GAS_MASK] = "mask_3",
        [MASK_TYPE.BEAR_MASK] = "mask1_1",
        [MASK_TYPE.MOUTH_MASK] = "mask1_2",
    };

    public static readonly IReadOnlyDictionary<SHOES_TYPE, string> Shoes = new Dictionary<SHOES_TYPE, string>
    {
        [SHOES_TYPE.NORMAL_SHOES] = "shoes",
        [SHOES_TYPE.SLIPPER_SHOES] = "shoes_2",
        [SHOES_TYPE.RED_SHOES] = "shoes_3",
    };

    /// <summary>Every sprite a figure can show: the wardrobe's and the fixed leg and eye art.</summary>
    public static IEnumerable<string> AllSprites() =>
        Body.Values.Concat(Wing.Values).Concat(Side.Values).Concat(Back.Values).Concat(Glass.Values)
            .Concat(Hat.Values).Concat(Mask.Values).Concat(Shoes.Values)
            .Append(CharacterLayout.LegSprite).Append(CharacterLayout.EyeSprite).Concat(CharacterLayout.EyeBlinkFrames);
}
