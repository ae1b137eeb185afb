namespace Threeline.Game.UI;

/// <summary>
/// Which clip each sound value plays. The asset paths are built once here, so playing a sound costs a
/// table look-up and no text work.
/// </summary>
public static class SoundTable
{
    public const string BgmFolder = "Sound/BGM/";
    public const string EffectFolder = "Sound/";

    private static readonly string[] s_bgmNames =
    [
        "BGM_Title",
        "BGM_Play",
        "BGM_StageClear",
        "BGM_StageFail",
        "BGM_StageSelect",
        "BGM_Play_Challenge",
    ];

    private static readonly string[] s_effectNames =
    [
        "points_ticker_bonus_score_reward_jingle_03",
        "explosion_deep_low_1",
        "whoosh_magic_spell_01",
        "collect_item_14",
        "Bubble Button 4",
        "Swish 3",
        "Slide Button 4",
        "Cancel Button 17",
        "Cancel Button 17",
        "Click Button 10",
        "Event 3",
        "RewardGage",
        "RewardPop",
        "RewardAdd",
        "Hit 3",
        "Bubble Button 3",
        "ui_menu_button_beep_25",
        "Right 5",
        "Click",
    ];

    private static readonly string[] s_bgmPaths = Array.ConvertAll(s_bgmNames, n => BgmFolder + n);
    private static readonly string[] s_effectPaths = Array.ConvertAll(s_effectNames, n => EffectFolder + n);

    /// <summary>The looping gauge sound.</summary>
    public const string GagePath = EffectFolder + "RewardGage";

    /// <summary>The clip name of a music value; null for a value outside the table.</summary>
    public static string? BgmName(BGM_SOUND_TYPE type) => (uint)type < (uint)s_bgmNames.Length ? s_bgmNames[(int)type] : null;

    /// <summary>The clip name of an effect value; null for a value outside the table.</summary>
    public static string? EffectName(EFFECT_SOUND_TYPE type) => (uint)type < (uint)s_effectNames.Length ? s_effectNames[(int)type] : null;

    /// <summary>"Sound/BGM/{name}" of a music value; null outside the table.</summary>
    public static string? BgmPath(BGM_SOUND_TYPE type) => (uint)type < (uint)s_bgmPaths.Length ? s_bgmPaths[(int)type] : null;

    /// <summary>"Sound/{name}" of an effect value; null outside the table.</summary>
    public static string? EffectPath(EFFECT_SOUND_TYPE type) => (uint)type < (uint)s_effectPaths.Length ? s_effectPaths[(int)type] : null;

    /// <summary>Every distinct clip path the game can ask for (music first).</summary>
    public static IEnumerable<string> AllPaths() => s_bgmPaths.Concat(s_effectPaths).Distinct();
}
