/*
 * Opens the cloud choice popup on its own, without the progress code, and presses its buttons with
 * the host's pointer. Show passes two actions that add a word to a shared list, from which a test
 * reads which answer ran and how often. Show and Tap both advance the host by half a second
 * afterwards, so the popup has time to open or close before the next check.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Platform;

public sealed class CloudLoadPopupTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly CloudLoadPopup _popup;
    private readonly List<string> _calls = new();

    public CloudLoadPopupTests()
    {
        Localization.language = "en";
        // Needs the host from the field initialiser, and comes after the language is set so that
        // the popup starts out in English.
        _popup = CloudLoadPopupBuilder.Build();
    }

    public void Dispose() => _host.Dispose();

    private void Show(POPUP_BUTTON_TYPE type, string content, bool withActions = true)
    {
        _popup.ShowPopup(type, "Load Data", content,
            withActions ? () => _calls.Add("confirm") : null,
            withActions ? () => _calls.Add("cancel") : null);
        _host.Advance(0.5f);
    }

    private void Tap(UIEventListener l)
    {
        var at = l.GetComponent<UIWidget>()!.worldCenter;
        _host.Tap(new Vector2(at.X, at.Y));
        _host.Advance(0.5f);
    }

    [Fact]
    public void The_layouts_the_title_and_a_key_or_plain_content()
    {
        Show(POPUP_BUTTON_TYPE.CONFIRM, "UI_Cloud_Load_Info");
        Assert.Same(_popup, CloudLoadPopup.instance);
        Assert.True(_popup.centerConfirmListener!.gameObject.activeSelf);
        Assert.False(_popup.confirmListener!.gameObject.activeSelf);
        Assert.False(_popup.cancleListener!.gameObject.activeSelf);
        Assert.Equal("Load progress", _popup.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_Cloud_Load_Info"), _popup.contentLabel!.text);
        Tap(_popup.centerConfirmListener);
        Assert.Equal(["confirm"], _calls);

        Show(POPUP_BUTTON_TYPE.TWOBUTTON, "not a key, shown as it is");
        // The same popup was just shown with its single centre button, so this also checks that
        // the layout is switched back.
        Assert.False(_popup.centerConfirmListener.gameObject.activeSelf);
        Assert.True(_popup.cancleListener.gameObject.activeSelf);
        Assert.Equal("not a key, shown as it is", _popup.contentLabel.text);
    }

    [Fact]
    public void In_korean_the_title_is_korean_too()
    {
        Localization.language = "ko";
        // The language is static and outlives this test, so it is restored even when the check
        // fails.
        try
        {
            Show(POPUP_BUTTON_TYPE.TWOBUTTON, "UI_Cloud_Load_Info");
            // the title came through as the English "Load Data" above the Korean text and buttons
            Assert.Equal("진행 상황 불러오기", _popup.titleLabel[0].text);
        }
        finally { Localization.language = "en"; }
    }

    [Fact]
    public void Each_answer_runs_once_and_forgets_both_actions()
    {
        Show(POPUP_BUTTON_TYPE.TWOBUTTON, "x");
        Tap(_popup.cancleListener!);
        Assert.Equal(["cancel"], _calls);
        Assert.False(_popup.isEnable);
        Assert.Null(_popup.confirmDelegate);
        // ShowPopup keeps an action it already holds when it is given null. Had the cancel above
        // left the confirm action in place, the next tap would add "confirm" to the list.
        Show(POPUP_BUTTON_TYPE.TWOBUTTON, "x", withActions: false); // none given and none kept
        Tap(_popup.confirmListener!);
        Assert.Equal(["cancel"], _calls);
    }

    [Fact]
    public void The_back_key_closes_it_as_a_cancel()
    {
        Show(POPUP_BUTTON_TYPE.TWOBUTTON, "x");
        // True means that the key was used up by a popup.
        Assert.True(PopupManager.Instance!.EscapeFuncion());
        _host.Advance(0.5f);
        Assert.Equal(["cancel"], _calls);
        Assert.False(_popup.isEnable);
        // The manager's count has to drop too, or a later back key would still find an open popup.
        Assert.Equal(0, PopupManager.Instance.GetEnableCount());
    }

    [Fact]
    public void A_missing_action_keeps_the_one_held()
    {
        // Set directly on the popup, so that the null passed to ShowPopup meets an action already
        // held.
        _popup.confirmDelegate = () => _calls.Add("earlier");
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "t", "c", null, () => _calls.Add("cancel"));
        _host.Advance(0.5f);
        Tap(_popup.confirmListener!);
        Assert.Equal(["earlier"], _calls);
    }
}
