/*
 * Maps fixed achievement and leaderboard names to the identifiers configured for the game service.
 * Each property passes its own name as a literal to Get, which looks it up in the settings and
 * falls back to the name when the entry is absent or empty. Nothing is cached here, so every read
 * of a property consults the current settings again. The two arrays repeat the property names in
 * the same order and are kept in step by hand: a new entry needs its property, its literal and its
 * array line.
 */
namespace Threeline.Game.Platform;

/// <summary>
/// The service identifiers of the achievements and leaderboards. The values are account configuration: they
/// come from settings.json "gameServices.ids" (name to identifier); an entry not configured uses its own name,
/// which is what the desktop's local profile stores.
/// </summary>
public static class GPGSIds
{
    /// <summary>The identifier configured for <paramref name="name"/>, or the name itself.</summary>
    public static string Get(string name) =>
        GameSettings.Current.Services.GameServices.ids.TryGetValue(name, out var id) && id.Length > 0 ? id : name;

    /// <summary>Every achievement name, in the console's order.</summary>
    public static readonly string[] AchievementNames =
    [
        "achievement_4x4_easy_level_clear",
        "achievement_5x5_easy_level_clear",
        "achievement_6x6_easy_level_clear",
        "achievement_7x7_easy_level_clear",
        "achievement_8x8_easy_level_clear",
        "achievement_4x4_hard_level_clear",
        "achievement_5x5_hard_level_clear",
        "achievement_6x6_hard_level_clear",
        "achievement_7x7_hard_level_clear",
        "achievement_8x8_hard_level_clear",
        "achievement_7x7_crazy_level_clear",
        "achievement_8x8_crazy_level_clear",
        "achievement_challenger_of_challenge_mode",
        "achievement_conqueror_of_challenge_mode",
        "achievement_total_pelicon8",
        "achievement_episode1_clear",
        "achievement_episode2_clear",
        "achievement_episode3_clear",
        "achievement_heal_a_friend",
        "achievement_kick_it_out",
        "achievement_cleaning__tree",
        "achievement_cleaning__rock",
        "achievement_blossom__tulip",
        "achievement_blossom__hepatica",
        "achievement_blossom__buttercup",
        "achievement_blossom__dahlia",
    ];

    /// <summary>Every leaderboard name, in the console's order.</summary>
    public static readonly string[] LeaderboardNames =
    [
        "leaderboard_easy__4x4",
        "leaderboard_easy__5x5",
        "leaderboard_easy__6x6",
        "leaderboard_easy__7x7",
        "leaderboard_easy__8x8",
        "leaderboard_hard__4x4",
        "leaderboard_hard__5x5",
        "leaderboard_hard__6x6",
        "leaderboard_hard__7x7",
        "leaderboard_hard__8x8",
        "leaderboard_special__7x7",
        "leaderboard_special__8x8",
        "leaderboard_challenge__4x4",
        "leaderboard_challenge__5x5",
        "leaderboard_challenge__6x6",
        "leaderboard_challenge__mixed",
        "leaderboard_challenge__random",
        "leaderboard_episode_1",
        "leaderboard_episode_2",
        "leaderboard_episode_3",
        "leaderboard_heal_a_friend",
        "leaderboard_kick_it_out",
        "leaderboard_cleaning__tree",
        "leaderboard_cleaning__rock",
        "leaderboard_blossom__tulip",
        "leaderboard_blossom__hepatica",
        "leaderboard_blossom__buttercup",
        "leaderboard_blossom__dahlia",
    ];

    /// <summary>
    /// The literal has to match the settings key exactly, since Get does not check it against
    /// AchievementNames: a misspelt one comes back as itself instead of failing. With "abc"
    /// configured under this name the result is "abc"; with an empty value it is the name again.
    /// The value is worked out at run time, so it can't serve as a case label or an attribute
    /// argument.
    /// </summary>
    public static string achievement_4x4_easy_level_clear => Get("achievement_4x4_easy_level_clear");
    public static string achievement_5x5_easy_level_clear => Get("achievement_5x5_easy_level_clear");
    public static string achievement_6x6_easy_level_clear => Get("achievement_6x6_easy_level_clear");
    public static string achievement_7x7_easy_level_clear => Get("achievement_7x7_easy_level_clear");
    public static string achievement_8x8_easy_level_clear => Get("achievement_8x8_easy_level_clear");
    /// <summary>
    /// The hard set covers the same five sizes as the easy one, but each name is looked up alone:
    /// configuring one leaves the others on their own names.
    /// </summary>
    public static string achievement_4x4_hard_level_clear => Get("achievement_4x4_hard_level_clear");
    public static string achievement_5x5_hard_level_clear => Get("achievement_5x5_hard_level_clear");
    public static string achievement_6x6_hard_level_clear => Get("achievement_6x6_hard_level_clear");
    public static string achievement_7x7_hard_level_clear => Get("achievement_7x7_hard_level_clear");
    public static string achievement_8x8_hard_level_clear => Get("achievement_8x8_hard_level_clear");
    /// <summary>
    /// Crazy has entries for 7x7 and 8x8 only, so a name put together from difficulty and size need
    /// not exist. Get would return "achievement_4x4_crazy_level_clear" unchanged, without an error.
    /// </summary>
    public static string achievement_7x7_crazy_level_clear => Get("achievement_7x7_crazy_level_clear");
    public static string achievement_8x8_crazy_level_clear => Get("achievement_8x8_crazy_level_clear");
    /// <summary>
    /// The two challenge achievements carry no board size, unlike the challenge leaderboards, so
    /// one can't be derived from the other.
    /// </summary>
    public static string achievement_challenger_of_challenge_mode => Get("achievement_challenger_of_challenge_mode");
    public static string achievement_conqueror_of_challenge_mode => Get("achievement_conqueror_of_challenge_mode");
    public static string achievement_total_pelicon8 => Get("achievement_total_pelicon8");
    /// <summary>
    /// The number is joined to the word here ("episode1"), while the leaderboards write
    /// "episode_1"; swapping the prefix does not turn one name into the other.
    /// </summary>
    public static string achievement_episode1_clear => Get("achievement_episode1_clear");
    public static string achievement_episode2_clear => Get("achievement_episode2_clear");
    public static string achievement_episode3_clear => Get("achievement_episode3_clear");
    /// <summary>
    /// From here to the last achievement, the part after the prefix is the same as in the matching
    /// leaderboard, such as "heal_a_friend" in both.
    /// </summary>
    public static string achievement_heal_a_friend => Get("achievement_heal_a_friend");
    public static string achievement_kick_it_out => Get("achievement_kick_it_out");
    /// <summary>
    /// The double underscore is part of the key. Written with a single one, the lookup would miss
    /// the configured entry and return the misspelt name.
    /// </summary>
    public static string achievement_cleaning__tree => Get("achievement_cleaning__tree");
    public static string achievement_cleaning__rock => Get("achievement_cleaning__rock");
    public static string achievement_blossom__tulip => Get("achievement_blossom__tulip");
    public static string achievement_blossom__hepatica => Get("achievement_blossom__hepatica");
    public static string achievement_blossom__buttercup => Get("achievement_blossom__buttercup");
    public static string achievement_blossom__dahlia => Get("achievement_blossom__dahlia");
    /// <summary>
    /// Leaderboards share one settings table with the achievements, and the prefix keeps equal
    /// endings apart. The word order differs too: difficulty first, then the size after two
    /// underscores, as in "easy__4x4" against "4x4_easy".
    /// </summary>
    public static string leaderboard_easy__4x4 => Get("leaderboard_easy__4x4");
    public static string leaderboard_easy__5x5 => Get("leaderboard_easy__5x5");
    public static string leaderboard_easy__6x6 => Get("leaderboard_easy__6x6");
    public static string leaderboard_easy__7x7 => Get("leaderboard_easy__7x7");
    public static string leaderboard_easy__8x8 => Get("leaderboard_easy__8x8");
    public static string leaderboard_hard__4x4 => Get("leaderboard_hard__4x4");
    public static string leaderboard_hard__5x5 => Get("leaderboard_hard__5x5");
    public static string leaderboard_hard__6x6 => Get("leaderboard_hard__6x6");
    public static string leaderboard_hard__7x7 => Get("leaderboard_hard__7x7");
    public static string leaderboard_hard__8x8 => Get("leaderboard_hard__8x8");
    /// <summary>
    /// The special boards exist for 7x7 and 8x8 only, the same two sizes as the crazy achievements,
    /// but under a different word.
    /// </summary>
    public static string leaderboard_special__7x7 => Get("leaderboard_special__7x7");
    public static string leaderboard_special__8x8 => Get("leaderboard_special__8x8");
    public static string leaderboard_challenge__4x4 => Get("leaderboard_challenge__4x4");
    public static string leaderboard_challenge__5x5 => Get("leaderboard_challenge__5x5");
    public static string leaderboard_challenge__6x6 => Get("leaderboard_challenge__6x6");
    /// <summary>
    /// Mixed and random stand where the three boards above have a size, so code that reads a size
    /// out of the name must allow for them.
    /// </summary>
    public static string leaderboard_challenge__mixed => Get("leaderboard_challenge__mixed");
    public static string leaderboard_challenge__random => Get("leaderboard_challenge__random");
    public static string leaderboard_episode_1 => Get("leaderboard_episode_1");
    public static string leaderboard_episode_2 => Get("leaderboard_episode_2");
    public static string leaderboard_episode_3 => Get("leaderboard_episode_3");
    public static string leaderboard_heal_a_friend => Get("leaderboard_heal_a_friend");
    public static string leaderboard_kick_it_out => Get("leaderboard_kick_it_out");
    public static string leaderboard_cleaning__tree => Get("leaderboard_cleaning__tree");
    public static string leaderboard_cleaning__rock => Get("leaderboard_cleaning__rock");
    public static string leaderboard_blossom__tulip => Get("leaderboard_blossom__tulip");
    public static string leaderboard_blossom__hepatica => Get("leaderboard_blossom__hepatica");
    public static string leaderboard_blossom__buttercup => Get("leaderboard_blossom__buttercup");
    /// <summary>
    /// Last in LeaderboardNames as well; a board added after it belongs at the end of both lists to
    /// keep their order equal.
    /// </summary>
    public static string leaderboard_blossom__dahlia => Get("leaderboard_blossom__dahlia");
}
