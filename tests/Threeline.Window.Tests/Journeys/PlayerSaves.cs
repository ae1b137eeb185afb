using Threeline.Game.Platform;
using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.UI;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// Data folders of players who have already played, made by the game itself: the real title scene runs
/// headless in this process over the folder with the game's clock set to the moment of that earlier visit,
/// and is played through by taps as a new player would (consent, guest start, the two notices, the tour, the
/// first day's login reward claimed and its card closed). Whatever else the player should have (gold, cleared
/// stages) is then added through the progress manager and saved with the game's own save code. Later visits
/// run the title again, a day later each, and claim the day the calendar offers.
/// </summary>
public static class PlayerSaves
{
    /// <summary>
    /// A visit of yesterday, at least a day ago: 25 hours ago, or yesterday's first minute when 25 hours back is
    /// already the day before (in the first hour after midnight), so "yesterday" is always the day before today.
    /// </summary>
    public static DateTime Yesterday
    {
        get
        {
            var now = DateTime.Now;
            var visit = now.AddHours(-25);
            return visit.Date < now.Date.AddDays(-1) ? now.Date.AddDays(-1) : visit;
        }
    }

    /// <summary>
    /// A guest who started the game at <paramref name="visit"/>, claimed the first day's reward and left;
    /// <paramref name="more"/> then changes the progress (it is saved afterwards).
    /// </summary>
    public static void FirstVisit(string dataDir, DateTime visit, Action<GlobalManager>? more = null) =>
        Visit(dataDir, visit, first: true, more);

    /// <summary>
    /// A guest who came on <paramref name="days"/> days in a row, the last one at <paramref name="lastVisit"/>,
    /// and claimed each day's login reward (on day seven: its friend, then chose to play with it).
    /// </summary>
    public static void DailyVisits(string dataDir, int days, DateTime lastVisit)
    {
        for (var d = 0; d < days; d++) Visit(dataDir, lastVisit.AddDays(d - days + 1), first: d == 0, null);
    }

    private static void Visit(string dataDir, DateTime visit, bool first, Action<GlobalManager>? more)
    {
        Directory.CreateDirectory(dataDir);
        using var host = new HeadlessHost(GameHost.Options, ContentLocator.Find(GameHost.Options), dataDir);
        GameClock.Set(() => visit);
        Localization.language = "en";
        SceneCatalog.RegisterAll(host.Context);
        host.LoadScene(LoginScene.Name);
        host.Step(3);
        var title = EngineObject.FindObjectOfType<LoginControll>() ?? throw new InvalidOperationException("no title scene");

        if (first)
        {
            Answer(host, title.gdprPopup!.confirmListener);
            Tap(host, title.guestLoginButton!.gameObject);
            Answer(host, CommonPopup.instance!.confirmListener);
            host.Advance(0.6f);
            Answer(host, CommonPopup.instance!.confirmListener);
            host.Advance(0.6f);
            for (var i = 0; i < 8 && !title.dailyRewardPopup!.isEnable; i++)
            {
                host.Tap(new Vector2(0f, 600f));
                host.Advance(0.3f);
            }
        }
        else host.Advance(0.6f);
        var calendar = title.dailyRewardPopup!;
        if (!calendar.isEnable) throw new InvalidOperationException($"the login reward did not open on the visit of {visit}");
        host.Advance(0.6f);
        var today = calendar.itemList[calendar.rewardCount];
        Tap(host, today.getButton!.gameObject);
        host.Advance(2f);
        if (title.rewardManager?.GetComponent<RewardManager>() is { isEnable: true } card)
        {
            Tap(host, card.buttonOK!.gameObject);
            host.Advance(1.5f);
        }
        // a friend from the calendar is announced: the player takes it
        if (UnlockStorePopup.instance is { IsOpen: true } notice)
        {
            host.Advance(0.6f);
            Tap(host, notice.confirmListener!.gameObject);
            host.Advance(0.6f);
        }
        host.Key(KeyCode.Escape);
        host.Advance(0.6f);

        var gm = GlobalManager.Instance!;
        more?.Invoke(gm);
        gm.SaveData();
        host.Context.Quit();
    }

    /// <summary>Stores cleared stages of a story level as the play scene would: (chapter, 0-based stage, stars) each.</summary>
    public static void Cleared(GlobalManager gm, int level, params (int chapter, int stage, int stars)[] stages)
    {
        // choosing a level marks the tutorial as done (or skipped), as the level list does
        gm.SuccessTutorial();
        gm.SelectDifficult = level;
        gm.DifficultLoadStage(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (chapter, stage, stars) in stages)
        {
            // as the result does: the stars beyond the stage's best go to the star gauge's total first
            gm.AddTotalStar(chapter, stage, stars);
            gm.SetClearStage(chapter, stage, stars, 1000, 10);
        }
        gm.DifficultSaveStage(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Answer(HeadlessHost host, UIEventListener? button)
    {
        host.Advance(0.6f);
        Tap(host, button!.gameObject);
        host.Advance(0.3f);
    }

    private static void Tap(HeadlessHost host, GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        host.Tap(new Vector2(at.X, at.Y));
    }
}
