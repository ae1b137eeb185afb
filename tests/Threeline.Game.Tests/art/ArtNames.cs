using System.Text.RegularExpressions;
using Threeline.Game.Lobby;

namespace Threeline.Game.Tests.Art;

/// <summary>The picture and sound names the game asks for, gathered once for the content tests.</summary>
internal static partial class ArtNames
{
    /// <summary>Sprite names the game's tables and fixed rules name, written out as the game uses them.</summary>
    public static readonly string[] Named =
    [
        "board_cell_1", "board_cell_2", "board_4", "board_5", "board_color_0", "board_color_1", "board_color_2", "board_color_3",
        "object_3", "object_4", "object_5", "object_6", "object_7", "object_8", "object_9", "object_10", "object_11",
        "object_12", "object_13", "object_14", "object_15", "object_16", "object_17", "object_18", "object_19",
        "enemy_2", "enemy_3", "enemy_6", "enemy_7", "enemy_8", "dummy",
        "item_hint", "item_time_add", "item_return", "item_package", "gold", "wing_1", "result_cash_icon", "reward_box", "empty",
        "level_btn_bg", "level_btn_bg_off", "stage_board_item_blank", "Ingame_top_stage",
        "medal_0_blank", "medal_0", "medal_1", "medal_2",
        "reward_day_normal", "reward_day_normal_off", "reward_day_normal_on",
        "reward_day_outline_normal", "reward_day_outline_off", "reward_day_outline_on",
        "popup_deco_star", "popup_deco_gold", "shop_character_bg",
        "infinity_play_round_sign_clear", "infinity_play_round_sign_ing",
        "ingame_character_blank", "ingame_character_blank_1",
    ];

    /// <summary>Textures loaded by path.</summary>
    public static readonly string[] Textures =
    [
        "Opening/opening_img_1", "Event/popup_event_image_en", "Event/popup_event_image_ko",
    ];

    /// <summary>Effect clips under "Sound/", one per entry of the effect sound table (CONFIRM and CANCLE share one).</summary>
    public static readonly string[] EffectClips =
    [
        "points_ticker_bonus_score_reward_jingle_03", "explosion_deep_low_1", "whoosh_magic_spell_01", "collect_item_14",
        "Bubble Button 4", "Swish 3", "Slide Button 4", "Cancel Button 17", "Click Button 10", "Event 3", "RewardGage",
        "RewardPop", "RewardAdd", "Hit 3", "Bubble Button 3", "ui_menu_button_beep_25", "Right 5", "Click",
    ];

    /// <summary>Music under "Sound/BGM/", one per entry of the music table.</summary>
    public static readonly string[] MusicClips =
    [
        "BGM_Title", "BGM_Play", "BGM_StageClear", "BGM_StageFail", "BGM_StageSelect", "BGM_Play_Challenge",
    ];

    /// <summary>Every sprite name: the fixed list, the wardrobe tables and what the game's source assigns.</summary>
    public static IEnumerable<string> AllSprites() =>
        Named.Concat(Wardrobe.AllSprites()).Concat(FromSource()).Distinct(StringComparer.Ordinal);

    [GeneratedRegex("""(?:spriteName|SpriteName|Set\w*Sprite\w*\(|markSprite|itemClear|itemCurrent|setItemName|topBG)\s*(?:=|\()?\s*"([A-Za-z0-9_]+)"\s*[;,)]""")]
    private static partial Regex SpriteLiteral();

    /// <summary>
    /// Sprite names written as literals in the game's source (assignments to sprite names, sprite setters).
    /// The source folder is found from the test binary; a missing folder is a broken checkout.
    /// </summary>
    public static IEnumerable<string> FromSource()
    {
        var src = SourceFolder();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var name in Extract(File.ReadAllText(file)))
                yield return name;
        }
    }

    /// <summary>The sprite names a piece of source assigns or passes to a sprite setter.</summary>
    public static IEnumerable<string> Extract(string source) =>
        SpriteLiteral().Matches(source).Select(m => m.Groups[1].Value);

    public static string SourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Threeline.Game");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Threeline.Game not found above " + AppContext.BaseDirectory);
    }
}
