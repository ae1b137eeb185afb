/*
 * Loads the daily preview scene in a headless host and walks through its mission popup and its
 * result screen by pointer taps. The player's prefs object and its file text are taken before the
 * scene load, because the scene puts another prefs object into the context. The test ends by
 * comparing the file with that text, and Dispose then removes the preview's temporary folder.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;

namespace Threeline.Game.Tests.Daily;

public sealed class DailyPreviewSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose()
    {
        // Read before the host is disposed. Once the scene has loaded, this is the preview's own
        // folder; if the test failed earlier it is still the player's, and the name check below
        // spares it.
        var sandbox = Path.GetDirectoryName(_host.Context.Prefs.FilePath)!;
        _host.Dispose();
        if (sandbox.Contains("threeline-daily-preview-", StringComparison.Ordinal))
            try { Directory.Delete(sandbox, true); } catch (IOException) { }
    }

    private void Tap(string name)
    {
        var go = GameObject.Find(name)!;
        var at = go.GetComponent<UIWidget>()!.worldCenter;
        _host.Tap(new Vector2(at.X, at.Y));
        // Lets the animation started by the tap play out before the test looks at the result.
        _host.Advance(0.6f);
    }

    [Fact]
    public void The_preview_shows_both_screens_on_sample_progress_and_leaves_the_players_save_alone()
    {
        Localization.language = "en";
        var playerPrefs = _host.Context.Prefs;
        playerPrefs.SetInt("Sentinel", 7);
        Assert.True(playerPrefs.Save());
        var saved = File.ReadAllText(playerPrefs.FilePath);
        Assert.Contains(DailyPreviewScene.Name, SceneCatalog.RegisterAll(_host.Context));

        _host.LoadScene(DailyPreviewScene.Name);
        _host.Step(2);
        Assert.NotSame(playerPrefs, _host.Context.Prefs);
        Assert.True(GameObject.Find("NewMission")!.activeSelf); // 9 of 15 stars today

        Tap("OpenDaily");
        var daily = EngineObject.FindObjectOfType<DailyDifficultPopup>()!;
        Assert.True(daily.isEnable);
        Assert.Equal(new[] { 84, 85, 86, 87, 88 }, daily.Shown.Select(g => g.levelID));
        Assert.Equal("medal_2", daily.Shown.First().ClearSprite!.spriteName);
        Assert.True(PopupManagerEscape());
        _host.Advance(0.6f);

        Tap("OpenResult");
        var result = EngineObject.FindObjectOfType<InfModResultManager>()!;
        Assert.True(result.isEnable);
        _host.Advance(3.5f);
        Assert.Equal(InfModResultManager.Number(DailyPreviewScene.SampleScore), result.scoreLabel!.text);
        Assert.Equal("55", result.goldLabel!.text); // 95 beyond the sample's earlier 40
        Assert.True(result.continueGoldButton!.gameObject.activeSelf);

        // Saves through the swapped-in prefs, so a preview still writing to the player's file
        // would show up in the comparison below.
        _host.Context.Prefs.Save();
        Assert.Equal(saved, File.ReadAllText(playerPrefs.FilePath));
        Assert.Equal(7, playerPrefs.GetInt("Sentinel"));
    }

    private static bool PopupManagerEscape() => Threeline.Game.UI.PopupManager.Instance!.EscapeFuncion();
}
