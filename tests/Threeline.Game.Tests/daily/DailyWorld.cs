using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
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

    public DailyWorld()
    {
        CopyDir(Path.Combine(ContentLocator.Find(), "Localization"), Path.Combine(Content.Root, "Localization"));
        World = new ProgressWorld(Content);
        Localization.language = "en";
        PlatformServices.Current.Analytics = Analytics;
        PlatformServices.Current.Share = Share;
        PlatformServices.Current.GameServices = Services;
        World.Tables.OnLoadJsonData();
        _ = GooglePlayMng.Instance;
        GM.LoadData();
        foreach (var name in new[] { "InGame", "Lobby", "Login" })
            if (!Host.Context.Scenes.Exists(name)) Host.Context.Scenes.Register(name, () => Loaded.Add(name));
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
