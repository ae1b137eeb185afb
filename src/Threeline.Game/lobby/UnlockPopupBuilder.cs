/*
 * Creates the notice's widgets and hands them to an UnlockPopup, which fills in the texts, picks
 * the buttons and plays the mark each time it is shown.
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
        UiKit.Sprite(body, "Badge", "popup_deco_star", width: 420, height: 120, depth: 4, x: 0f, y: 110f);
        var mark = UiKit.Child(body, "NewMark", x: 0f, y: 110f);
        var badge = UiKit.Sprite(mark.transform, "New", "badge_new", width: 128, height: 68, depth: 7);
        // Grows the badge from 0.4 to full size in 0.35 seconds. The tween sits on the child
        // sprite, below the NewEffect that UnlockPopup.ShowPopup plays.
        var pop = badge.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.4f, 0.4f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = UITweener.Method.BounceIn;
        var newMark = mark.AddComponent<NewEffect>();
        var content = UiKit.Label(body, "Content", "", fontSize: 29, width: 480, height: 150, depth: 6, x: 0f, y: -20f, color: UiKit.Ink);
        var answers = chrome.AddAnswers(squash: false);

        var popup = chrome.Root.AddComponent<UnlockPopup>();
        chrome.Attach(popup, answers, content);
        // ShowPopup skips a null mark, so without this line the effect would vanish with no error.
        popup.newMark = newMark;
        chrome.Root.SetActive(true);
        return popup;
    }
}
