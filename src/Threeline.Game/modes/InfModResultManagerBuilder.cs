/*
 * Assembles the widget tree of the infinity-mode result popup in code and wires it to an
 * InfModResultManager. Build starts from a PopupChrome, places widgets at fixed coordinates under
 * two movable groups or directly on the chrome's body, and uses the private helpers for the
 * repeated shapes: earnings cards, icon buttons and new-record bursts. No figures are computed
 * here: the labels start empty or at "0" and are handed to the manager by reference. The order at
 * the end matters: the component is added and attached, its fields are filled, the root is
 * activated, and only then is the popup switched off.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// Builds the infinity result: the player's gold on top, the round reached and the best round, the score and
/// the best score (each with its new-record burst), the pelicons and gold of the run, the continue offers, and
/// the home, restart, store and share buttons along the bottom.
/// </summary>
public static class InfModResultManagerBuilder
{
    /// <summary>
    /// Positions are measured from the popup's centre, so y runs from 530 at the top to -530 at the
    /// bottom. Below, only the wallet's position is derived from Height; the other rows use fixed
    /// numbers and have to be moved by hand if the height changes.
    /// </summary>
    public const int Width = 640;
    public const int Height = 1060;
    /// <summary>
    /// Leaves a margin of (640 - 560) / 2 = 40 units on either side of the round and score panels.
    /// </summary>
    private const int PanelWidth = 560;

    public static InfModResultManager Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "InfModResultManager", Width, Height);
        // what stands above the continue offers and the bottom row move apart to make room for the offers,
        // together when none is shown
        var upper = UiKit.Child(chrome.Body.transform, "Upper").transform;
        var lower = UiKit.Child(chrome.Body.transform, "BottomRow").transform;
        // body is the parent for whatever is built next and is reassigned twice further down.
        // Where a widget is created therefore decides whether it moves with the upper group, with
        // the bottom row, or with neither.
        var body = upper;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_INF_RESULT_TITLE";

        // the player's gold
        var wallet = UiKit.Sprite(body, "Wallet", "stage_board_item_blank", width: 240, height: 60, depth: 2, x: 0f, y: Height / 2f - 98f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(wallet.transform, "Icon", "gold", width: 48, height: 48, depth: 3, x: -86f, y: 1f);
        var userGold = UiKit.Label(wallet.transform, "UserGold", "0", fontSize: 30, width: 160, height: 40, depth: 4, x: 20f, y: 1f, color: UiKit.Ink);

        // the round
        const float roundY = 290f;
        var roundPanel = UiKit.Sprite(body, "RoundPanel", "stage_board_item_blank", width: PanelWidth, height: 170, depth: 1, x: 0f, y: roundY, type: UIBasicSprite.Type.Sliced);
        var rp = roundPanel.transform;
        UiKit.Sprite(rp, "Sign", "infinity_play_round_sign_ing", width: 50, height: 50, depth: 3, x: -225f, y: 38f);
        UiKit.LocalizedLabel(rp, "Caption", "UI_INF_RESULT_ROUND", fontSize: 28, width: 190, height: 40, depth: 3, x: -95f, y: 38f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var curRound = UiKit.Label(rp, "CurRound", "", fontSize: 76, width: 220, height: 90, depth: 4, x: -120f, y: -28f, color: UiKit.Orange).Outlined();
        UiKit.Sprite(rp, "Divider", PopupChrome.Art.White, width: 4, height: 120, depth: 2, x: 40f, y: 0f, color: UiKit.Tan);
        UiKit.LocalizedLabel(rp, "BestCaption", "UI_INF_RESULT_BEST_ROUND", fontSize: 26, width: 200, height: 38, depth: 3, x: 150f, y: 34f, color: UiKit.Ink);
        var bestRound = UiKit.Label(rp, "BestRound", "", fontSize: 48, width: 200, height: 60, depth: 4, x: 150f, y: -24f, color: UiKit.Ink);
        // The panel's half height is 85, so a centre at 92 makes the 48-high badge straddle the
        // top edge, from 68 to 116 in panel coordinates.
        var newRound = NewBurst(rp, "NewRound", 200f, 92f);

        // the score
        const float scoreY = 60f;
        var scorePanel = UiKit.Sprite(body, "ScorePanel", "stage_board_item_blank", width: PanelWidth, height: 230, depth: 1, x: 0f, y: scoreY, type: UIBasicSprite.Type.Sliced);
        var sp = scorePanel.transform;
        UiKit.Sprite(sp, "Trophy", "icon_trophy", width: 50, height: 50, depth: 3, x: -225f, y: 70f);
        UiKit.LocalizedLabel(sp, "Caption", "UI_INF_RESULT_SCORE", fontSize: 28, width: 300, height: 40, depth: 3, x: -40f, y: 70f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var score = UiKit.Label(sp, "Score", "", fontSize: 84, width: 500, height: 96, depth: 4, x: 0f, y: 2f, color: UiKit.Sun).Outlined();
        UiKit.Sprite(sp, "Rule", PopupChrome.Art.White, width: 460, height: 3, depth: 2, x: 0f, y: -54f, color: UiKit.Tan);
        UiKit.LocalizedLabel(sp, "BestCaption", "UI_INF_RESULT_BEST_SCORE", fontSize: 26, width: 240, height: 38, depth: 3, x: -110f, y: -84f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var bestScore = UiKit.Label(sp, "BestScore", "", fontSize: 34, width: 220, height: 44, depth: 4, x: 120f, y: -84f, color: UiKit.Ink, alignment: UILabel.Alignment.Right);
        var newScore = NewBurst(sp, "NewScore", 200f, 122f);

        // what the run earned
        const float earnY = -128f;
        var pelicon = Earned(body, "Pelicon", "wing_1", 38, 54, "UI_INF_RESULT_PELICON", -140f, earnY);
        var gold = Earned(body, "Gold", "gold", 52, 52, "UI_INF_RESULT_GOLD", 140f, earnY);

        // continuing the run
        const float continueY = -262f;
        // The continue offers hang on the chrome's body, outside both groups, so they stay in
        // place when the upper group and the bottom row are moved.
        body = chrome.Body.transform;
        var ad = UiKit.Button(body, "ContinueAD", "button_green", "UI_INF_RESULT_CONTINUE_AD", width: 260, height: 100, depth: 6, x: -140f, y: continueY, fontSize: 28, squash: false);
        // The caption goes right of centre because the video icon takes up x -116 to -64 of the
        // button.
        Shift(UiKit.Caption(ad), 26f, 12f);
        UiKit.Sprite(ad.transform, "Icon", "icon_video", width: 52, height: 52, depth: 8, x: -90f, y: 4f);
        var goldContinue = UiKit.Button(body, "ContinueGold", PopupChrome.Art.ConfirmButton, "UI_INF_RESULT_CONTINUE_GOLD", width: 260, height: 100, depth: 6, x: 140f, y: continueY, fontSize: 28, squash: false);
        // The caption is raised to leave the lower half of the button to the coin and the price.
        Shift(UiKit.Caption(goldContinue), 0f, 18f);
        UiKit.Sprite(goldContinue.transform, "Coin", "result_cash_icon", width: 34, height: 29, depth: 8, x: -30f, y: -22f);
        var price = UiKit.Label(goldContinue.transform, "Price", "", fontSize: 26, width: 100, height: 32, depth: 8, x: 24f, y: -21f, color: UiKit.Ink);

        // the share tag above the share button, and the bottom row
        const float rowY = -420f;
        body = lower;
        var share = IconButton(body, "Share", "button_orange", "icon_share", "UI_INF_RESULT_SHARE", 207f, rowY);
        // The tag spans y -352 to -296 and the gold offer above it ends at -312, so at these
        // positions they overlap by 16 units. Depths 9 and 10 draw the tag over that button, whose
        // parts set here go up to 8.
        var tag = UiKit.Sprite(body, "ShareImage", "popup_title", width: 220, height: 56, depth: 9, x: 190f, y: rowY + 96f, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(tag.transform, "Text", "UI_INF_RESULT_SHARE_TAG", fontSize: 22, width: 196, height: 34, depth: 10, x: 0f, y: 2f, color: UiKit.Cream).Outlined();
        // One swing takes 0.45 s, so a full pulse lasts 0.9 s. At 1.12 the 120-wide button grows
        // to 134.4 and its left edge reaches 139.8, still clear of the store button's right edge
        // at 129.
        var pulse = share.gameObject.AddComponent<TweenScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.12f, 1.12f, 1f);
        pulse.duration = 0.45f;
        pulse.style = UITweener.Style.PingPong;
        pulse.method = UITweener.Method.EaseInOut;
        // Left off, so nothing pulses until the tweener, passed on as sharreTweener, is enabled.
        pulse.enabled = false;
        var home = IconButton(body, "Home", "button_blue", "icon_home", "UI_INF_RESULT_HOME", -207f, rowY);
        var restart = IconButton(body, "Restart", "button_green", "icon_restart", "UI_INF_RESULT_RESTART", -69f, rowY);
        var store = IconButton(body, "Store", "button_blue", "icon_store", "UI_INF_RESULT_STORE", 69f, rowY);

        var popup = chrome.Root.AddComponent<InfModResultManager>();
        chrome.Attach(popup);
        popup.scoreLabel = score;
        popup.bestRoundLabel = bestRound;
        popup.curRoundLabel = curRound;
        popup.bestScoreLabel = bestScore;
        popup.peliconLabel = pelicon;
        popup.goldLabel = gold;
        popup.userGoldLabel = userGold;
        popup.continueGoldLabel = price;
        popup.newRound = newRound;
        popup.newScore = newScore;
        popup.sharreTweener = pulse;
        popup.shareImage = tag.gameObject;
        popup.homeButton = home;
        popup.restartButton = restart;
        // UiKit.Button's result has to be asked for its UIButton, while IconButton returns that
        // component directly.
        popup.continueADButton = ad.GetComponent<UIButton>();
        popup.continueGoldButton = goldContinue.GetComponent<UIButton>();
        popup.storeButton = store;
        popup.shareButton = share;
        popup.upperGroup = upper;
        popup.bottomRow = lower;
        // Activation comes after the last field assignment, so code that runs on activation finds
        // the references set. Put new assignments above this line.
        chrome.Root.SetActive(true);
        // The same call with which UnlockLevelPopup starts hidden; the caller receives a popup
        // that still has to be shown.
        popup.OnEnablePopup(false);
        return popup;
    }

    /// <summary>
    /// Sets an absolute local position, with z at 0, and does not add to the current one: (26, 12)
    /// puts the caption there wherever it was before. A null label is skipped, so a button without
    /// a caption passes through.
    /// </summary>
    private static void Shift(UILabel? label, float x, float y)
    {
        if (label is not null) label.transform.localPosition = new Vector3(x, y, 0f);
    }

    /// <summary>A card with an icon, a caption and the figure of the run; returns the figure's label.</summary>
    private static UILabel Earned(Transform parent, string name, string icon, int iconWidth, int iconHeight, string key, float x, float y)
    {
        // The card takes the suffix "Card" because the figure's label carries the plain name. At
        // 260 wide and centred on x -140 and 140, the two cards leave a gap of 20 between them.
        var card = UiKit.Sprite(parent, name + "Card", "stage_board_item_blank", width: 260, height: 108, depth: 1, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(card.transform, "Icon", icon, width: iconWidth, height: iconHeight, depth: 3, x: -86f, y: 0f);
        UiKit.LocalizedLabel(card.transform, "Caption", key, fontSize: 24, width: 150, height: 32, depth: 3, x: 24f, y: 26f, color: UiKit.Ink);
        return UiKit.Label(card.transform, name, "", fontSize: 40, width: 150, height: 50, depth: 4, x: 24f, y: -16f, color: UiKit.Ink);
    }

    /// <summary>A square button with an icon and a caption under it.</summary>
    private static UIButton IconButton(Transform parent, string name, string sprite, string icon, string key, float x, float y)
    {
        var bg = UiKit.Sprite(parent, name, sprite, width: 120, height: 112, depth: 6, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        bg.gameObject.AddComponent<BoxCollider>();
        var button = bg.gameObject.AddComponent<UIButton>();
        // Hover and pressed tints match those in LevelButtonParts.Frame; change both to keep the
        // buttons alike. The disabled tint is set only here.
        button.hover = new Color(1f, 0.97f, 0.92f);
        button.pressed = new Color(0.86f, 0.8f, 0.76f);
        button.disabledColor = new Color(0.72f, 0.7f, 0.74f);
        UiKit.Sprite(bg.transform, "Icon", icon, width: 64, height: 64, depth: 7, x: 0f, y: 4f);
        // The caption is a sibling of the button, not a child, so the share pulse scales the frame
        // and icon but not the text. It also means that hiding a button's object leaves its
        // caption visible. Buttons stand 138 apart, so 136-wide captions just fit side by side.
        UiKit.LocalizedLabel(parent, name + "Caption", key, fontSize: 22, width: 136, height: 30, depth: 6, x: x, y: y - 76f, color: UiKit.Ink);
        return button;
    }

    /// <summary>The "new record" burst: a badge that pops in with a ring of sparkles, hidden until played.</summary>
    private static NewEffect NewBurst(Transform parent, string name, float x, float y)
    {
        var root = UiKit.Child(parent, name, x: x, y: y);
        var badge = UiKit.Sprite(root.transform, "Badge", "popup_title", width: 170, height: 48, depth: 8, type: UIBasicSprite.Type.Sliced, color: UiKit.Coral);
        UiKit.Sprite(badge.transform, "Stars", "badge_new", width: 64, height: 34, depth: 9, x: -58f, y: 0f);
        UiKit.LocalizedLabel(badge.transform, "Text", "UI_INF_RESULT_NEW", fontSize: 24, width: 100, height: 32, depth: 9, x: 24f, y: 2f, color: UiKit.Cream).Outlined();
        // The scale tween sits on the root and so carries badge and sparks together, while the
        // alpha tween below sits on the badge alone.
        var pop = root.AddComponent<TweenScale>();
        pop.from = new Vector3(0.2f, 0.2f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        // The curve passes its end value before settling: at 70% of the time, 0.245 s in, it
        // reaches 1.15, which stands for a scale of 0.2 + 0.8 × 1.15 = 1.12, then returns to 1.
        pop.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.15f), new Keyframe(1f, 1f));
        pop.enabled = false;
        var fade = badge.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 0.2f;
        fade.enabled = false;
        var sparks = UiKit.Child(root.transform, "Sparks").AddComponent<ParticleSystem>();
        sparks.spriteName = "fx_star";
        sparks.playOnAwake = false;
        sparks.loop = false;
        // With no steady emission, the single burst of 12 is the only source of sparks, within the
        // cap of 16. At speed 160 for 0.7 s a spark travels about 112 units, shrinking to 30% and
        // fading out.
        sparks.emissionRate = 0f;
        sparks.duration = 0.5f;
        sparks.bursts = [new ParticleSystem.Burst(0f, 12)];
        sparks.startLifetime = 0.7f;
        sparks.startSpeed = 160f;
        sparks.startSize = 22f;
        sparks.endSizeScale = 0.3f;
        sparks.spreadAngle = 360f;
        sparks.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        sparks.maxParticles = 16;
        // Keeps the sparks moving even when the game's time scale is zero.
        sparks.useUnscaledTime = true;
        // Added last and given no references, so the tweens, badge and sparks already exist if it
        // looks them up on being created.
        return root.AddComponent<NewEffect>();
    }
}
