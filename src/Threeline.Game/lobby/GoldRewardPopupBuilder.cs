/*
 * Builds the level-gold popup and returns it ready for GoldRewardPopup.ShowPopup, which writes the
 * texts and the gold and picks the medal each time. The medal's two tweens are set up here but
 * left off; ShowMedal rewinds and starts them.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the level-gold popup: the medal above, the text, the gold with its coin, and the buttons.</summary>
public static class GoldRewardPopupBuilder
{
    public const int Width = 600;
    public const int Height = 760;

    public static GoldRewardPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "GoldRewardPopup", Width, Height);
        var body = chrome.Body.transform;

        var medal = UiKit.Sprite(body, "Medal", MedalRule.GoldSprite, width: 300, height: 330, depth: 4, x: 0f, y: 150f);
        medal.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        var drop = medal.gameObject.AddComponent<TweenScale>();
        drop.from = new Vector3(1.6f, 1.6f, 1f);
        drop.to = new Vector3(0.72f, 0.72f, 1f);
        drop.duration = 0.45f;
        drop.delay = 0.15f;
        // The middle key overshoots: 1.6 - 0.88 * 1.08 gives a scale of about 0.65, which then
        // settles at 0.72, so the medal seems to hit and spring back. ShowMedal plays the landing
        // sound when this tween ends.
        drop.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.75f, 1.08f), new Keyframe(1f, 1f));
        drop.enabled = false;
        var fade = medal.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 0.3f;
        fade.delay = 0.15f;
        fade.enabled = false;

        var content = UiKit.Label(body, "Content", "", fontSize: 30, width: Width - 100, height: 110, depth: 5, x: 0f, y: -60f);
        UiKit.Sprite(body, "GoldBack", "board_cell_2", width: 300, height: 72, depth: 4, x: 0f, y: -160f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(body, "Coin", "result_cash_icon", width: 66, height: 57, depth: 5, x: -90f, y: -160f);
        var reward = UiKit.Label(body, "Reward", "0", fontSize: 40, width: 180, height: 56, depth: 5, x: 40f, y: -160f, color: UiKit.Ink).Outlined(UiKit.Cream);

        var answers = chrome.AddAnswers(squash: true);

        var popup = chrome.Root.AddComponent<GoldRewardPopup>();
        // Attach and the two fields come before the root is switched on, so the answers exist when
        // OnAwakePopup wires them.
        chrome.Attach(popup, answers, content);
        popup.rewardLabel = reward;
        popup.ClearSprite = medal;
        chrome.Root.SetActive(true);
        return popup;
    }
}
