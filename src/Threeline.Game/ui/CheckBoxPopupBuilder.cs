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

        var subTitle = UiKit.Label(body, "SubTitle", "", 32, 500, 44, 5, 0f, 150f, UiKit.Coral);
        var content = UiKit.Label(body, "Content", "", 30, 500, 150, 5, 0f, 45f);

        // the whole row takes the click: box and words
        var row = UiKit.Child(body, "CheckRow", 0f, -70f);
        var rowHit = row.AddComponent<BoxCollider>();
        rowHit.size = new Vector3(440f, 70f, 0f);
        UiKit.Sprite(row.transform, "Box", PopupChrome.Art.CheckBox, 56, 56, 5, -170f, 0f);
        var mark = UiKit.Sprite(row.transform, "Mark", PopupChrome.Art.CheckMark, 56, 56, 6, -166f, 4f);
        UiKit.LocalizedLabel(row.transform, "Label", "UI_POPUP_CHECK_AGAIN", 28, 320, 50, 5, 40f, 0f,
            alignment: UILabel.Alignment.Left);
        var toggle = row.AddComponent<UIToggle>();
        toggle.activeSprite = mark;
        toggle.startsActive = false;

        var answers = chrome.AddAnswers(withCenter: false, squash: false);

        var popup = chrome.Root.AddComponent<CheckBoxPopup>();
        chrome.Attach(popup, answers, content);
        popup.subTitleLabel = subTitle;
        popup.checkBox = toggle;
        chrome.Root.SetActive(true);
        return popup;
    }
}
