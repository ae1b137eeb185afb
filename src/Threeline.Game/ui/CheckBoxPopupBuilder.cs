/*
 * Assembles the check-box message box in code: a frame, its texts, a clickable check row and the
 * answer buttons. The parts go to a CheckBoxPopup on the frame's root, which is activated last
 * because waking it wires them up and hides it.
 */
using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Builds the check-box popup of a scene.</summary>
public static class CheckBoxPopupBuilder
{
    public const int Width = 600;
    public const int Height = 540;

    public static CheckBoxPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CheckBoxPopup", Width, Height);
        var body = chrome.Body.transform;

        var subTitle = UiKit.Label(body, "SubTitle", "", fontSize: 32, width: 500, height: 44, depth: 5, x: 0f, y: 150f, color: UiKit.Coral);
        var content = UiKit.Label(body, "Content", "", fontSize: 30, width: 500, height: 150, depth: 5, x: 0f, y: 45f);

        // the whole row takes the click: box and words
        var row = UiKit.Child(body, "CheckRow", x: 0f, y: -70f);
        var rowHit = row.AddComponent<BoxCollider>();
        // Reaches 220 to each side of the row's centre, enough to cover the box at -170.
        rowHit.size = new Vector3(440f, 70f, 0f);
        UiKit.Sprite(row.transform, "Box", PopupChrome.Art.CheckBox, width: 56, height: 56, depth: 5, x: -170f, y: 0f);
        var mark = UiKit.Sprite(row.transform, "Mark", PopupChrome.Art.CheckMark, width: 56, height: 56, depth: 6, x: -166f, y: 4f);
        UiKit.LocalizedLabel(row.transform, "Label", "UI_POPUP_CHECK_AGAIN", fontSize: 28, width: 320, height: 50, depth: 5, x: 40f, y: 0f,
            alignment: UILabel.Alignment.Left);
        var toggle = row.AddComponent<UIToggle>();
        toggle.activeSprite = mark;
        toggle.startsActive = false;

        // The box always offers confirm and cancel, so it gets no centred button.
        var answers = chrome.AddAnswers(withCenter: false, squash: false);

        var popup = chrome.Root.AddComponent<CheckBoxPopup>();
        chrome.Attach(popup, answers, content);
        popup.subTitleLabel = subTitle;
        popup.checkBox = toggle;
        // Must follow the assignments above: OnAwakePopup subscribes to checkBox only if it is
        // set, and without that ticks never reach the preference.
        chrome.Root.SetActive(true);
        return popup;
    }
}
