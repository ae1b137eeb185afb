/*
 * Drives the check box popup through taps and the back key, and checks the answers it runs, the
 * preference it writes and its place in PopupManager. Every test starts with a popup built but not
 * shown; Open shows it with recording answers and waits for the opening to finish. Answers land in
 * _calls in the order they run, and the box state is read back from PlayerPrefs under Key.
 */
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class CheckBoxPopupTests : IDisposable
{
    private const string Key = "GALLERY_HINT_SEEN";
    /// <summary>
    /// The field initializer creates the host before the constructor body builds the popup in it.
    /// </summary>
    private readonly PopupFixture _f = new();
    private readonly CheckBoxPopup _popup;
    private readonly List<string> _calls = new();

    public CheckBoxPopupTests()
    {
        _popup = CheckBoxPopupBuilder.Build();
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private ActionDelegate Call(string name) => () => _calls.Add(name);

    private GameObject CheckRow => _popup.checkBox!.gameObject;

    /// <summary>
    /// A null answer is replaced by a recorder here, so a test that needs a popup with no answers
    /// must call ShowPopup directly.
    /// </summary>
    private void Open(string subTitle = "UI_GALLERY_CHECK_SUBTITLE", ActionDelegate? ok = null, ActionDelegate? no = null)
    {
        _popup.ShowPopup("INFO", subTitle, "UI_GALLERY_CHECK", Key, ok ?? Call("ok"), no ?? Call("no"));
        _f.Settle();
    }

    [Fact]
    public void Showing_sets_the_box_off_and_writes_False_under_the_key()
    {
        // Starts from the opposite value, so the "False" read below can only come from showing the
        // popup.
        PlayerPrefs.SetString(Key, "True");
        Open();
        Assert.Same(_popup, CheckBoxPopup.Instance);
        Assert.False(_popup.checkBox!.value);
        Assert.Equal("False", PlayerPrefs.GetString(Key));
        Assert.Equal(Key, _popup.toggleKey);
        Assert.Equal("Info", _popup.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_GALLERY_CHECK"), _popup.contentLabel!.text);
    }

    [Fact]
    public void Each_change_of_the_box_is_written_to_the_preferences()
    {
        Open();
        _f.Tap(CheckRow);
        Assert.True(_popup.checkBox!.value);
        Assert.Equal("True", PlayerPrefs.GetString(Key));
        _f.Tap(CheckRow);
        Assert.Equal("False", PlayerPrefs.GetString(Key));
        // The third tap leaves the box on (True, False, True), so the value on disk differs from
        // both the first state and the empty default.
        _f.Tap(CheckRow);
        // the choice survives a restart: it is on disk, not only in memory
        var reloaded = new PlayerPrefsStore(Path.Combine(_f.Host.DataDir, "prefs.json"), new LogHub());
        Assert.Equal("True", reloaded.GetString(Key, ""));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("UI_GALLERY_CHECK_SUBTITLE", true)]
    public void Subtitle_is_hidden_when_empty(string subTitle, bool shown)
    {
        Open(subTitle);
        Assert.Equal(shown, _popup.subTitleLabel!.gameObject.activeSelf);
        // The subtitle appears exactly as passed, whereas the content is looked up as a key.
        if (shown) Assert.Equal(subTitle, _popup.subTitleLabel.text);
    }

    [Fact]
    public void Confirm_runs_its_answer_and_closes_when_the_tween_has_played_back()
    {
        Open();
        _f.Tap(_popup.confirmListener!.gameObject);
        Assert.Equal(new[] { "ok" }, _calls);
        // Confirm keeps the popup registered until its closing tween ends; Cancel gives up its
        // place at the tap.
        Assert.Equal(1, PopupManager.Instance!.GetEnableCount());
        _f.Settle();
        Assert.False(_popup.isEnable);
        Assert.Equal(0, PopupManager.Instance.GetEnableCount());
    }

    [Fact]
    public void Cancel_runs_its_answer_and_unregisters_at_once()
    {
        Open();
        _f.Tap(_popup.cancleListener!.gameObject);
        Assert.Equal(new[] { "no" }, _calls);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        _f.Settle();
        Assert.False(_popup.isEnable);
    }

    [Fact]
    public void Back_key_closes_without_an_answer_and_drops_the_answers_held()
    {
        Open();
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        _f.Settle();
        Assert.False(_popup.isEnable);
        Assert.Empty(_calls);
        // Shown again with null answers: had the back key left the old "ok" in place, this tap
        // would record it.
        _popup.ShowPopup("INFO", "", "UI_GALLERY_CHECK", Key, null, null);
        _f.Settle();
        _f.Tap(_popup.confirmListener!.gameObject);
        Assert.Empty(_calls);
    }
}
