/*
 * Creates the objects of the level-open notice and wires them to an UnlockPopup. Both button
 * layouts are built on the same line, and UnlockPopup.ShowPopup later picks the one to show. Texts
 * start empty because ShowPopup writes them.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the level-open notice: a sparkling badge, the text, one or two buttons.</summary>
public static class UnlockPopupBuilder
{
    public const int Width = 580;
    public const int Height = 480;

    public static UnlockPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "UnlockPopup", Width, Height);
        var body = chrome.Body.transform;
        UiKit.Sprite(body, "Badge", "popup_deco_star", 420, 120, 4, 0f, 110f);
        var mark = UiKit.Child(body, "NewMark", 0f, 110f);
        var badge = UiKit.Sprite(mark.transform, "New", "badge_new", 128, 68, 7);
        // The badge grows from 0.4 to full size in 0.35 seconds. The tween sits on the child, so
        // the parent that carries NewEffect keeps its scale.
        var pop = badge.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.4f, 0.4f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = UITweener.Method.BounceIn;
        var newMark = mark.AddComponent<NewEffect>();
        var content = UiKit.Label(body, "Content", "", 29, 480, 150, 6, 0f, -20f, UiKit.Ink);
        // 70 above the lower edge, here -170. The pair spans -245 to -15 and 15 to 245, leaving a
        // gap of 30.
        var y = -Height / 2f + 70f;
        var center = UiKit.Button(body, "CenterConfirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 250, 88, 6, 0f, y, squash: false);
        var confirm = UiKit.Button(body, "Confirm", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 230, 88, 6, 130f, y, squash: false);
        var cancel = UiKit.Button(body, "Cancel", PopupChrome.Art.CancelButton, "UI_POPUP_CANCEL", 230, 88, 6, -130f, y, squash: false);

        var popup = chrome.Root.AddComponent<UnlockPopup>();
        chrome.Attach(popup);
        popup.titleLabel = [chrome.Title];
        popup.contentLabel = content;
        popup.newMark = newMark;
        popup.centerConfirmListener = UIEventListener.Get(center);
        popup.confirmListener = UIEventListener.Get(confirm);
        popup.cancleListener = UIEventListener.Get(cancel);
        // Must follow the assignments: OnAwakePopup skips listeners that are still null, and their
        // buttons would then do nothing.
        chrome.Root.SetActive(true);
        return popup;
    }
}
