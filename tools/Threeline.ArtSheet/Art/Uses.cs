/*
 * Turns a picture's name into a short English phrase saying where the game shows it. Two fixed
 * tables hold the phrases: one keyed by whole names, the other an ordered list of name beginnings
 * for families of pictures. A lookup tries the whole name first, then walks the list from the top
 * and stops at the first beginning that fits. A name found in neither gives an empty string, so a
 * picture added without an entry here raises no error. Nothing changes the tables after they are
 * set up, so calls may come in any order.
 */
namespace Threeline.ArtSheet.Art;

/// <summary>Where the game shows each picture; written into the sprite manifest beside its size.</summary>
internal static class Uses
{
    /// <summary>
    /// Order matters here, because the first matching row wins. "fx_nova_" has to stay above "fx_":
    /// every name starting with the longer text also starts with the shorter one, so swapping them
    /// would make the "fx_nova_" row unreachable. Put a new, narrower prefix above any broader one.
    /// Rows without a closing underscore, such as "hat" or "mask", match the bare name as well as
    /// any longer name that begins with it.
    /// </summary>
    private static readonly (string prefix, string use)[] s_byPrefix =
    [
        ("board_cell_", "board cell background: 1 dark chequer (drawn at alpha 0.5), 2 light chequer and tutorial cell"),
        ("board_color_", "board cell background of a waiting own piece, by chain depth mod 4 (MINE_READY)"),
        ("enemy_", "the stage's enemy piece on the board, target icons and markers, mission board; \"_blink\": its idle animation frame"),
        ("object_", "object sprite: obstacle or flower on a cell (65 × 65), target icons; 8 and 9 as the trash-covered piece (70 × 70)"),
        ("bag_1_", "character figure, side layer (SIDE_TYPE)"),
        ("bag_2_", "character figure, back layer (BACK_TYPE)"),
        ("eyeglasses_", "character figure, glasses layer (GLASS_TYPE)"),
        ("hat", "character figure, hat layer (HAT_TYPE)"),
        ("mask", "character figure, mask layer (MASK_TYPE)"),
        ("shoes", "character figure, shoes layer (SHOES_TYPE)"),
        ("character_eye", "character figure, fixed eye layer and its blink frames"),
        ("medal_", "level list medal (by stars) and level-completion gold popup"),
        ("reward_day_outline_", "login reward slot edge: normal, off (received), on (today)"),
        ("reward_day_normal", "login reward slot day sprite: normal, off (received), on (today)"),
        ("popup_deco_", "roulette popup header: star wheel or gold wheel"),
        ("title_band", "title: the ribbon behind the game's name"),
        ("infinity_play_round_sign_", "infinity top bar round signs: cleared and current round"),
        ("ingame_character_blank", "guide chat balloon: bottom/centre, and top-right corner (_1)"),
        ("button_", "nine-slice button in popups and menus"),
        ("tab_", "nine-slice tab: selected and not selected"),
        ("time_bar_", "top bar timer: background, fill, danger fill"),
        ("icon_", "round button icon"),
        ("fx_nova_", "gain effect templates Fx/MagicNovaBlue_*: sweeping beam and sparks"),
        ("fx_", "cell effect object"),
        ("particle_", "particle look: crow (feather), trash, rock, stump, flower (heart)"),
        ("chapter_mark_", "story map chapter mark, on and off"),
        ("bg_", "chapter background picture (chapterPic), story map and play scene"),
        ("store_", "store icon of a shop record (item_texture_name)"),
    ];

    /// <summary>
    /// Keys are compared whole and case-sensitively, so the capital in "Ingame_top_stage" counts.
    /// Each entry is set through the indexer, so a key written twice would not throw; the later
    /// text would silently replace the earlier one.
    /// </summary>
    private static readonly Dictionary<string, string> s_exact = new()
    {
        ["board_4"] = "board cell background of an own piece after a gain and of a blossom (MINE_EFFECT, FLOWER_EFFECT)",
        ["board_5"] = "board cell background of the guide line, tinted red (GUIDE_LINE)",
        ["dummy"] = "dummy piece (cell code 30) and its target icon",
        ["body_1"] = "character figure, body layer (BODY_TYPE.NORMAL_TYPE)",
        ["wing_1"] = "character figure, wing layer (WING_TYPE.NORMAL_TYPE); pelicon mark and price icon",
        ["character_leg"] = "character figure, fixed leg layer",
        ["item_hint"] = "hint item: item button, rewards, roulette, login reward, round sign",
        ["item_time_add"] = "add-time item: item button, rewards, roulette, login reward, round sign",
        ["item_return"] = "return item (undo): item button, rewards, roulette, login reward",
        ["item_package"] = "package reward (93 × 80)",
        ["gold"] = "gold: rewards, roulette, login reward, unlock popup mark",
        ["result_cash_icon"] = "gold price icon (store cards 44 × 38, unlock popup 30 × 26)",
        ["reward_box"] = "round reward box on the infinity round signs (scale 0.1)",
        ["level_btn_bg"] = "level list button, open",
        ["level_btn_bg_off"] = "level list button, locked",
        ["stage_board_item_blank"] = "level list star back (open); store item card back",
        ["Ingame_top_stage"] = "level list star back (locked)",
        ["shop_character_bg"] = "store character card back",
        ["empty"] = "nothing: a transparent placeholder (character reward picture, event price icon)",
        ["white"] = "plain white for tinted quads",
        ["dim"] = "dimmed popup background",
        ["popup_frame"] = "nine-slice popup body",
        ["popup_title"] = "nine-slice popup title plate",
        ["board_frame"] = "frame behind the board (BackBoardSprite), sized to the round",
        ["top_bar"] = "play screen top bar",
        ["star"] = "star mark, earned",
        ["star_off"] = "star mark, not earned",
        ["lock"] = "locked stage or level",
        ["check"] = "login reward received check mark",
        ["blind"] = "login reward received blind layer",
        ["badge_new"] = "new-reward marker and package badge",
        ["shadow"] = "shadow under a piece on a cell",
        ["hint_cell"] = "hint mark on a cell",
        ["guide_cell"] = "guide mark on a cell",
        ["hint_arrow"] = "hint arrow above a cell",
        ["spot_arrow"] = "tutorial spotlight arrow",
        ["finger"] = "tutorial and first-stage finger",
        ["opening_img_1"] = "opening picture",
        ["popup_event_image_en"] = "featured event popup picture, English",
        ["popup_event_image_ko"] = "featured event popup picture, Korean",
    };

    /// <summary>
    /// For example, "board_4" is answered by the exact table, while "board_40" misses it, fits no
    /// prefix either and gives "". A null name throws in the dictionary lookup.
    /// </summary>
    public static string Of(string name)
    {
        // Going first lets a whole-name entry override a prefix that would also fit the name.
        if (s_exact.TryGetValue(name, out var use)) return use;
        // A linear scan, since the rows must be tried in their written order. Ordinal comparison
        // keeps the result independent of the machine's culture.
        foreach (var (prefix, u) in s_byPrefix)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return u;
        // Empty rather than null, so callers can use the result without a null check.
        return "";
    }
}
