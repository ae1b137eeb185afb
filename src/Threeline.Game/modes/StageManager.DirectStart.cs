using System.Globalization;
using Threeline.Game.Progress;

namespace Threeline.Game.Modes;

// The story map entered without a level chosen (started straight into the scene): it loads the tables and
// the progress itself and shows the level chosen last, or else the first open story level.
public sealed partial class StageManager
{
    private static void EnsureLevelChosen()
    {
        var tables = JsonDataManager.Instance;
        var gm = GlobalManager.Instance;
        if (tables is null || gm is null) return;
        if (gm.maxStage > 0 && gm.selectChapterName.Length > 0) return;

        if (tables.difficultDic.Count == 0) tables.OnLoadJsonData();
        if (!gm.IsLoaded) gm.LoadData();
        DifficultDataInfo? level = null;
        foreach (var info in tables.difficultDic.Values)
        {
            if (info.difficult_id >= GlobalManager.infinityLevelID) continue;
            if (info.difficult_id == gm.SelectDifficult) { level = info; break; }
            if (level is null && gm.IsLevelOpen(info.difficult_id)) level = info;
        }
        if (level is null)
        {
            Debug.LogWarning("The story map has no level to show");
            tables.chapterDic.Clear();
            return;
        }
        Debug.Log($"The story map starts on level {level.difficult_id} (no level was chosen)");
        gm.SelectDifficult = level.difficult_id;
        gm.selectChapterName = level.difficult_fileName;
        gm.IsInfinty = false;
        gm.maxStage = gm.MaxStar(level.difficult_fileName) / 3;
        gm.DifficultLoadStage(level.difficult_id.ToString(CultureInfo.InvariantCulture));
    }
}
