using Threeline.Game.Platform;
using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Modes;

/// <summary>
/// A content folder for the level list and the story map: a level table with story levels on two tabs, a
/// mission level and infinity levels; chapter files of 20 and of 45 stages; the game's own texts (copied, so
/// the screens show their real words).
/// </summary>
internal static class ModesContent
{
    public static FixtureContent Create()
    {
        var c = new FixtureContent(withTables: false);
        // difficult_level is the tab. Levels 98 and 102 carry 0 like the easy story levels, so a
        // list that filtered by tab alone would mix them in. Tests rely on these nine ids and
        // their order, and on level 2 alone using the 45-stage file.
        c.Write("DifficultData", """
            {"data":[
              {"difficult_id":1,"difficult_name":"UI_Level_Name_1","difficult_fileName":"Level_1","difficult_level":0,"difficult_clear_normal":300,"difficult_clear_perfact":300,"difficult_next_unlock":10},
              {"difficult_id":2,"difficult_name":"UI_Level_Name_2","difficult_fileName":"Level_45","difficult_level":0},
              {"difficult_id":4,"difficult_name":"UI_Level_Name_4","difficult_fileName":"Level_1","difficult_level":0},
              {"difficult_id":5,"difficult_name":"UI_Level_Name_5","difficult_fileName":"Level_1","difficult_level":0},
              {"difficult_id":9,"difficult_name":"UI_Level_Name_9","difficult_fileName":"Level_1","difficult_level":1},
              {"difficult_id":20,"difficult_name":"UI_Level_Name_20","difficult_fileName":"Level_1","difficult_level":2},
              {"difficult_id":23,"difficult_name":"UI_Level_Name_23","difficult_fileName":"Level_1","difficult_level":3},
              {"difficult_id":98,"difficult_name":"UI_Level_Name_98","difficult_fileName":"Inf_4x4","difficult_level":0},
              {"difficult_id":102,"difficult_name":"UI_Level_Name_102","difficult_fileName":"Inf_Random","difficult_level":0}
            ]}
            """);
        c.Write("Level_1", Chapters(20));
        c.Write("Level_45", Chapters(45));
        c.Write("ChapterData", Chapters(20));
        // Two stages holding 3 + 2 numbers, the five rounds that the level list's "round 4 of 5"
        // text is checked against.
        c.Write("Inf_4x4", """{"data":[{"chapterNum":1,"chapterPic":"bg_meadow","chapterName":"I","chapter":[{"stage":[1,2,3]},{"stage":[4,5]}]}]}""");
        c.Write("Inf_Random", """{"data":[{"chapterNum":1,"chapterPic":"bg_meadow","chapterName":"R","chapter":[{"stage":[1,2,3,4]}]}]}""");
        c.Write("ItemData", """{"data":[{"item_id":0,"item_name":"hint","item_price":150},{"item_id":1,"item_name":"time","item_price":120},{"item_id":2,"item_name":"return","item_price":100}]}""");
        c.Write("CharacterData", """
            {"data":[
              {"character_id":1150,"character_body":"NORMAL_TYPE","character_price_type":"GOLD","character_price":0},
              {"character_id":1151,"character_body":"NORMAL_TYPE","character_hat":"STRAW_HAT","character_price_type":"GOLD","character_price":2000,"character_time":5},
              {"character_id":1152,"character_body":"NORMAL_TYPE","character_glass":"SUN_GLASS","character_price_type":"TOTAL_PELICON","character_price":100,"character_board":1},
              {"character_id":1153,"character_body":"NORMAL_TYPE","character_wing":"NORMAL_TYPE","character_price_type":"GOLD","character_price":6000}
            ]}
            """);
        c.Write("RoundData", """{"data":[{"round":1,"width":3,"height":1,"boardCount":3,"minBoardcount":1,"time":60,"mapTile":[1,1,0]}]}""");
        c.Write("CashData", """{"data":[]}""");
        // Taken from the content folder that the game's own options lead to, so a test comparing
        // labels with Localization.Get sees real wording.
        CopyDir(Path.Combine(ContentLocator.Find(GameHost.Options), "Localization"), Path.Combine(c.Root, "Localization"));
        // the few sounds the lobby's tests listen for (silent copies: only their names matter)
        foreach (var name in new[] { "whoosh_magic_spell_01", "Slide Button 4", "Cancel Button 17" })
            Threeline.Game.Tests.UI.SoundFixture.WriteWav(Path.Combine(c.Root, "Sound", name + ".wav"), 0.1f);
        return c;
    }

    /// <summary>A chapter file of <paramref name="stages"/> one-round stages, 20 to a chapter.</summary>
    public static string Chapters(int stages)
    {
        // For 45 stages the loop writes 20, 20 and min(20, 45 - 40) = 5, then stops because 60 is
        // not below 45. The picture list wraps round from the sixth chapter on; with three
        // chapters the pictures are meadow, forest and garden, which the story map tests check by
        // name.
        var sb = new StringBuilder("{\"data\":[");
        string[] pics = ["bg_meadow", "bg_forest", "bg_garden", "bg_rocks", "bg_dusk"];
        for (var c = 0; c * 20 < stages; c++)
        {
            if (c > 0) sb.Append(',');
            var n = Math.Min(20, stages - c * 20);
            sb.Append($"{{\"chapterNum\":{c + 1},\"chapterPic\":\"{pics[c % pics.Length]}\",\"chapterName\":\"C{c + 1}\",\"chapter\":[");
            sb.Append(string.Join(",", Enumerable.Range(0, n).Select(_ => "{\"stage\":[1]}")));
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Calls itself for each subfolder, creating the target first, and overwrites files that are
    /// already there.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from)) CopyDir(dir, Path.Combine(to, Path.GetFileName(dir)));
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }
}

/// <summary>A run of the game over <see cref="ModesContent"/>: tables and progress loaded, scene loads recorded, pointer helpers.</summary>
internal sealed class ModesWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is complete by the time
    /// ProgressWorld is made over it.
    /// </summary>
    public readonly FixtureContent Content = ModesContent.Create();
    public readonly ProgressWorld World;
    /// <summary>
    /// Scene names in the order they were asked for. A recorded scene is not built, so the screen
    /// that asked for it stays up for further checks.
    /// </summary>
    public readonly List<string> Loaded = new();

    public ModesWorld()
    {
        World = new ProgressWorld(Content);
        Localization.language = "en";
        Boot();
    }

    public HeadlessHost Host => World.Host;
    public GlobalManager GM => World.GM;

    /// <summary>Loads the tables and the stored progress, and records the loads of the scenes this screen leads to.</summary>
    public void Boot()
    {
        Localization.language = "en";
        World.Boot();
        // Names already registered are left alone, so calling Boot again does not replace a real
        // scene that a test has put in. A test that wants the real scene registers it after this.
        foreach (var name in new[] { "InGame", "Lobby", "Login", "TestTutorial" })
            if (!Host.Context.Scenes.Exists(name)) Host.Context.Scenes.Register(name, () => Loaded.Add(name));
    }

    /// <summary>Stores stage results for level <paramref name="level"/>: (chapter, 0-based stage, stars) each.</summary>
    public void StoreResults(int level, params (int chapter, int stage, int stars)[] results)
    {
        // The dictionary serves as a work area for one level: it is emptied, filled, saved under
        // the level's id and emptied again, so results of one level cannot leak into the next.
        // Whatever a test had put there before is lost. The stage index counts through the whole
        // level, so stage 21 is chapter 2, index 20.
        GM.stageClearDic.Clear();
        foreach (var (chapter, stage, stars) in results) GM.SetClearStage(chapter, stage, stars, 100, 10);
        GM.DifficultSaveStage(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GM.SaveData();
        GM.stageClearDic.Clear();
    }

    /// <summary>
    /// Aims at the middle of the widget, since the transform's position is its pivot and may lie on
    /// an edge; an object without a widget is tapped at its position. The tap goes to a point, not
    /// to the object, so whatever lies there receives it.
    /// </summary>
    public void Tap(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>
    /// Lets popups finish opening or closing before the next tap or back key.
    /// </summary>
    public void Settle() => Host.Advance(0.6f);

    /// <summary>
    /// Looked up on each use, so it follows the manager of the current run.
    /// </summary>
    public static PopupManager Pm => PopupManager.Instance!;

    public void Dispose()
    {
        // The run goes before the folder it was built over.
        World.Dispose();
        Content.Dispose();
    }
}
