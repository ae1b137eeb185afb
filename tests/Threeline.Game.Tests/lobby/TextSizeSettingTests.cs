using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Play;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;

namespace Threeline.Game.Tests.Lobby;

/// <summary>
/// The text size row of the settings page takes effect at once and is kept; the comfort settings kept in the
/// preferences are in effect from the first frame of the next start, on the title, before any options page has
/// been opened: large text, reduced motion; a tampered value reads as the default.
/// </summary>
public sealed class TextSizeSettingTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // a double press: back as it was
    public void The_text_size_button_enlarges_the_page_at_once_and_keeps_the_choice(int presses, bool large)
    {
        using var w = new ModesWorld();
        var options = OptionPopupBuilder.Build();
        w.Host.Step();
        options.ShowPopup();
        w.Settle();
        w.Tap(options.settingsEvent!.gameObject);
        w.Settle();
        var settings = options.settingsPopup!;
        var row = settings.Find("TextSize")!;
        Assert.Equal("UI_SETTINGS_TEXT_NORMAL", row.Caption.key);
        var label = row.Listener.transform.parent!.Find("Label")!.GetComponent<UILabel>()!;
        var normal = label.finalFontSize;
        for (var i = 0; i < presses; i++)
        {
            w.Tap(row.Listener.gameObject);
            w.Host.Step();
        }
        Assert.Equal(large ? "UI_SETTINGS_TEXT_LARGE" : "UI_SETTINGS_TEXT_NORMAL", row.Caption.key);
        Assert.Equal(large ? 1 : 0, PlayerPrefs.GetInt(PlaySettings.TextSizeKey, -1));
        Assert.Equal(large ? PlaySettings.LargeTextScale : 1f, w.Host.Context.TextScale);
        // the page itself lays out anew while it shows
        Assert.Equal(large, label.finalFontSize > normal);
        Assert.True(settings.isEnable);
    }

    public static TheoryData<int, int, float, bool> Stored() => new()
    {
        // the stored LARGE_TEXT and REDUCED_MOTION, then the text scale and the motion the title starts with
        { 1, 1, PlaySettings.LargeTextScale, true },
        { 0, 0, 1f, false },
        { 1, 0, PlaySettings.LargeTextScale, false },
        { 7, -3, 1f, false }, // tampered: the defaults
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_text_size_and_motion_are_in_effect_on_the_title_of_the_next_start(int large, int reduced, float scale, bool still)
    {
        var data = Path.Combine(Path.GetTempPath(), "threeline-textsize-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var before = new HeadlessHost(GameHost.Options, dataDir: data))
            {
                PlayerPrefs.SetInt(PlaySettings.TextSizeKey, large);
                PlayerPrefs.SetInt(PlaySettings.ReducedMotionKey, reduced);
                PlayerPrefs.Save();
            }
            using var host = new HeadlessHost(GameHost.Options, dataDir: data);
            SceneCatalog.RegisterAll(host.Context);
            host.LoadScene(LoginScene.Name);
            host.Step(3);
            Assert.Equal(scale, host.Context.TextScale);
            Assert.Equal(still, MotionPreference.Reduced);
            Assert.NotNull(EngineObject.FindObjectOfType<LoginControll>()); // on the title, no options opened
            Assert.False(EngineObject.FindObjectOfType<OptionPopup>(true)!.isEnable);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
