using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>Builds the stage result popup, the clear banner and the reward card of the play scene.</summary>
public static class ResultPopupBuilder
{
    public static ResultPopupManager Build(Transform parent)
    {
        const int W = 600, H = 940;
        var chrome = new PopupChrome(parent, "ResultPopup", W, H);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_Play_Clear");
        var popup = chrome.Root.AddComponent<ResultPopupManager>();
        chrome.Attach(popup);
        popup.stageLabel = UiKit.Label(body, "Stage", "", 30, 400, 40, 6, 0f, H / 2f - 120f);
        var marks = new List<StarControll>();
        for (var i = 0; i < 3; i++)
        {
            var s = UiKit.Sprite(body, "Star" + i, StarControll.OFF, 110, 110, 7, (i - 1) * 130f, H / 2f - 220f + (i == 1 ? 20f : 0f));
            var pop = s.gameObject.AddComponent<TweenScale>();
            pop.from = new Vector3(1.6f, 1.6f, 1f);
            pop.to = Vector3.One;
            pop.duration = 0.3f;
            pop.enabled = false;
            var mark = s.gameObject.AddComponent<StarControll>();
            mark.star = s;
            marks.Add(mark);
        }
        popup.starMarks = [.. marks];
        float y = 60f;
        popup.timeLabel = Row(body, "Time", "UI_Result_Time", y);
        popup.scoreLabel = Row(body, "Score", "UI_Result_Score", y - 56f);
        popup.changeLabel = Row(body, "Change", "UI_Result_Change", y - 112f);
        popup.goldLabel = Row(body, "Gold", "UI_Result_Gold", y - 168f);
        popup.userGoldLabel = Row(body, "UserGold", "UI_Result_UserGold", y - 224f);

        var gauge = UiKit.Child(body, "StarGage", 20f, -230f);
        var back = UiKit.Sprite(gauge.transform, "Back", "time_bar_bg", 440, 34, 6, type: UIBasicSprite.Type.Sliced);
        var fill = UiKit.Sprite(back.transform, "Fill", "time_bar_fill", 428, 22, 7, type: UIBasicSprite.Type.Filled, color: UiKit.Sun);
        var bar = gauge.AddComponent<UIProgressBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = fill;
        bar.value = 0f;
        popup.starGage = bar;
        popup.starGageLabel = UiKit.Label(gauge.transform, "Text", "0/15", 24, 200, 30, 8).Outlined(UiKit.Cream);
        UiKit.Sprite(gauge.transform, "Icon", "star", 50, 50, 8, -250f, 0f);

        var bottom = UiKit.Child(body, "Bottom", 0f, -H / 2f + 70f);
        var listeners = new List<UIEventListener>();
        (string name, string sprite, string key, float x)[] buttons =
        [
            (ResultPopupManager.HOME, "button_gray", "UI_Play_Home", -185f),
            (ResultPopupManager.TITLE, "button_gray", "UI_Play_Title", -185f),
            (ResultPopupManager.RESTART, "button_blue", "UI_Play_Restart", 0f),
            (ResultPopupManager.NEXT, "button_orange", "UI_Play_Next", 185f),
        ];
        foreach (var (name, sprite, key, x) in buttons)
            listeners.Add(UIEventListener.Get(UiKit.Button(bottom.transform, name, sprite, key, 170, 84, 6, x, 0f, fontSize: 26, squash: false)));
        listeners.Add(UIEventListener.Get(UiKit.Button(bottom.transform, ResultPopupManager.STORE, "button_blue", "UI_Play_Store", 170, 70, 6, -95f, 95f, fontSize: 24, squash: false)));
        var share = UiKit.Button(bottom.transform, ResultPopupManager.SHARE, "button_orange", "UI_Result_Share", 170, 70, 6, 95f, 95f, fontSize: 24, squash: false);
        listeners.Add(UIEventListener.Get(share));
        popup.buttonListeners = [.. listeners];
        popup.restartPulse = Pulse(listeners[2].gameObject);
        popup.sharePulse = Pulse(share);
        popup.sharePicture = UiKit.Sprite(bottom.transform, "SharePicture", "gold", 50, 50, 8, 170f, 115f).gameObject;
        popup.bottom = bottom;
        bottom.SetActive(false);
        popup.rewardParticle = gauge.AddComponent<ParticleSystem>();
        chrome.Root.SetActive(true);
        return popup;
    }

    private static UILabel Row(Transform body, string name, string key, float y)
    {
        UiKit.LocalizedLabel(body, name + "Caption", key, 28, 240, 44, 6, -120f, y, alignment: UILabel.Alignment.Left);
        return UiKit.Label(body, name, "", 30, 200, 44, 6, 150f, y, alignment: UILabel.Alignment.Right);
    }

    private static TweenScale Pulse(GameObject go)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = Vector3.One;
        t.to = new Vector3(1.08f, 1.08f, 1f);
        t.duration = 0.5f;
        t.style = UITweener.Style.PingPong;
        t.enabled = false;
        return t;
    }

    /// <summary>The clear banner: a band with the text, popping in, tapped to go on.</summary>
    public static ResultEffect BuildBanner(Transform parent)
    {
        var go = UiKit.Child(parent, "ResultEffect", 0f, 80f);
        go.SetActive(false);
        UiKit.Panel(go, 40);
        var band = UiKit.Sprite(go.transform, "Band", "popup_title", 640, 180, 1);
        band.gameObject.AddComponent<BoxCollider>();
        var fx = go.AddComponent<ResultEffect>();
        fx.label = UiKit.Label(go.transform, "Label", "", 64, 600, 120, 2, color: UiKit.Cream).Outlined();
        var pop = band.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.3f, 0.3f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.4f;
        pop.enabled = false;
        fx.tween = pop;
        UIEventListener.Get(band.gameObject).onClick = _ => fx.OnClickSkip();
        return fx;
    }

    /// <summary>The reward card's height: tall enough that the item's landing place (0, 260) sits under the title band.</summary>
    public const int RewardCardHeight = 760;

    /// <summary>
    /// The reward card: the closed box appears (lock group), a star over it (top group), then a glow where the
    /// item lands (bottom group) as the item flies up out of the box to its place under the title; OK below.
    /// </summary>
    public static RewardManager BuildRewardCard(Transform parent)
    {
        var chrome = new PopupChrome(parent, "RewardManager", 480, RewardCardHeight);
        var body = chrome.Body.transform;
        chrome.Title.text = Localization.Get("UI_Reward_Title");
        var card = chrome.Root.AddComponent<RewardManager>();
        chrome.Attach(card);
        card.tweenScale = chrome.Body.GetComponent<TweenScale>();
        card.objLock = Group(body, "Lock", "reward_box", 0f, -70f, 170, 150);
        card.objTop = Group(body, "Top", "star", 0f, 70f, 70, 70);
        card.objBot = Group(body, "Bot", "fx_power_glow", 0f, 260f, 220, 220, depth: 6);
        var item = UiKit.Child(body, "Item", 0f, -250f);
        card.objItem = item;
        card.itemSprite = UiKit.Sprite(item.transform, "Sprite", "item_hint", 120, 120, 8);
        card.itemLabel = UiKit.Label(item.transform, "Count", "", 34, 160, 44, 9, 0f, -86f);
        var move = item.AddComponent<TweenPosition>();
        move.from = card.itemStart;
        move.to = card.itemEnd;
        move.duration = 0.4f;
        move.enabled = false;
        card.itemTweenPosition = move;
        card.prt = item.AddComponent<ParticleSystem>();
        card.buttonOK = UIEventListener.Get(UiKit.Button(body, "OK", "button_orange", "UI_POPUP_OK", 200, 80, 10, 0f, -250f, fontSize: 28, squash: false));
        chrome.Root.SetActive(true);
        return card;
    }

    private static GameObject Group(Transform body, string name, string sprite, float x, float y, int w, int h, int depth = 7)
    {
        var s = UiKit.Sprite(body, name, sprite, w, h, depth, x, y);
        var t = s.gameObject.AddComponent<TweenAlpha>();
        t.from = 0f;
        t.to = 1f;
        t.duration = 0.2f;
        t.enabled = false;
        return s.gameObject;
    }
}
