/*
 * Assembles the locked-level notice in code: a chrome supplies the frame and title, the widgets go
 * on its body, and the popup component added to its root receives the labels and listeners before
 * the root is switched on. Texts that depend on the level start empty and are filled by the
 * popup's ShowPopup.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>Builds the locked-level notice: a lock over the level's title, the explanation, one button and a close cross.</summary>
public static class UnlockLevelPopupBuilder
{
    public const int Width = 580;
    public const int Height = 460;

    public static UnlockLevelPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "UnlockLevelPopup", Width, Height);
        var body = chrome.Body.transform;
        UiKit.Sprite(body, "Lock", "lock", 70, 80, 6, 0f, 92f);
        var name = UiKit.Label(body, "LevelName", "", 34, 480, 46, 6, 0f, 22f, UiKit.Coral).Outlined(UiKit.Cream);
        var content = UiKit.Label(body, "Content", "", 28, 480, 110, 6, 0f, -58f, UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent);
        // With Height 460 the button sits at y = -230 + 68 = -162, measured from the centre of the
        // body.
        var ok = UiKit.Button(body, "Cancel", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", 240, 84, 6, 0f, -Height / 2f + 68f, squash: false);
        var close = UiKit.Sprite(body, "Close", "icon_close", 64, 64, 7, Width / 2f - 30f, Height / 2f - 30f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<UnlockLevelPopup>();
        chrome.Attach(popup);
        chrome.Title.text = "";
        popup.titleLabel = [chrome.Title, name];
        popup.contentLabel = content;
        popup.cancleListener = UIEventListener.Get(ok);
        popup.closeListener = UIEventListener.Get(close.gameObject);
        // Activation comes last because OnAwakePopup hooks up just the listeners it finds
        // assigned.
        chrome.Root.SetActive(true);
        return popup;
    }
}
