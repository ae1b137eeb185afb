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

        var deco = UiKit.Sprite(body, "TopBG", RoulettePopup.StarDeco, 420, 120, 3, 0f, Height / 2f - 110f);

        // the wheel: rim, face, the nine plates (made from the slot template when the popup wakes), the hub
        UiKit.Sprite(body, "WheelFrame", "board_frame", 556, 556, 2, 0f, WheelY, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(body, "WheelFace", "stage_board_item_blank", 512, 512, 3, 0f, WheelY, UIBasicSprite.Type.Sliced);
        var wheel = UiKit.Child(body, "Wheel", 0f, WheelY);
        UiKit.Sprite(body, "Hub", "gold", 90, 90, 9, 0f, WheelY);
        UiKit.Sprite(body, "Pointer", "hint_arrow", 66, 66, 10, 0f, WheelY + 262f);

        var template = UiKit.Child(body, "SlotTemplate");
        var plate = UiKit.Child(template.transform, "Plate", 0f, SlotRadius);
        UiKit.Sprite(plate.transform, "Back", "stage_board_item_blank", 104, 116, 4, type: UIBasicSprite.Type.Sliced);
        var art = UiKit.Child(plate.transform, "Art", 0f, 10f);
        art.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var image = UiKit.Sprite(art.transform, "Image", "item_hint", 90, 90, 5);
        var text = UiKit.Label(plate.transform, "Text", "", 26, 96, 34, 6, 0f, -38f, UiKit.Ink).Outlined(UiKit.Cream);
        var slot = template.AddComponent<RouletteItem>();
        slot.image = image;
        slot.text = text;
        template.SetActive(false);

        var remain = UiKit.Label(body, "Remain", "10/10", 30, 200, 44, 5, 0f, -Height / 2f + 250f, UiKit.Coral);
        var guide = UiKit.Label(body, "Guide", "", 26, Width - 90, 70, 5, 0f, -Height / 2f + 196f);
        var spin = UiKit.Button(body, "ShowAD", "button_green", "UI_POPUP_ROULETTE_SPIN", 300, 96, 6, 20f, -Height / 2f + 90f, 32);
        UiKit.Sprite(spin.transform, "Video", "icon_video", 56, 56, 8, -118f, 2f);
        // once the spin is paid for, the button plainly reads as used (a grey tint on green hardly showed)
        spin.GetComponent<UIButton>()!.disabledSprite = "button_gray";

        var close = UiKit.Sprite(body, "Close", "icon_close", 64, 64, 8, Width / 2f - 40f, Height / 2f - 36f);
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
