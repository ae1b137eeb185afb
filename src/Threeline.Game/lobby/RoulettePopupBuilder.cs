using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the roulette: the header ribbon, a wheel of nine prize plates around a coin hub with the pointer
/// above it, the day's remaining spins, the guide line and the button that spins after a video.
/// </summary>
public static class RoulettePopupBuilder
{
    public const int Width = 640;
    public const int Height = 1040;
    public const float WheelY = 30f;
    public const float SlotRadius = 178f;

    public static RoulettePopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "RoulettePopup", Width, Height);
        var body = chrome.Body.transform;

        var deco = UiKit.Sprite(body, "TopBG", RoulettePopup.StarDeco, width: 420, height: 120, depth: 3, x: 0f, y: Height / 2f - 110f);

        // the wheel: rim, face, the nine plates (made from the slot template when the popup wakes), the hub
        UiKit.Sprite(body, "WheelFrame", "board_frame", width: 556, height: 556, depth: 2, x: 0f, y: WheelY, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(body, "WheelFace", "stage_board_item_blank", width: 512, height: 512, depth: 3, x: 0f, y: WheelY, type: UIBasicSprite.Type.Sliced);
        var wheel = UiKit.Child(body, "Wheel", x: 0f, y: WheelY);
        UiKit.Sprite(body, "Hub", "gold", width: 90, height: 90, depth: 9, x: 0f, y: WheelY);
        UiKit.Sprite(body, "Pointer", "hint_arrow", width: 66, height: 66, depth: 10, x: 0f, y: WheelY + 262f);

        var template = UiKit.Child(body, "SlotTemplate");
        var plate = UiKit.Child(template.transform, "Plate", x: 0f, y: SlotRadius);
        UiKit.Sprite(plate.transform, "Back", "stage_board_item_blank", width: 104, height: 116, depth: 4, type: UIBasicSprite.Type.Sliced);
        var art = UiKit.Child(plate.transform, "Art", x: 0f, y: 10f);
        art.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var image = UiKit.Sprite(art.transform, "Image", "item_hint", width: 90, height: 90, depth: 5);
        var text = UiKit.Label(plate.transform, "Text", "", fontSize: 26, width: 96, height: 34, depth: 6, x: 0f, y: -38f, color: UiKit.Ink).Outlined(UiKit.Cream);
        var slot = template.AddComponent<RouletteItem>();
        slot.image = image;
        slot.text = text;
        template.SetActive(false);

        var remain = UiKit.Label(body, "Remain", "10/10", fontSize: 30, width: 200, height: 44, depth: 5, x: 0f, y: -Height / 2f + 250f, color: UiKit.Coral);
        var guide = UiKit.Label(body, "Guide", "", fontSize: 26, width: Width - 90, height: 70, depth: 5, x: 0f, y: -Height / 2f + 196f);
        var spin = UiKit.Button(body, "ShowAD", "button_green", "UI_POPUP_ROULETTE_SPIN", width: 300, height: 96, depth: 6, x: 20f, y: -Height / 2f + 90f, fontSize: 32);
        UiKit.Sprite(spin.transform, "Video", "icon_video", width: 56, height: 56, depth: 8, x: -118f, y: 2f);
        // once the spin is paid for, the button plainly reads as used (a grey tint on green hardly showed)
        spin.GetComponent<UIButton>()!.disabledSprite = "button_gray";

        var close = UiKit.Sprite(body, "Close", "icon_close", width: 64, height: 64, depth: 8, x: Width / 2f - 40f, y: Height / 2f - 36f);
        close.gameObject.AddComponent<BoxCollider>();

        var popup = chrome.Root.AddComponent<RoulettePopup>();
        chrome.Attach(popup);
        popup.rouletteTrans = wheel.transform;
        popup.itemPrafab = template;
        popup.topBG = deco;
        popup.closeButton = UIEventListener.Get(close.gameObject);
        popup.showADButton = UIEventListener.Get(spin);
        popup.remainCount = remain;
        popup.topLabel = [chrome.Title];
        popup.bottomLabel = [guide];
        chrome.Root.SetActive(true);
        return popup;
    }
}
