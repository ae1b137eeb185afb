/*
 * Runs verify on a small generated content folder, first intact and then with one fault per case.
 * The fixture holds the tables as editable JSON trees; Break changes them, or sets a hook that
 * spoils a written file, and must run before Verify. Each row of Breakages pairs a name, which
 * selects a case in Break, with the error text verify must print. A broken folder must give exit
 * code 1 and a last line that counts problems.
 */
using System.Text.Json.Nodes;

namespace Threeline.LevelForge.Tests.Verify;

/// <summary>verify over a whole content folder: a clean one passes, and each kind of broken content is named.</summary>
public sealed class ContentVerifyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every breakage starts from
    /// an unbroken fixture.
    /// </summary>
    private readonly VerifyFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_complete_small_content_folder_passes_and_ends_with_the_summary()
    {
        var (code, output, error) = _f.Verify();
        Assert.True(code == 0, error);
        Assert.Equal("", error);
        // TrimEnd drops the final newline; without it the last element of the split would be
        // empty. What stands between the warning count and the closing OK is left unchecked.
        var last = output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("verify: 154 rounds, 7 levels, largest par 1, 0 warnings, ", last);
        Assert.EndsWith("— OK", last);
        // The key of the scrap of code was found and checked.
        Assert.Contains("(1 uses in the game's code)", output);
    }

    /// <summary>
    /// The second value needs to be only a part of the error output. The malformed text file row
    /// uses this and stops at the quote that opens the file name.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "dangling round", "error: level 1 stage 3: round 999 does not exist" },
        { "unlock beyond the stages", "error: level 2 (Level2): cannot be opened through the unlock rules: level 1 before it opens it after stage 21 but has 20 playable stages" },
        { "short level 1", "error: level 23 (Mission1): cannot be opened through the unlock rules: only the 20th stage of level 1 opens it, and level 1 has 19 playable stages" },
        { "store names a missing character", "error: JsonData/CashData entry 1: item_charater_id 1999 is not in the character table" },
        { "no default character", "error: JsonData/CharacterData: has no character 1150, the one every new player owns and wears" },
        { "second record of a character", "error: JsonData/CharacterData: a second record of character 1150 is never used (the first one wins)" },
        { "second record of a chapter", "error: JsonData/Level1: a second record of chapter 1 is never used (the first one wins)" },
        { "guided round without a solution cell", "error: level 1 stage 3: round 3 has no solution cell (code 99)" },
        { "no login reward character", "error: JsonData/CharacterData: has no character 1291, the day-7 login reward" },
        { "missing Korean text", "error: text \"UI_Test_Key\": has no Korean text (used by Localization/en/texts.json, src/Threeline.Game/Test.cs:3)" },
        { "missing English table text", "error: text \"UI_Level_Name_23\": has no English text (used by JsonData/DifficultData level 23 difficult_name, Localization/ko/texts.json)" },
        { "unknown wardrobe sprite", "error: JsonData/CharacterData character 1150: character_wing NORMAL_TYPE is drawn with sprite \"wing_1\", which is not in Sprites/manifest.json" },
        { "unknown level sprite", "error: level 98 (Infinity98): sprite \"no_such_sprite\" (difficult_spriteName) is not in Sprites/manifest.json" },
        { "missing background", "error: level 1 (Level1) chapter 1: background \"BackGround/bg_gone\" (chapterPic) has no picture" },
        { "missing daily round", "error: daily pool 5x5 (rounds 1201 to 1230): rounds 1205 to 1206 do not exist" },
        { "missing chapter file", "error: level 99 (Gone): its chapter file JsonData/Gone has no chapters" },
        { "short chapter before the last", "error: level 98 (Infinity98): only 1 of its 2 stages can be played" },
        { "malformed level table", "error: game data: Data Load Failed... JsonData/DifficultData is not JSON" },
        { "malformed text file", "error: texts: Localization file '" },
        { "bad enum name", "error: JsonData/CharacterData character 1150: character_hat \"TOP_HATT\" is not a HAT_TYPE value" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_broken_content_is_named_and_fails(string breakage, string expected)
    {
        Break(breakage);
        var (code, output, error) = _f.Verify();
        Assert.Equal(1, code);
        // Contains, not equality, because one fault may bring further errors with it; the whole
        // error text is shown on failure.
        Assert.True(error.Contains(expected, StringComparison.Ordinal), error);
        Assert.EndsWith("problems", output.TrimEnd());
    }

    /// <summary>
    /// Edits the fixture in place and relies on its starting layout: positions count from 0, so
    /// Rounds[2] is round 3 and Characters[1] is character 1291.
    /// </summary>
    private void Break(string breakage)
    {
        switch (breakage)
        {
            case "dangling round":
                // Index 2 is stage 3. Round 3 stays in the list and exists, so 999 is the one to
                // be reported.
                Stage("Level1", 0, 2)["stage"] = new JsonArray(3, 999);
                break;
            case "unlock beyond the stages":
                var two = _f.AddLevel(2, "Level2", tab: 0, nextUnlock: 1, stages: [[24]]);
                // A JSON node can have only one parent, so the level must leave the array before
                // it is inserted again, now directly behind level 1, whose unlock rule is to open
                // it.
                _f.Levels.Remove(two);
                _f.Levels.Insert(1, two);
                // One more than the 20 stages level 1 has, so the unlock can never be reached.
                _f.Level(1)["difficult_next_unlock"] = 21;
                break;
            case "short level 1":
                // Index 19 is the 20th stage, the one that opens level 23; 19 stages remain.
                Chapter("Level1", 0).RemoveAt(19);
                break;
            case "store names a missing character":
                _f.Store[0]!["item_charater_id"] = 1999;
                break;
            case "no default character":
                // The renamed record gets texts under its new id and the store entry stops naming
                // 1150, so that the missing default character is not buried under follow-up
                // errors.
                _f.Characters[0]!["character_id"] = 1151;
                _f.Text("UI_Char_Name_1151");
                _f.Text("UI_Char_Info_1151");
                _f.Store[0]!["item_charater_id"] = 0;
                break;
            case "second record of a character":
                // Cloned because adding a node that already has a parent throws.
                _f.Characters.Add(_f.Characters[0]!.DeepClone());
                break;
            case "second record of a chapter":
                _f.Chapters["Level1"].Add(_f.Chapters["Level1"][0]!.DeepClone());
                break;
            case "guided round without a solution cell":
                // The new tiles hold no 99, the code verify looks for in a guided round.
                _f.Rounds[2]!["mapTile"] = new JsonArray(2, 1, 1, 100, 0);
                break;
            case "no login reward character":
                _f.Characters.RemoveAt(1);
                break;
            case "missing Korean text":
                // The key keeps its English text and its use in the game's code, which the error
                // names as the places that need it.
                _f.Korean.Remove("UI_Test_Key");
                break;
            case "missing English table text":
                _f.English.Remove("UI_Level_Name_23");
                break;
            case "unknown wardrobe sprite":
                _f.Sprites.Remove("wing_1");
                break;
            case "unknown level sprite":
                _f.Level(98)["difficult_spriteName"] = "no_such_sprite";
                break;
            case "missing background":
                _f.Chapters["Level1"][0]!["chapterPic"] = "bg_gone";
                break;
            case "missing daily round":
                // The position is looked up again for the second round, since the first removal
                // shifts the later ones. The two neighbours are reported as one range, 1205 to
                // 1206.
                _f.Rounds.RemoveAt(_f.Rounds.Select(r => (int)r!["round"]!).ToList().IndexOf(1205));
                _f.Rounds.RemoveAt(_f.Rounds.Select(r => (int)r!["round"]!).ToList().IndexOf(1206));
                break;
            case "missing chapter file":
                _f.Level(99)["difficult_fileName"] = "Gone";
                break;
            case "short chapter before the last":
                // Chapter 1 of 1 stage, chapter 2 of 1: play ends after chapter 1, which is not full.
                _f.Chapters["Infinity98"].Add(_f.Chapters["Infinity98"][0]!.DeepClone());
                _f.Chapters["Infinity98"][1]!["chapterNum"] = 2;
                // The clone was taken while chapter 1 still had both stages, so each copy must
                // lose its second one. That leaves 1 + 1 = 2 stages, of which 1 can be played.
                Chapter("Infinity98", 0).RemoveAt(1);
                Chapter("Infinity98", 1).RemoveAt(1);
                break;
            case "malformed level table":
                // Broken JSON cannot be expressed in the fixture's trees, so the file is
                // overwritten once the folder has been written.
                _f.AfterWrite = c => File.WriteAllText(Path.Combine(c, "JsonData", "DifficultData.json"), "{\"data\":[{");
                break;
            case "malformed text file":
                _f.AfterWrite = c => File.WriteAllText(Path.Combine(c, "Localization", "ko", "broken.json"), "[1,");
                break;
            case "bad enum name":
                _f.Characters[0]!["character_hat"] = "TOP_HATT";
                break;
            default:
                // A row whose name has no case stops here instead of verifying an unbroken folder.
                throw new ArgumentException(breakage);
        }
    }

    /// <summary>
    /// Takes the position in the file, not chapterNum, and returns the live array, so removing a
    /// stage from it changes what the fixture writes.
    /// </summary>
    private JsonArray Chapter(string file, int chapter) => _f.Chapters[file][chapter]!["chapter"]!.AsArray();

    private JsonObject Stage(string file, int chapter, int stage) => Chapter(file, chapter)[stage]!.AsObject();
}
