/*
 * Checks the desktop services as they are installed for a run, and the prompt that asks for the
 * player's name at the first sign-in. Each test gets a temporary data folder and a headless host
 * of its own. Tests of the services call InstallDesktop first, and those about wiring or sign-in
 * then call OutsideServices.Start. The prompt tests open the popup directly and feed it keys or
 * text through the host. The last test puts a second host on the same data folder to act as the
 * next launch.
 */
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Platform;

public sealed class DesktopInstallTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "threeline-desktop-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the sign-in test replaces it; Dispose then ends whichever host is
    /// current.
    /// </summary>
    private HeadlessHost _host;

    public DesktopInstallTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _data);

    public void Dispose()
    {
        _host.Dispose();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has otherwise passed.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Fact]
    public void The_desktop_set_reads_the_shipped_settings_and_starts_wired()
    {
        var p = PlatformServices.InstallDesktop();
        Assert.IsType<LocalGameServices>(p.GameServices);
        Assert.Equal(Path.Combine(_data, "cloud"), ((LocalGameServices)p.GameServices!).CloudFolder);
        Assert.IsType<BonusBreakAds>(p.Ads);
        Assert.IsType<JsonLinesAnalytics>(p.Analytics);
        Assert.False(((DesktopRemoteConfig)p.RemoteConfig!).IsConfigured); // nothing configured in the shipped settings
        Assert.IsType<ClipboardShareLinks>(p.Share);
        OutsideServices.Start();
        // The repeated call is deliberate: the checks below have to hold after a second start as
        // well.
        OutsideServices.Start();
        Assert.True(p.Attribution!.IsInitialized);
        Assert.IsType<TransferWatch>(GlobalManager.Instance!.gameServices);

        // The agreement is stored before the event is sent, as the event is expected to reach the
        // analytics file.
        SecurityPlayerPrefs.SetInt("GDPR_AGREE", 1);
        GlobalManager.Instance.tutorialEvent!("End");
        Assert.Contains(((JsonLinesAnalytics)p.Analytics!).ReadLines(), l => l.Contains("\"event\":\"Tutorial\"") && l.Contains("\"Type\":\"End\""));
        Assert.False(GameSettings.Current.Services.Ads.appId.Length == 0);
        Assert.Equal("https://threeline.game/invite", GameSettings.Current.Services.Share.link);
    }

    [Fact]
    public void Without_a_window_clips_are_painted_from_the_draw_list()
    {
        var p = PlatformServices.InstallDesktop();
        var root = UiKit.Child(null, "Probe");
        UiKit.Panel(root, 1);
        // 640 high and centred 320 above the middle, the box reaches from 0 to 640 and leaves the
        // lower half uncovered.
        var box = UiKit.Sprite(root.transform, "Box", "white", 720, 640, 0, 0f, 320f, color: new Color(1f, 0f, 0f));
        p.Clips!.StartRecording();
        // Each pass both steps and renders, because the clip is made from what is drawn.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            _host.Render();
        }
        p.Clips.StopRecording();
        var clip = p.Clips.LastClip!;
        // A frame holds one palette index per pixel, row by row, and the palette three bytes per
        // colour. In a clip 4 wide and 8 high this picks pixel 2 * 4 + 2 = 10, the middle of the
        // row a quarter of the way down; an index of 5 there leads to palette byte 15, its red
        // part.
        var top = clip.Frames[^1][(clip.Height / 4) * clip.Width + clip.Width / 2] * 3;
        var bottom = clip.Frames[^1][(clip.Height * 3 / 4) * clip.Width + clip.Width / 2] * 3;
        Assert.Equal(255, clip.Palette[top]);      // the red box fills the upper half
        Assert.True(clip.Palette[bottom] < 60);    // the lower half is the dark ground
        _ = box;
    }

    [Fact]
    public void The_name_prompt_takes_typed_letters_and_answers_once()
    {
        // A cancelled prompt answers null, so the start value is a text that tells "no answer yet"
        // from a cancel.
        string? answer = "unset";
        var answers = 0;
        NamePromptPopup.Ask("Ana", n => { answer = n; answers++; });
        var popup = NamePromptPopup.instance!;
        _host.Advance(0.3f);
        // The underscore is the cursor, drawn in the label only; Name does not contain it.
        Assert.Equal("Ana_", popup.nameLabel!.text);
        for (var i = 0; i < 3; i++) _host.Key(KeyCode.Backspace);
        popup.Confirm(); // blank: refused
        Assert.Equal(0, answers);
        _host.Context.Input.SetKey(KeyCode.LeftShift, true);
        _host.Key(KeyCode.B);
        _host.Context.Input.SetKey(KeyCode.LeftShift, false);
        // Lets the game see that Shift was released before the next key, so that O arrives as a
        // small letter.
        _host.Step();
        _host.Key(KeyCode.O);
        _host.Key(KeyCode.Alpha7);
        Assert.Equal("Bo7", popup.Name);
        _host.Key(KeyCode.Return);
        _host.Advance(0.5f);
        Assert.Equal(("Bo7", 1), (answer, answers));
        Assert.False(popup.isEnable);
        // The popup has already answered, so a late cancel must not call the action again.
        popup.Cancel();
        Assert.Equal(1, answers);

        NamePromptPopup.Ask("x", n => { answer = n; answers++; });
        _host.Advance(0.3f);
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        Assert.Equal((null, 2), (answer, answers));
    }

    [Theory]
    [InlineData("김하늘", "김하늘")]                  // Hangul syllables as the input method commits them
    [InlineData("Zoë Ødegård", "Zoë Ødegård")]     // letters beyond A-Z, an inner space
    [InlineData("e\u0301", "e\u0301")]             // a combining accent stays on its letter
    [InlineData(" <a&b>!", "ab")]                   // a leading space and symbols are refused
    [InlineData("𝒜lex", "𝒜lex")]                    // a letter outside the basic plane (two UTF-16 units)
    public void The_name_prompt_takes_the_letters_the_keyboard_types_in_any_script(string typed, string expected)
    {
        string? answer = null;
        NamePromptPopup.Ask("", n => answer = n);
        var popup = NamePromptPopup.instance!;
        _host.Advance(0.3f);
        _host.Type(typed);
        Assert.Equal(expected, popup.Name);
        Assert.Equal(expected + "_", popup.nameLabel!.text);
        _host.Key(KeyCode.Backspace);
        // Backspace takes the last character whole, never half of a pair
        var left = popup.Name;
        Assert.True(left.Length == 0 || !char.IsHighSurrogate(left[^1]));
        popup.Confirm();
        // Confirm refuses a blank name, so the answer is compared only if Backspace left
        // something. For "𝒜lex" that is "𝒜le".
        if (left.Length > 0) Assert.Equal(left, answer);
    }

    [Fact]
    public void A_typed_name_stops_at_its_length_without_splitting_a_character()
    {
        NamePromptPopup.Ask("", _ => { });
        var popup = NamePromptPopup.instance!;
        _host.Advance(0.3f);
        // The syllables take one UTF-16 unit each and leave room for one more, while 𝒜 needs two.
        // With a limit of 10 the name stays at 9 units instead of ending in half a pair.
        _host.Type(new string('가', popup.maxLength - 1) + "𝒜𝒜");
        Assert.Equal(new string('가', popup.maxLength - 1), popup.Name);
        // The stored profile has to cut names by the same rule as the prompt.
        Assert.Equal(popup.maxLength - 1, Threeline.Game.Platform.Desktop.LocalProfile.Clip(new string('가', popup.maxLength - 1) + "𝒜").Length);
    }

    [Fact]
    public void The_first_sign_in_asks_for_the_name_in_the_games_popup_and_the_next_launch_signs_in_silently()
    {
        PlatformServices.InstallDesktop();
        OutsideServices.Start();
        var ended = 0;
        // the title's sign-in puts up the busy overlay first; the question must not stay hidden under it
        LoadingPopup.Instance!.EnablePopup(true);
        GooglePlayMng.Instance!.SignIn(() => ended++);
        _host.Advance(0.3f);
        var prompt = NamePromptPopup.instance!;
        Assert.True(prompt.isEnable);
        // The sign-in takes the overlay down while the question is open, and has not ended yet.
        Assert.False(LoadingPopup.Instance.IsShown);
        Assert.Equal(0, ended);
        _host.Key(KeyCode.Return); // the suggested name
        _host.Step(2);
        Assert.Equal(1, ended);
        Assert.True(GooglePlayMng.Instance.isAuthenticated);
        Assert.Equal(1, PlayerPrefs.GetInt("AutoLogin", 0));
        _host.Context.Quit();
        // The first host is closed before another one opens the same data folder, so the second
        // launch knows only what was stored on disk.
        _host.Dispose();

        _host = new HeadlessHost(GameHost.Options, dataDir: _data);
        PlatformServices.InstallDesktop();
        OutsideServices.Start();
        // Checked before the second sign-in, so the value must have survived from the first
        // launch.
        Assert.Equal(1, PlayerPrefs.GetInt("AutoLogin", 0));
        GooglePlayMng.Instance!.SignIn(() => ended++);
        _host.Step(2);
        Assert.Equal(2, ended);
        Assert.Null(NamePromptPopup.instance); // never asked
        // The prompt object of the first launch still holds the suggested name, which makes it the
        // reference for the name the second launch loaded.
        Assert.Equal(prompt.Name.Trim(), GooglePlayMng.Instance.client!.PlayerName);
    }
}
