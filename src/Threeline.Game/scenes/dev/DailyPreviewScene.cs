using Threeline.Game.Platform;
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// "DailyPreview": the daily mission list and the infinity result over a background, opened by buttons, for
/// looking at them in the real window. The scene plays on a sample progress kept in a throwaway preference
/// store (level 23 open, a few stars on today's missions, an earlier run of the first infinity level), so the
/// player's own save, cloud copy and leaderboards are never touched.
/// </summary>
public static class DailyPreviewScene
{
    public const string Name = "DailyPreview";
    public const string Background = "BackGround/bg_garden";

    /// <summary>The sample run shown by the result button: round, score, gold, pelicons.</summary>
    public const int SampleRound = 7;
    public const int SampleScore = 1250;
    public const int SampleGold = 95;
    public const int SamplePelicons = 12;

    public static void Build()
    {
        var gm = SampleProgress();

        var root = UiKit.Child(null, "DailyPreview");
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        UiKit.Sprite(t, "TitleBand", PopupChrome.Art.TitleBand, width: 540, height: 96, depth: 1, x: 0f, y: 520f, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(t, "Title", "UI_DAILY_PREVIEW_TITLE", fontSize: 44, width: 480, height: 60, depth: 2, x: 0f, y: 524f, color: UiKit.Cream).Outlined();

        var common = CommonPopupBuilder.Build();
        var daily = DailyDifficultPopupBuilder.Build();
        var result = InfModResultManagerBuilder.Build();
        common.transform.localPosition = Vector3.Zero;

        // the title scene's daily button with its "new missions" badge
        var dailyButton = UiKit.Button(t, "OpenDaily", "button_orange", "UI_DAILY_PREVIEW_OPEN_DAILY", width: 400, height: 120, depth: 4, x: 0f, y: 220f, fontSize: 36);
        var badge = UiKit.Sprite(dailyButton.transform, "NewMission", "badge_new", width: 80, height: 42, depth: 8, x: 180f, y: 52f);
        daily.newMission = badge.gameObject;
        daily.CheckNewMission();
        UIEventListener.Get(dailyButton).onClick = _ => daily.ShowPopup(false, null);

        var resultButton = UiKit.Button(t, "OpenResult", "button_green", "UI_DAILY_PREVIEW_OPEN_RESULT", width: 400, height: 120, depth: 4, x: 0f, y: 60f, fontSize: 36);
        UIEventListener.Get(resultButton).onClick = _ =>
        {
            SelectInfinity(gm);
            result.ShowPopup(SampleRound, SampleScore, SampleGold, SamplePelicons, false, null);
        };
        result.homeEvnet = () => result.OnEnablePopup(false);
        result.reStartEvnet = () => result.OnEnablePopup(false);
        result.storeEvnet = () => result.OnEnablePopup(false);
        result.continueGoldEvnet = () => result.OnEnablePopup(false);

        var lockedButton = UiKit.Button(t, "OpenLocked", "button_gray", "UI_DAILY_PREVIEW_LOCKED", width: 400, height: 120, depth: 4, x: 0f, y: -100f, fontSize: 36);
        UIEventListener.Get(lockedButton).onClick = _ =>
        {
            // the list as a player before level 23 sees it
            gm.SaveCloudData.openLevelInfo[GlobalManager.dailyUnlockLevelID] = 0;
            daily.ShowPopup(false, null);
            gm.SaveCloudData.openLevelInfo[GlobalManager.dailyUnlockLevelID] = 1;
        };

        root.AddComponent<EscapeToPopups>();
    }

    /// <summary>Switches to a throwaway store and fills it with the sample progress.</summary>
    private static GlobalManager SampleProgress()
    {
        var ctx = EngineContext.Current;
        var dir = Path.Combine(Path.GetTempPath(), "threeline-daily-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        ctx.Prefs = new PlayerPrefsStore(Path.Combine(dir, "prefs.json"), ctx.Log);
        ctx.Prefs.DeleteAll();

        JsonDataManager.Instance!.OnLoadJsonData();
        var gm = GlobalManager.Instance!;
        gm.gameServices = null;
        if (GooglePlayMng.Instance is { } services) services.client = null;
        gm.LoadData();
        gm.OpenLevel(GlobalManager.dailyUnlockLevelID);
        gm.UserGold = 1480;

        int[] stars = [3, 2, 1, 0, 3];
        gm.IsDaily = true;
        for (var i = 0; i < stars.Length; i++)
        {
            gm.stageClearDic.Clear();
            if (stars[i] > 0)
            {
                gm.AddTotalStar(1, 0, stars[i]);
                gm.SetClearStage(1, 0, stars[i], 100 * stars[i], 10 * stars[i]);
            }
            gm.DifficultSaveStage((JsonDataManager.FirstDailyLevel + i).ToString(CultureInfo.InvariantCulture));
        }
        gm.ClearMode();

        // an earlier run of the first infinity level: round 5, 900 points, 40 gold
        SelectInfinity(gm);
        gm.stageClearDic.Clear();
        gm.SetClearStage(1, 0, 0, 900, 40);
        var id = GlobalManager.infinityLevelID.ToString(CultureInfo.InvariantCulture);
        gm.DifficultSaveStage(id);
        SecurityPlayerPrefs.SetInt(InfModResultManager.HighRoundKey + id, 5);
        SecurityPlayerPrefs.SetInt(InfModResultManager.HighScoreKey + id, 900);
        gm.SaveData();
        return gm;
    }

    private static void SelectInfinity(GlobalManager gm)
    {
        gm.ClearMode();
        gm.IsInfinty = true;
        gm.SelectDifficult = GlobalManager.infinityLevelID;
        gm.selectChapter = 1;
        gm.selectStage = 0;
        gm.ResetInfinityContinue();
    }

    /// <summary>The back key closes the topmost popup.</summary>
    private sealed class EscapeToPopups : MonoBehaviour
    {
        protected override void Update()
        {
            if (Input.backKeyDown) PopupManager.Instance?.EscapeFuncion();
        }
    }
}
