using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Platform;
using Threeline.Game.Tests.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Daily;

/// <summary>
/// A run of the game over the small progress tables (level 1, mission level 23, the infinity levels, the daily
/// chapter table) with the game's real texts: progress loaded, the scene loads recorded, analytics, sharing and
/// the leaderboards faked, and pointer helpers.
/// </summary>
internal sealed class DailyWorld : IDisposable
{
    public readonly FixtureContent Content = new();
    public readonly ProgressWorld World;
    public readonly List<string> Loaded = new();
    public readonly FakeAnalytics Analytics = new();
    public readonly FakeShareLinks Share = new();
    public readonly FakeServicesClient Services = new() { SignedIn = true };

    /// <param name="playScene">"InGame" is the real play scene (else its loads are only recorded).</param>
    public DailyWorld(bool playScene = false)
    {
        CopyDir(Path.Combine(ContentLocator.Find(GameHost.Options), "Localization"), Path.Combine(Content.Root, "Localization"));
        if (playScene) Content.Write("RoundData", DailyRounds());
        World = new ProgressWorld(Content);
        _playScene = playScene;
        Start();
    }

    private readonly bool _playScene;

    /// <summary>The start of a run: the fakes installed, tables and progress loaded, the scenes registered.</summary>
    private void Start()
    {
        Localization.language = "en";
        PlatformServices.Current.Analytics = Analytics;
        PlatformServices.Current.Share = Share;
        PlatformServices.Current.GameServices = Services;
        World.Tables.OnLoadJsonData();
        _ = GooglePlayMng.Instance;
        GM.LoadData();
        if (_playScene) Host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        foreach (var name in new[] { "InGame", "Lobby", "Login" })
            if (!Host.Context.Scenes.Exists(name)) Host.Context.Scenes.Register(name, () => Loaded.Add(name));
    }

    /// <summary>The game quit, and started again the next day: the title scene's new-day step draws the day's missions.</summary>
    public void NextDay()
    {
        World.Now = World.Now.AddDays(1);
        World.Restart();
        Start();
        GM.SetNewDailyMission();
    }

    /// <summary>
    /// A round for every number of the daily pools (1171 to 1290), each 4 x 4 with two own pieces in its second
    /// row and an enemy at its end: one piece in the gap clears it.
    /// </summary>
    public static string DailyRounds()
    {
        var rounds = Enumerable.Range(1171, 1291 - 1171).Select(r =>
            $"{{\"round\":{r},\"width\":4,\"height\":4,\"boardCount\":3,\"minBoardcount\":1,\"time\":60," +
            "\"mapTile\":[0,0,0,0,1,1,0,2,0,0,0,0,0,0,0,0]}");
        return "{\"data\":[" + string.Join(",", rounds) + "]}";
    }

    public HeadlessHost Host => World.Host;
    public GlobalManager GM => World.GM;
    public static PopupManager Pm => PopupManager.Instance!;

    /// <summary>Stores today's result of daily mission <paramref name="id"/> as a finished mission would (stars into the day's total).</summary>
    public void StoreDaily(int id, int stars)
    {
        var gm = GM;
        var daily = gm.IsDaily;
        gm.IsDaily = true;
        gm.DifficultLoadStage(Id(id));
        gm.AddTotalStar(1, 0, stars);
        gm.SetClearStage(1, 0, stars, 100, 10);
        gm.DifficultSaveStage(Id(id));
        gm.SaveData();
        gm.IsDaily = daily;
        gm.stageClearDic.Clear();
    }

    public void Tap(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Lets an opening or closing animation play out.</summary>
    public void Settle() => Host.Advance(0.6f);

    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from)) CopyDir(dir, Path.Combine(to, Path.GetFileName(dir)));
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }

    public void Dispose()
    {
        World.Dispose();
        Content.Dispose();
    }
}
