using System.Text.Json.Nodes;
using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.Tests.Play;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// The play scene over a fixture level 3 of 20 one-piece stages that opens level 4 after 10 cleared stages
/// and pays 100 gold for completing it: every dialog after a cleared stage is one tap away.
/// </summary>
internal static class SeamStages
{
    public static void Tables(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "DifficultData.json"), """
            {"data": [
              {"difficult_id": 3, "difficult_name": "L3", "difficult_fileName": "ChapterData", "difficult_next_unlock": 10, "difficult_clear_normal": 100, "difficult_clear_perfact": 50},
              {"difficult_id": 4, "difficult_name": "L4", "difficult_fileName": "ChapterData", "difficult_next_unlock": 10}
            ]}
            """);
        var list = new JsonArray();
        for (var i = 0; i < 20; i++) list.Add(new JsonObject { ["stage"] = new JsonArray(101) });
        var chapter = new JsonObject { ["chapterNum"] = 1, ["chapterPic"] = "bg_meadow", ["chapterName"] = "M", ["chapter"] = list };
        File.WriteAllText(Path.Combine(dir, "ChapterData.json"), new JsonObject { ["data"] = new JsonArray(chapter) }.ToJsonString());
    }

    /// <summary>Stage <paramref name="stage"/> (1-based) of level 3, in <paramref name="mode"/> (story when null).</summary>
    public static PlayWorld World(int stage, string? mode = null) => new(stage: stage, level: 3, mode: mode, editTables: Tables);

    /// <summary>Clears the stage in play with its one piece; true once the result's buttons are up.</summary>
    public static void Clear(PlayWorld w)
    {
        w.WaitForPlay();
        w.PlaceAndResolve(2, 1);
        Assert.True(w.Host.RunUntil(() => w.Mng.resultPopup!.BottomShown, 900), "no result buttons");
    }

    public static UIEventListener ResultButton(PlayWorld w, string name) =>
        w.Mng.resultPopup!.buttonListeners.First(b => b.gameObject.name == name);

    /// <summary>Lets the dialog finish opening, then taps the button.</summary>
    public static void Press(PlayWorld w, UIEventListener? button)
    {
        Assert.NotNull(button);
        w.Host.Advance(0.4f);
        w.Host.Tap(PlayWorld.At(button!.transform));
        w.Host.Step(2);
    }

    public static void ClearAndNext(PlayWorld w)
    {
        Clear(w);
        Press(w, ResultButton(w, ResultPopupManager.NEXT));
    }
}
