/*
 * Checks the key scan on a scrap of C# held in a string, and the unlock walk on level tables built
 * in memory. Both unlock tests put levels 23 and 98 to 102 in their tables, which open through the
 * 20th stage of level 1. The number of stages given to level 1 therefore decides whether those
 * levels add faults of their own.
 */
using Threeline.Game.Progress;
using Threeline.LevelForge.Report;
using Threeline.LevelForge.Verify;

namespace Threeline.LevelForge.Tests.Verify;

/// <summary>The two pieces of verify with rules of their own: the key scan of the code, and the unlock walk.</summary>
public sealed class KeyAndUnlockTests
{
    [Fact]
    public void The_code_scan_finds_literal_keys_in_key_places_only()
    {
        const string code = """
            class P {
                const string ContentKey = "UI_POPUP_UNLOCK";
                const string BgmKey = "BGM_VOLUME";
                void A(bool on) {
                    label.text = Localization.Get(on ? "UI_On" : "UI_Off");
                    CommonPopup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", "UI_Error_NoHint", () => Close("not_a_key"), null);
                    x.GetComponent<UILocalize>().key = "UI_HELP_TITLE";
                    UiKit.LocalizedLabel(t, "Message", "UI_LOADING", 34);
                    chat.text = Localization.Get(Key("Stage_Guide_Chat_{0}", num));
                    sprite.spriteName = "item_return";
                }
                static string? Balloon(int c) => c switch { 7 => "UI_INGAME_BOARD_GUIDE_BALLOON_2", _ => null };
                string Name(int id) => Localization.Get("UI_Char_Name_" + id);
            }
            """;
        var uses = CodeKeys.ScanText(code, "P.cs").ToList();
        // Call arguments first, then .key, key constants, and the other "UI_"/"POPUP_" literals.
        Assert.Equal(["UI_On", "UI_Off", "UI_Error_NoHint", "UI_LOADING", "UI_HELP_TITLE", "UI_POPUP_UNLOCK"], uses.Select(u => u.Key).Distinct().Take(6).ToArray());
        Assert.Equal("P.cs:5", uses[0].Where);
        Assert.Contains(new KeyUse("UI_POPUP_UNLOCK", "P.cs:2"), uses);
        Assert.Contains(new KeyUse("UI_INGAME_BOARD_GUIDE_BALLOON_2", "P.cs:12"), uses);
        // BGM_VOLUME is left out although its constant's name ends in Key like ContentKey, and so
        // is UI_Char_Name_, a mere prefix joined to an id. The popup's not_a_key sits in a call
        // nested in its arguments.
        Assert.DoesNotContain(uses, u => u.Key is "not_a_key" or "BGM_VOLUME" or "item_return" or "Stage_Guide_Chat_{0}" or "UI_Char_Name_" or "ERROR");
    }

    /// <summary>
    /// Cuts the stages into chapters of 20, rounding the count up: 21 stages give (21 + 19) / 20 =
    /// 2 chapters, of 20 and 1.
    /// </summary>
    private static ForgeLevel Level(int id, int tab, int nextUnlock, int stages) =>
        new(new DifficultDataInfo { difficult_id = id, difficult_fileName = $"L{id}", difficult_level = tab, difficult_next_unlock = nextUnlock },
            Enumerable.Range(0, (stages + 19) / 20).Select(c => new ChapterInfo
            {
                chapterNum = c + 1,
                chapter = Enumerable.Range(0, Math.Min(20, stages - c * 20)).Select(_ => new StageData { stage = [1] }).ToList(),
            }).ToList());

    private static readonly ForgeLevel[] Fixed =
        [Level(23, 3, 1, 1), .. Enumerable.Range(98, 5).Select(id => Level(id, 0, 1, 1))];

    [Fact]
    public void The_next_level_is_searched_in_table_order_not_by_id()
    {
        // Table order 1, 5, 2: level 1 opens 5 (the first later entry with a higher id); 5 finds nothing above it
        // (2 is lower), so 2 is never opened.
        ForgeLevel[] levels = [Level(1, 0, 10, 20), Level(5, 0, 1, 3), Level(2, 0, 1, 3), .. Fixed];
        var faults = UnlockChecks.Check(levels).ToList();
        var fault = Assert.Single(faults);
        Assert.StartsWith("level 2 (L2): cannot be opened through the unlock rules: no level opens it", fault);
    }

    [Fact]
    public void Mission_levels_open_the_id_above_and_level_1_opens_the_fixed_levels_from_its_20th_stage()
    {
        // Level 24 asks for stage 5 but has only 2 stages, and 25 must open all the same. Nor may
        // level 1's unlock stage of 30 keep the fixed levels shut.
        ForgeLevel[] levels = [Level(1, 0, 30, 20), Level(23, 3, 1, 2), Level(24, 3, 5, 2), Level(25, 3, 1, 1),
            .. Enumerable.Range(98, 5).Select(id => Level(id, 0, 1, 1))];
        Assert.Empty(UnlockChecks.Check(levels));

        // Level 1 with 19 stages opens nothing at all: its unlock stage is 30 and its 20th stage is missing.
        levels[0] = Level(1, 0, 30, 19);
        var faults = UnlockChecks.Check(levels).ToList();
        // Levels 23, 24, 25 and 98 to 102 make 3 + 5 = 8: once 23 is shut, 24 and 25 fall in turn.
        Assert.Equal(8, faults.Count);
        Assert.Contains("level 24 (L24): cannot be opened through the unlock rules: mission level 23 is itself never opened", faults);
        Assert.Contains(faults, f => f.StartsWith("level 100 (L100): cannot be opened through the unlock rules: only the 20th stage of level 1 opens it, and level 1 has 19", StringComparison.Ordinal));
    }
}
