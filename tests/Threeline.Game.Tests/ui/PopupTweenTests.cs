/*
 * Checks that opening a popup plays the tween on its body without touching the scale of a button
 * inside that body. The popup is put together by hand while inactive, then activated, shown and
 * given time to finish.
 */
using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class PopupTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    private sealed class PlainPopup : PopupBase;

    [Fact]
    public void Opening_a_popup_plays_its_body_tweens_but_leaves_the_buttons_press_squash_alone()
    {
        var root = new GameObject("Popup");
        // Kept inactive until popupTarget is set, so the popup already knows its body when it
        // becomes active.
        root.SetActive(false);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var open = body.AddComponent<TweenScale>();
        open.from = new Vector3(0.5f, 0.5f, 1f);
        open.to = Vector3.One;
        open.duration = 0.2f;
        open.enabled = false;
        var button = UiKit.Button(body.transform, "Ok", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 230, 88, 6);
        var popup = root.AddComponent<PlainPopup>();
        popup.popupTarget = body;
        root.SetActive(true);

        // The button lies under the body too, yet only the body's own tween may be collected.
        Assert.Equal(new UITweener[] { open }, popup.popupTweens);
        popup.ShowPopup();
        // Half a second outlasts the 0.2 s tween, so the body must have grown from 0.5 to full
        // scale.
        _host.Advance(0.5f);
        Assert.Equal(Vector3.One, body.transform.localScale);
        Assert.Equal(Vector3.One, button.transform.localScale); // not squashed by the opening
    }
}
