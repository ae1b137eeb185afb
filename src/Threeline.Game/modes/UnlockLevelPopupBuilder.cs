/*
 * Assembles the locked-level popup in code: Build creates the frame, places the lock, labels,
 * button and close cross in its body, then hands labels and click listeners to the
 * UnlockLevelPopup it returns. The texts start empty and have to be filled in afterwards.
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
        UiKit.Sprite(body, "Lock", "lock", width: 70, height: 80, depth: 6, x: 0f, y: 92f);
        var name = UiKit.Label(body, "LevelName", "", fontSize: 34, width: 480, height: 46, depth: 6, x: 0f, y: 22f, color: UiKit.Coral).Outlined(UiKit.Cream);
        var content = UiKit.Label(body, "Content", "", fontSize: 28, width: 480, height: 110, depth: 6, x: 0f, y: -58f, color: UiKit.Ink,
            overflow: UILabel.Overflow.ShrinkContent);
        var ok = UiKit.Button(body, "Cancel", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 240, height: 84, depth: 6, x: 0f, y: -Height / 2f + 68f, squash: false);
        // Placed from the size constants, x = 580 / 2 - 30 = 260 and y = 460 / 2 - 30 = 200, so it
        // follows a change of size.
        var close = UiKit.Sprite(body, "Close", "icon_close", width: 64, height: 64, depth: 7, x: Width / 2f - 30f, y: Height / 2f - 30f);
        close.gameObject.AddComponent<BoxCollider>();
        close.gameObject.AddComponent<UIButton>();

        var popup = chrome.Root.AddComponent<UnlockLevelPopup>();
        chrome.Attach(popup);
        chrome.Title.text = "";
        // Index 0 is the frame's title, index 1 the name under the lock.
        popup.titleLabel = [chrome.Title, name];
        popup.contentLabel = content;
        popup.cancleListener = UIEventListener.Get(ok);
        popup.closeListener = UIEventListener.Get(close.gameObject);
        // Comes last, so the popup's fields are already set when the root is activated.
        chrome.Root.SetActive(true);
        return popup;
    }
}
