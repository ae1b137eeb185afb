/*
 * Checks the shared message box: which buttons it shows, which answer each way of closing runs,
 * how a second question waits, and how it moves, sounds, scrolls and layers. Each test calls
 * ShowPopup, lets the tweens finish with Settle, then taps a button or sends the back key through
 * PopupManager. Answers record their names in _calls, so the list shows both which ran and in what
 * order. The count of enabled popups shows whether the box has left the back key's list.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class CommonPopupTests : IDisposable
{
    private readonly PopupFixture _f = new();
    private readonly CommonPopup _popup;
    private readonly List<string> _calls = new();

    public CommonPopupTests()
    {
        _popup = CommonPopupBuilder.Build();
        // Gives the new popup one frame before a test uses it.
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private ActionDelegate Call(string name) => () => _calls.Add(name);

    private static PopupManager Pm => PopupManager.Instance!;

    private GameObject Center => _popup.centerConfirmListener!.gameObject;
    private GameObject Confirm => _popup.confirmListener!.gameObject;
    private GameObject Cancel => _popup.cancleListener!.gameObject;

    [Fact]
    public void Is_hidden_until_shown_and_is_the_scene_instance()
    {
        Assert.Same(_popup, CommonPopup.instance);
        Assert.False(_popup.isEnable);
        Assert.Equal(0, Pm.GetEnableCount());
    }

    [Theory]
    [InlineData(POPUP_BUTTON_TYPE.CONFIRM, true, false)]
    [InlineData(POPUP_BUTTON_TYPE.TWOBUTTON, false, true)]
    public void Button_type_chooses_the_centre_button_or_the_pair(POPUP_BUTTON_TYPE type, bool center, bool pair)
    {
        _popup.ShowPopup(type, "INFO", "UI_GALLERY_MESSAGE", null, null);
        Assert.Equal(center, Center.activeSelf);
        Assert.Equal(pair, Confirm.activeSelf);
        Assert.Equal(pair, Cancel.activeSelf);
    }

    [Fact]
    public void Title_is_shown_as_given_and_the_content_key_is_looked_up()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "UI_GALLERY_TITLE", "UI_GALLERY_MESSAGE", null, null);
        Assert.Equal("UI_GALLERY_TITLE", _popup.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_GALLERY_MESSAGE"), _popup.contentLabel!.text);
        // Fails if the raw key is on show, even where the lookup itself would hand the key back.
        Assert.NotEqual("UI_GALLERY_MESSAGE", _popup.contentLabel.text);
    }

    [Theory]
    [InlineData("UI_NO_SUCH_KEY_ANYWHERE")]
    [InlineData("Plain words, no key.")]
    public void Content_that_is_no_key_is_shown_as_it_is(string content)
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", content, null, null);
        Assert.Equal(content, _popup.contentLabel!.text);
    }

    [Fact]
    public void Centre_button_confirms_once_then_the_box_closes_and_unregisters()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_MESSAGE", Call("ok"), Call("no"));
        // The box counts as enabled and registered as soon as ShowPopup returns, before any frame
        // has run.
        Assert.True(_popup.isEnable);
        Assert.Equal(1, Pm.GetEnableCount());
        _f.Settle();
        _f.Tap(Center);
        _f.Tap(Center); // a second tap while it fades out does nothing
        Assert.Equal(new[] { "ok" }, _calls);
        _f.Settle();
        Assert.False(_popup.isEnable);
        Assert.Equal(0, Pm.GetEnableCount());
    }

    [Fact]
    public void Pair_buttons_run_their_own_answer_only()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", Call("ok"), Call("no"));
        _f.Settle();
        _f.Tap(Cancel);
        _f.Settle();
        Assert.Equal(new[] { "no" }, _calls);
        Assert.False(_popup.isEnable);

        // The same box is reused with new answers; "ok2" without a second "ok" or "no" shows the
        // earlier pair was replaced.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", Call("ok2"), Call("no2"));
        _f.Settle();
        _f.Tap(Confirm);
        _f.Settle();
        Assert.Equal(new[] { "no", "ok2" }, _calls);
    }

    [Fact]
    public void Back_key_closes_as_cancel_and_a_later_box_runs_no_stale_answer()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", Call("buy"), Call("keep"));
        _f.Settle();
        // A true result means a popup took the key. With two buttons the back key counts as
        // Cancel, so "keep" runs and "buy" does not.
        Assert.True(Pm.EscapeFuncion());
        _f.Settle();
        Assert.Equal(new[] { "keep" }, _calls);
        Assert.False(_popup.isEnable);

        // Null answers make a leftover visible: if "buy" or "keep" were still held, the tap on the
        // centre button would add it to the list.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_MESSAGE", null, null);
        _f.Settle();
        _f.Tap(Center);
        Assert.Equal(new[] { "keep" }, _calls);
    }

    [Fact]
    public void A_question_asked_over_a_box_in_use_waits_its_turn_with_its_own_answers()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", Call("ok"), Call("no"));
        // The first question has not been answered yet, so this call must queue and leave the
        // text, buttons and answers on show untouched.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_CONFIRMED", null, null);
        _f.Settle();
        // the first question is still the one on show, with both of its buttons
        Assert.False(Center.activeInHierarchy);
        Assert.Equal(1, _popup.WaitingCount);
        _f.Tap(Confirm);
        // This wait covers the first box closing and the waiting one opening in its place.
        _f.Settle();
        Assert.Equal(new[] { "ok" }, _calls);
        // then the waiting one, which answers with nothing of the first
        Assert.True(_popup.isEnable);
        Assert.Equal(Localization.Get("UI_GALLERY_CONFIRMED"), _popup.contentLabel!.text);
        _f.Tap(Center);
        _f.Settle();
        Assert.Equal(new[] { "ok" }, _calls);
        Assert.False(_popup.isEnable);
        Assert.Equal(0, Pm.GetEnableCount());
    }

    [Fact]
    public void The_back_key_on_a_box_with_one_button_gives_that_buttons_answer()
    {
        // a notice whose OK resumes the round: closed with the back key, the round must not stay stopped
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", "UI_GALLERY_MESSAGE", Call("resume"), null);
        _f.Settle();
        // No Cancel button is on show, so the back key runs the confirm answer; the cancel answer
        // passed here is null.
        Assert.True(Pm.EscapeFuncion());
        _f.Settle();
        Assert.Equal(new[] { "resume" }, _calls);
        Assert.False(_popup.isEnable);
    }

    [Fact]
    public void A_back_key_answer_that_asks_again_leaves_the_new_question_on_the_back_key()
    {
        // The cancel answer calls ShowPopup while the back key is still being handled, so the new
        // question arrives in the middle of closing the old one.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", null,
            () => _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "UI_GALLERY_CONFIRMED", null, Call("second")));
        _f.Settle();
        Assert.True(Pm.EscapeFuncion());
        _f.Settle();
        Assert.True(_popup.isEnable);
        // If closing the first question unregistered the box after the second had registered, the
        // count would be 0 and the next back key would miss it.
        Assert.Equal(1, Pm.GetEnableCount());
        Assert.True(Pm.EscapeFuncion());
        _f.Settle();
        Assert.Equal(new[] { "second" }, _calls);
        Assert.False(_popup.isEnable);
    }

    [Fact]
    public void An_answer_that_opens_the_box_again_leaves_the_new_box_open_with_its_answers()
    {
        // The same re-entry through a button: the confirm answer opens the next box while its own
        // box is closing.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE",
            () => _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_CONFIRMED", Call("thanks"), null), null);
        _f.Settle();
        _f.Tap(Confirm);
        _f.Settle();
        Assert.True(_popup.isEnable);
        // The end of the first box's closing must neither hide the box nor drop its registration,
        // as both now belong to the second.
        Assert.Equal(1, Pm.GetEnableCount());
        Assert.Equal(Localization.Get("UI_GALLERY_CONFIRMED"), _popup.contentLabel!.text);
        _f.Tap(Center);
        _f.Settle();
        Assert.Equal(new[] { "thanks" }, _calls);
        Assert.False(_popup.isEnable);
    }

    [Fact]
    public void Opening_slides_in_with_its_sound_and_each_answer_has_its_own()
    {
        // This backend keeps the names of the clips it is asked to play, in order, so the sounds
        // can be compared as a list.
        var audio = new Threeline.Engine.Audio.SilentAudioBackend();
        _f.Ctx.Audio = audio;
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", null, null);
        // The opening sound is requested inside ShowPopup itself; no frame has run yet.
        Assert.Equal(new[] { "Slide Button 4" }, audio.Played);
        _f.Settle();
        _f.Tap(Confirm);
        Assert.Equal(new[] { "Slide Button 4", "Cancel Button 17" }, audio.Played);
        _f.Settle();
        _popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", "UI_GALLERY_MESSAGE", null, null);
        _f.Settle();
        _f.Tap(Cancel);
        // Confirm and Cancel play the same clip, so each round of opening and answering adds the
        // same pair of names: two after the first box, four after the second.
        Assert.Equal(new[] { "Slide Button 4", "Cancel Button 17", "Slide Button 4", "Cancel Button 17" }, audio.Played);
    }

    [Fact]
    public void Opening_pops_the_body_in_and_fades_the_background_then_closing_reverses_both()
    {
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_MESSAGE", null, null);
        var body = _popup.popupTarget!.transform;
        var dim = (TweenAlpha)_popup.backTween!;
        // One frame starts the pop without finishing it, so the body is still below full size.
        _f.Host.Step();
        Assert.True(body.localScale.X < 1f);
        _f.Settle();
        Assert.Equal(1f, body.localScale.X, 3);
        // Compared with the tween's own end value, so the test holds whatever darkness the
        // background is set to.
        Assert.Equal(dim.to, dim.value, 3);
        // only the body's own pop and fade belong to the popup's tweens: the buttons keep their size
        Assert.Equal(2, _popup.popupTweens.Length);
        // A button's own scale tween swept into popupTweens would be played with the popup and
        // change the button's size.
        Assert.Equal(Vector3.One, Center.transform.localScale);
        Pm.EscapeFuncion();
        // Three frames are too few for the closing tween, and the box has to stay enabled until it
        // ends.
        _f.Host.Step(3);
        Assert.True(_popup.isEnable); // still animating out
        _f.Settle();
        Assert.False(_popup.isEnable);
        Assert.Equal(0f, dim.value, 3);
    }

    [Fact]
    public void Long_text_starts_at_its_top_and_short_text_sits_in_the_middle()
    {
        // Twenty copies of a 36-character sentence with 19 spaces between them give 739
        // characters, enough to outgrow the window.
        var longText = string.Join(" ", Enumerable.Repeat("A long message that needs scrolling.", 20));
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", longText, null, null);
        var view = _popup.scrollView!.panel.GetViewSize().Y;
        var label = _popup.contentLabel!;
        Assert.True(label.height > view);
        // The collider takes the label's height, so the whole text can be dragged and not just the
        // part in view.
        Assert.Equal(label.height, (int)_popup.scrollCollider!.size.Y);
        // A scroll bar value of 0 is the top of the text.
        Assert.Equal(0f, _popup.scrollView.verticalScrollBar!.value, 3);
        Assert.True(_popup.scrollView.verticalScrollBar.gameObject.activeSelf);
        // the text's top edge lines up with the window's top edge
        var top = label.worldCorners[1].Y;
        var (min, max) = ClipBox(_popup.scrollView.panel);
        Assert.Equal(max.Y, top, 1);

        // answered, the box takes the next text at once
        Pm.EscapeFuncion();
        // No frame runs between the back key and this call. A box that has been answered takes new
        // text even while closing; only one still waiting for its answer makes the next question
        // queue.
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "Short.", null, null);
        Assert.False(_popup.scrollView.verticalScrollBar.gameObject.activeSelf);
        // Corners 0 and 1 are the bottom and top of the label's left edge, so their mean is its
        // vertical middle.
        var mid = (label.worldCorners[0].Y + label.worldCorners[1].Y) / 2f;
        (min, max) = ClipBox(_popup.scrollView.panel);
        Assert.Equal((min.Y + max.Y) / 2f, mid, 1);
    }

    /// <summary>
    /// Corners run from the bottom left round by the top left, so 0 and 2 are opposite and give the
    /// smallest and largest point.
    /// </summary>
    private static (Vector2 min, Vector2 max) ClipBox(UIPanel p)
    {
        var c = p.worldCorners;
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Each_panel_of_the_box_draws_in_its_layer_above_the_popup_below()
    {
        var other = CommonPopupBuilder.Build();
        other.name = "Other";
        _f.Host.Step();
        Pm.AddEscape(other, false); // slot 1, layer 3100
        _popup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_GALLERY_MESSAGE", null, null);
        var queues = _popup.GetComponentsInChildren<UIPanel>(true).Select(p => p.startingRenderQueue).ToArray();
        // Slot 2 starts 200 above slot 1's 3100, and the box's three panels step up by 20 from
        // there.
        Assert.Equal(new[] { 3300, 3320, 3340 }, queues);
        _f.Settle();
        // the topmost thing under the centre button is the button itself
        var hit = UISystem.Of(_f.Ctx).Raycast(new Vector2(Center.transform.position.X, Center.transform.position.Y));
        Assert.Same(Center, hit?.gameObject);
    }
}
