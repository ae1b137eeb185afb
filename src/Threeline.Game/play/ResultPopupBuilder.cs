/*
 * Assembles three pieces of play-scene UI in code, from UiKit widgets and tweens, and hands each
 * back as a component with its references filled in. Nothing is played here: tweens are created
 * disabled, texts start empty or at a placeholder, and the returned component drives them later.
 * The result popup and the reward card stand on a PopupChrome and are activated as their last
 * step, while the banner is left inactive until ResultEffect shows it. Row, Pulse, Group and
 * Sparkles make the repeated parts.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>Builds the stage result popup, the clear banner and the reward card of the play scene.</summary>
public static class ResultPopupBuilder
{
    /// <summary>The line that says a tap skips the clear banner and the result's count-up.</summary>
    public const string SkipHintKey = "UI_TAP_TO_SKIP";

    /// <summary>
    /// Positions count from the centre of the 600 by 940 body, so H / 2f is its top edge at 470 and
    /// -H / 2f its bottom edge. ReplayBarBuilder later finds the store, share and SharePicture
    /// objects by name directly under bottom and moves them, so their names and parent must stay as
    /// they are.
    /// </summary>
    public static ResultPopupManager Build(Transform parent)
    {
        const int W = 600, H = 940;
        var chrome = new PopupChrome(parent, "ResultPopup", W, H);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_Play_Clear";
        var popup = chrome.Root.AddComponent<ResultPopupManager>();
        chrome.Attach(popup);
        popup.stageLabel = UiKit.Label(body, "Stage", "", fontSize: 30, width: 400, height: 40, depth: 6, x: 0f, y: H / 2f - 120f);
        var marks = new List<StarControll>();
        for (var i = 0; i < 3; i++)
        {
            // The marks stand at x -130, 0 and 130; the middle one is raised by 20, to y 270
            // against 250. All start with the OFF sprite.
            var s = UiKit.Sprite(body, "Star" + i, StarControll.OFF, width: 110, height: 110, depth: 7, x: (i - 1) * 130f, y: H / 2f - 220f + (i == 1 ? 20f : 0f));
            var pop = s.gameObject.AddComponent<TweenScale>();
            // Shrinks from 1.6 to normal size when played, so the mark seems to land on the card.
            pop.from = new Vector3(1.6f, 1.6f, 1f);
            pop.to = Vector3.One;
            pop.duration = 0.3f;
            pop.enabled = false;
            var mark = s.gameObject.AddComponent<StarControll>();
            mark.star = s;
            marks.Add(mark);
        }
        // Kept left to right, index 0 to 2.
        popup.starMarks = [.. marks];
        popup.parLabel = UiKit.Label(body, "Par", "", fontSize: 28, width: 520, height: 36, depth: 6, x: 0f, y: H / 2f - 310f);
        popup.parHintLabel = UiKit.Label(body, "ParHint", "", fontSize: 22, width: 520, height: 30, depth: 6, x: 0f, y: H / 2f - 346f, color: UiKit.Coral);
        popup.newBestLabel = UiKit.Label(body, "NewBest", "", fontSize: 24, width: 520, height: 30, depth: 7, x: 0f, y: H / 2f - 76f, color: UiKit.Sun).Outlined();
        // Hidden by default, so it appears only if the popup turns it on.
        popup.newBestLabel.gameObject.SetActive(false);
        // Rows step down by 56 from here: 60, 4, -52, -108, -164. With a row height of 44 that
        // leaves gaps of 12, and the last row ends at -186, above the gauge's top at -213.
        float y = 60f;
        popup.timeLabel = Row(body, "Time", "UI_Result_Time", y);
        popup.scoreLabel = Row(body, "Score", "UI_Result_Score", y - 56f);
        popup.changeLabel = Row(body, "Change", "UI_Result_Change", y - 112f);
        popup.goldLabel = Row(body, "Gold", "UI_Result_Gold", y - 168f);
        popup.userGoldLabel = Row(body, "UserGold", "UI_Result_UserGold", y - 224f);

        var gauge = UiKit.Child(body, "StarGage", x: 20f, y: -230f);
        var back = UiKit.Sprite(gauge.transform, "Back", "time_bar_bg", width: 440, height: 34, depth: 6, type: UIBasicSprite.Type.Sliced);
        // 12 smaller than the back in both directions, which leaves a rim of 6 all round.
        var fill = UiKit.Sprite(back.transform, "Fill", "time_bar_fill", width: 428, height: 22, depth: 7, type: UIBasicSprite.Type.Filled, color: UiKit.Sun);
        var bar = gauge.AddComponent<UIProgressBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = fill;
        bar.value = 0f;
        popup.starGage = bar;
        popup.starGageLabel = UiKit.Label(gauge.transform, "Text", "0/15", fontSize: 24, width: 200, height: 30, depth: 8).Outlined(UiKit.Cream);
        UiKit.Sprite(gauge.transform, "Icon", "star", width: 50, height: 50, depth: 8, x: -250f, y: 0f);

        var bottom = UiKit.Child(body, "Bottom", x: 0f, y: -H / 2f + 70f);
        var listeners = new List<UIEventListener>();
        (string name, string sprite, string key, float x)[] buttons =
        [
            (ResultPopupManager.HOME, "button_gray", "UI_Play_Home", -185f),
            (ResultPopupManager.TITLE, "button_gray", "UI_Play_Title", -185f),
            (ResultPopupManager.RESTART, "button_blue", "UI_Play_Restart", 0f),
            (ResultPopupManager.NEXT, "button_orange", "UI_Play_Next", 185f),
        ];
        // Home and Title are built at the same x, -185, so they cover each other if both are
        // shown. The order of this array also fixes the listener indexes used below.
        foreach (var (name, sprite, key, x) in buttons)
            listeners.Add(UIEventListener.Get(UiKit.Button(bottom.transform, name, sprite, key, width: 170, height: 84, depth: 6, x: x, y: 0f, fontSize: 26, squash: false)));
        listeners.Add(UIEventListener.Get(UiKit.Button(bottom.transform, ResultPopupManager.STORE, "button_blue", "UI_Play_Store", width: 170, height: 70, depth: 6, x: -95f, y: 95f, fontSize: 24, squash: false)));
        var share = UiKit.Button(bottom.transform, ResultPopupManager.SHARE, "button_orange", "UI_Result_Share", width: 170, height: 70, depth: 6, x: 95f, y: 95f, fontSize: 24, squash: false);
        listeners.Add(UIEventListener.Get(share));
        popup.buttonListeners = [.. listeners];
        // Index 2 is Restart, the third entry of the button array; reordering or inserting before
        // it would make another button pulse.
        popup.restartPulse = Pulse(listeners[2].gameObject);
        popup.sharePulse = Pulse(share);
        // Overlaps the upper right corner of the share button, 75 right of its centre and 20 up.
        // ReplayBarBuilder keeps that offset when it moves both, to 190 and 265.
        popup.sharePicture = UiKit.Sprite(bottom.transform, "SharePicture", "gold", width: 50, height: 50, depth: 8, x: 170f, y: 115f).gameObject;
        popup.bottom = bottom;
        // Lies at y -400, the same height as the main button row, so hint and buttons would
        // overlap if shown together. It hangs on the body rather than on bottom, so hiding bottom
        // leaves it visible.
        popup.skipHint = UiKit.LocalizedLabel(body, "SkipHint", SkipHintKey, fontSize: 24, width: 520, height: 32, depth: 6, x: 0f, y: -H / 2f + 70f, color: UiKit.Ink);
        bottom.SetActive(false);
        popup.rewardParticle = Sparkles(gauge, 12);
        // Stays after the assignments: a popup may read its fields as it wakes, as ReplayBar does
        // with its buttonListeners.
        chrome.Root.SetActive(true);
        return popup;
    }

    /// <summary>
    /// The caption spans x -240 to 0 and the value 50 to 250, so neither runs into the other. Only
    /// the value label is returned, since the caption gets its text from its key.
    /// </summary>
    private static UILabel Row(Transform body, string name, string key, float y)
    {
        UiKit.LocalizedLabel(body, name + "Caption", key, fontSize: 28, width: 240, height: 44, depth: 6, x: -120f, y: y, alignment: UILabel.Alignment.Left);
        return UiKit.Label(body, name, "", fontSize: 30, width: 200, height: 44, depth: 6, x: 150f, y: y, alignment: UILabel.Alignment.Right);
    }

    /// <summary>
    /// Swells by 8 percent and back, half a second each way, for as long as it is enabled.
    /// </summary>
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
        var go = UiKit.Child(parent, "ResultEffect", x: 0f, y: 80f);
        // Stays inactive on return; ShowResultEffect activates it and EndEffect hides it again.
        go.SetActive(false);
        UiKit.Panel(go, depth: 40);
        var band = UiKit.Sprite(go.transform, "Band", "popup_title", width: 640, height: 180, depth: 1);
        // The band needs a collider to receive the tap that OnClickSkip handles.
        band.gameObject.AddComponent<BoxCollider>();
        var fx = go.AddComponent<ResultEffect>();
        fx.label = UiKit.Label(go.transform, "Label", "", fontSize: 64, width: 600, height: 120, depth: 2, color: UiKit.Cream).Outlined();
        fx.skipHint = UiKit.LocalizedLabel(go.transform, "SkipHint", SkipHintKey, fontSize: 26, width: 600, height: 34, depth: 2, x: 0f, y: -70f, color: UiKit.Cream).Outlined();
        // Scales the band alone; label and hint are its siblings and keep their size. ResultEffect
        // adds this duration to its wait: 0.4 + 2.5 = 2.9 seconds at effect speed 1 with no tween
        // delay.
        var pop = band.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.3f, 0.3f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.4f;
        pop.enabled = false;
        fx.tween = pop;
        UIEventListener.Get(band.gameObject).onClick = _ => fx.OnClickSkip();
        return fx;
    }

    /// <summary>Height of the reward card: its item flies up to (0, 260) with its count below, under the title ribbon.</summary>
    public const int RewardCardHeight = 800;

    /// <summary>
    /// The reward card: a glow where the item will stand (the lock group), a star over the chest (the top group),
    /// the chest (the bottom group), the item that flies out of the chest up to the glow with its count, and OK at
    /// the foot of the card. The item starts hidden behind the chest and fades in as it rises.
    /// </summary>
    public static RewardManager BuildRewardCard(Transform parent)
    {
        const int w = 480, h = RewardCardHeight;
        var chrome = new PopupChrome(parent, "RewardManager", w, h);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_Reward_Title";
        var card = chrome.Root.AddComponent<RewardManager>();
        chrome.Attach(card);
        card.tweenScale = chrome.Body.GetComponent<TweenScale>();
        // The glow takes its place from itemEnd, where the item's flight also ends, so changing
        // that value moves both.
        card.objLock = Group(body, "Lock", "fx_power_glow", 260, 260, 5, card.itemEnd.X, card.itemEnd.Y);
        card.objTop = Group(body, "Top", "fx_star", 70, 70, 7, 0f, 20f);
        // Depth 9 puts the chest in front of the item at depth 8, which is what hides the item at
        // the start.
        card.objBot = Group(body, "Bot", "reward_box", 250, 225, 9, 0f, -190f);
        var item = UiKit.Child(body, "Item", x: 0f, y: -250f);
        card.objItem = item;
        card.itemSprite = UiKit.Sprite(item.transform, "Sprite", "item_hint", width: 110, height: 110, depth: 8);
        // the count hangs under the picture, so the picture's fade carries it
        card.itemLabel = UiKit.Label(card.itemSprite.transform, "Count", "", fontSize: 34, width: 160, height: 44, depth: 8, x: 0f, y: -80f).Outlined();
        var move = item.AddComponent<TweenPosition>();
        move.from = card.itemStart;
        move.to = card.itemEnd;
        move.duration = 0.4f;
        move.enabled = false;
        card.itemTweenPosition = move;
        // a character reward (the login reward's day 7, an event gift) shows the friend itself
        var friend = Lobby.CharacterFigure.Build(item.transform, "Character");
        // Shares the item's parent, so it flies along the same path as the picture. It stays
        // inactive until a character is the reward.
        friend.transform.localScale = new Vector3(2f, 2f, 1f);
        friend.SetDepth(8);
        friend.gameObject.SetActive(false);
        card.character = friend;
        // hidden behind the chest at the start, shown as soon as it rises; flying back to its button it stays
        // shown until the last moment
        var show = item.AddComponent<TweenAlpha>();
        show.from = 0f;
        show.to = 1f;
        show.duration = move.duration;
        // Full opacity comes at 15 percent of the flight, 0.06 of 0.4 seconds. Played backwards,
        // the fade therefore falls in the last 0.06 seconds.
        show.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 1f));
        show.enabled = false;
        card.prt = Sparkles(item, 8);
        // Centred at y -344, its top edge is at -304, just under the chest's bottom at -302.5.
        card.buttonOK = UIEventListener.Get(UiKit.Button(body, "OK", "button_orange", "UI_POPUP_OK", width: 200, height: 80, depth: 10, x: 0f, y: -h / 2f + 56f, fontSize: 28, squash: false));
        chrome.Root.SetActive(true);
        return card;
    }

    /// <summary>A burst of stars, played when asked (never on its own).</summary>
    public static ParticleSystem Sparkles(GameObject host, int count)
    {
        var p = host.AddComponent<ParticleSystem>();
        p.spriteName = "fx_star";
        p.playOnAwake = false;
        p.loop = false;
        p.emissionRate = 0f;
        p.duration = 0.5f;
        // With an emission rate of 0, this burst at time 0 is the sole source of stars; they live
        // 0.7 seconds and shrink to 6.6 from 22.
        p.bursts = [new ParticleSystem.Burst(0f, count)];
        p.startLifetime = 0.7f;
        p.startSpeed = 160f;
        p.startSize = 22f;
        p.endSizeScale = 0.3f;
        p.spreadAngle = 360f;
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        // Keeps the burst moving even when the game's time scale is 0.
        p.useUnscaledTime = true;
        return p;
    }

    private static GameObject Group(Transform body, string name, string sprite, int width, int height, int depth, float x, float y)
    {
        var s = UiKit.Sprite(body, name, sprite, width: width, height: height, depth: depth, x: x, y: y);
        // The object is active but transparent until its tween is played, so code that wants it
        // seen must run the tween or set alpha, not just activate it.
        s.alpha = 0f;
        var t = s.gameObject.AddComponent<TweenAlpha>();
        t.from = 0f;
        t.to = 1f;
        t.duration = 0.2f;
        t.enabled = false;
        return s.gameObject;
    }
}
