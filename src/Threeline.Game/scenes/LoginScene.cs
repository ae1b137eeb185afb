using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Modes;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

/// <summary>
/// "Login": the title (the game's name over a meadow, the player's character, two sign-in buttons) and the
/// main menu that replaces the sign-in buttons: story, challenge, mission and daily play, and a row of small
/// buttons (options, store, login reward, game services, share). Every picker and popup of the menu lives here.
/// </summary>
public static class LoginScene
{
    /// <summary>
    /// SceneCatalog reads this by reflection and accepts only a non-empty constant string. The same
    /// text comes first in its StartScenes list, so both must change together.
    /// </summary>
    public const string Name = "Login";
    public const string Background = "BackGround/bg_meadow";

    public static void Build()
    {
        var root = UiKit.Child(null, "Login");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;

        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        var hero = Title(t);
        // push registration, when the title comes up
        UiKit.Child(t, "FCM").AddComponent<Services.FCM_test>();
        // the controller wakes after every popup of the scene, so each has hidden itself before the start-up runs
        var controller = UiKit.Child(t, "LoginControll");
        var c = controller.AddComponent<LoginControll>();
        c.hero = hero;

        // the title's sign-in buttons
        var login = UiKit.Child(t, "LoginPanel", x: 0f, y: -300f);
        var google = UiKit.Button(login.transform, "PlayGame", "button_blue", "UI_LOGIN_GAMESERVICE", width: 420, height: 104, depth: 4, x: 0f, y: 70f, fontSize: 36, textColor: UiKit.Cream);
        UiKit.Caption(google)!.Outlined();
        var pgs = UiKit.Sprite(google.transform, "Icon", "icon_ranking", width: 64, height: 64, depth: 6, x: -150f, y: 2f);
        var guest = UiKit.Button(login.transform, "Guest", "button_gray", "UI_LOGIN_GUEST", width: 420, height: 104, depth: 4, x: 0f, y: -60f, fontSize: 36);
        c.loginPanel = login;
        c.googleLoginButton = UIEventListener.Get(google);
        c.guestLoginButton = UIEventListener.Get(guest);
        c.pgsIcon = pgs;

        // the main menu
        var menu = UiKit.Child(t, "GameButtonPanel", x: 0f, y: -170f);
        UiKit.Panel(menu, depth: 2);
        // the menu fades in; it does not move, so the first-start tour finds its buttons where they stay
        var entry = menu.AddComponent<TweenAlpha>();
        entry.from = 0f;
        entry.to = 1f;
        entry.duration = 0.35f;
        entry.enabled = false;
        var m = menu.transform;
        c.startButton = Big(m, "Story", "button_orange", "UI_MENU_STORY", 0f, 120f);
        c.startInfinityButton = Big(m, "Challenge", "button_green", "UI_MENU_CHALLENGE", 0f, 0f);
        c.missionModButton = Big(m, "Mission", "button_blue", "UI_MENU_MISSION", -150f, -120f, 280);
        c.DailyMissionButton = Big(m, "DailyMission", "button_red", "UI_MENU_DAILY", 150f, -120f, 280);
        // shown while today's missions still have stars to give (the daily list decides)
        var newMission = UiKit.Sprite(c.DailyMissionButton.transform, "NewMission", "badge_new", width: 64, height: 34, depth: 9, x: 118f, y: 40f).gameObject;
        newMission.SetActive(false);
        c.optionButton = Icon(m, "Option", "icon_option", -260f, -250f);
        c.storeButton = Icon(m, "Store", "icon_store", -130f, -250f);
        c.DailyButton = Icon(m, "LoginReward", "reward_box", 0f, -250f);
        c.newDailyReward = UiKit.Sprite(c.DailyButton.transform, "New", "badge_new", width: 64, height: 34, depth: 9, x: 34f, y: 36f);
        c.googleButton = Icon(m, "GameServices", "icon_trophy", 130f, -250f);
        c.shareButton = Icon(m, "Share", "icon_share", 260f, -250f);
        c.shareImageObj = UiKit.Sprite(c.shareButton.transform, "Badge", "badge_new", width: 64, height: 34, depth: 9, x: 34f, y: 36f).gameObject;
        // the player's record and their own rounds, on a row of their own under the small buttons
        c.statisticsButton = Icon(m, "Statistics", "icon_stats", -190f, -370f);
        var own = UiKit.Button(m, "OwnRounds", "button_orange", "UI_MENU_OWN_ROUNDS", width: 300, height: 88, depth: 4, x: 60f, y: -370f, fontSize: 32, textColor: UiKit.Cream);
        UiKit.Caption(own)!.Outlined();
        c.ownRoundsButton = UIEventListener.Get(own);
        c.gameButtonPanel = menu;
        // what the player holds, where a menu shows it: at the top, clear of the title
        MenuWallet.Build(m, GameHost.DesignHeight / 2f + 170f - 56f);
        // a locked mode wears its lock before it is tapped
        var locks = menu.AddComponent<MenuModeLocks>();
        locks.challengeLock = LockBadge(c.startInfinityButton, 440);
        locks.missionLock = LockBadge(c.missionModButton, 280);
        locks.dailyLock = LockBadge(c.DailyMissionButton, 280);

        // the first-start tour of the menu: play, store, login reward, trophy, share, options
        ButtonGuideBuilder.Entry[] tour =
        [
            new(c.startButton.gameObject, ButtonGuideBuilder.LobbyKeys[0], new Vector2(0f, 150f)),
            new(c.storeButton.gameObject, ButtonGuideBuilder.LobbyKeys[1], new Vector2(-40f, -240f)),
            new(c.DailyButton.gameObject, ButtonGuideBuilder.LobbyKeys[2], new Vector2(0f, -240f)),
            new(c.googleButton.gameObject, ButtonGuideBuilder.LobbyKeys[4], new Vector2(0f, -240f)),
            new(c.shareButton.gameObject, ButtonGuideBuilder.LobbyKeys[5], new Vector2(-40f, -240f)),
            // the options last: the tutorial lives there
            new(c.optionButton.gameObject, ButtonGuideBuilder.LobbyKeys[3], new Vector2(40f, -240f)),
        ];
        var guide = ButtonGuideBuilder.Build(t, tour);
        c.showButtonGuide = guide.ShowGuide;

        // the pickers and popups
        c.difficultPopup = DifficultPopupBuilder.Build(t);
        c.dailyDifficultPopup = DailyDifficultPopupBuilder.Build(t);
        c.dailyDifficultPopup.newMission = newMission;
        UnlockLevelPopupBuilder.Build(t);
        c.startPopup = BuyStartPopupBuilder.Build(t);
        c.storePopup = StorePopupBuilder.Build(t);
        var help = HelpPopupBuilder.Build(t);
        c.optiontPopup = OptionPopupBuilder.Build(t, help);
        c.statisticsPopup = StatisticsPopupBuilder.Build(t);
        c.ownRoundsPopup = Rounds.OwnRoundsPopupBuilder.Build(t);
        c.dailyRewardPopup = LoginRewardPopupBuilder.Build(t);
        c.eventRewardPopup = EventRewardPopupBuilder.Build(t);
        var services = GoogleButtonsPopupBuilder.Build(t);
        c.googlePopup = services;
        c.achiveButton = UIEventListener.Get(services.achiveButton!.gameObject);
        c.googleRankButton = UIEventListener.Get(services.learderButton!.gameObject);
        c.logoutButton = UIEventListener.Get(services.signOutButton!.gameObject);
        c.signInButton = UIEventListener.Get(services.signInButton!.gameObject);
        c.unlockStorePopup = UnlockStorePopupBuilder.Build(t);
        c.gdprPopup = GDPRPopupBuilder.Build(t);
        // the card that shows what a login reward, an event notice or a share has just given
        c.rewardManager = Play.ResultPopupBuilder.BuildRewardCard(t).gameObject;
        CheckBoxPopupBuilder.Build(t);
        CommonPopupBuilder.Build(t);
        var crash = CrashNotice.BuildIfPending(t);
        DamagedFilesNotice.Build(t, belowAnother: crash is not null);
        controller.transform.SetAsLastSibling();
        root.SetActive(true);
    }

    private static CharacterGenerate Title(Transform t)
    {
        var title = UiKit.Child(t, "Title", x: 0f, y: 360f);
        // the band carries no star of its own under the name: the star crowns the name, clear of its letters in
        // either language
        UiKit.Sprite(title.transform, "Band", "title_band", width: 560, height: 160, depth: 1, x: 0f, y: -6f);
        UiKit.Sprite(title.transform, "Star", "star", width: 64, height: 64, depth: 4, x: 0f, y: 104f);
        UiKit.LocalizedLabel(title.transform, "Name", "UI_TITLE_NAME", fontSize: 96, width: 640, height: 120, depth: 3, x: 0f, y: 20f, color: UiKit.Sun).Outlined();
        UiKit.LocalizedLabel(title.transform, "Tagline", "UI_TITLE_TAGLINE", fontSize: 32, width: 600, height: 44, depth: 3, x: 0f, y: -86f, color: UiKit.Cream).Outlined();
        var stage = UiKit.Child(t, "Friends", x: 0f, y: 110f);
        UiKit.Sprite(stage.transform, "Shadow", "shadow", width: 170, height: 36, depth: 1, x: 0f, y: -78f);
        var hero = CharacterFigure.Build(stage.transform, "Hero");
        hero.transform.localScale = new Vector3(2.6f, 2.6f, 1f);
        hero.SetDepth(2);
        UiKit.Sprite(stage.transform, "Enemy", "enemy_2", width: 96, height: 96, depth: 2, x: -190f, y: -40f);
        UiKit.Sprite(stage.transform, "Enemy2", "enemy_7", width: 96, height: 96, depth: 2, x: 190f, y: -40f);
        var bob = hero.gameObject.AddComponent<TweenPosition>();
        bob.from = Vector3.Zero;
        bob.to = new Vector3(0f, 12f, 0f);
        bob.duration = 0.9f;
        bob.style = UITweener.Style.PingPong;
        return hero;
    }

    private static GameObject LockBadge(UIEventListener button, int width) =>
        UiKit.Sprite(button.transform, "Lock", "lock", width: 36, height: 42, depth: 9, x: width / 2f - 20f, y: 34f).gameObject;

    private static UIEventListener Big(Transform parent, string name, string sprite, string key, float x, float y, int width = 440)
    {
        var b = UiKit.Button(parent, name, sprite, key, width: width, height: 100, depth: 4, x: x, y: y, fontSize: 38, textColor: UiKit.Cream);
        UiKit.Caption(b)!.Outlined();
        return UIEventListener.Get(b);
    }

    private static UIEventListener Icon(Transform parent, string name, string sprite, float x, float y) =>
        UIEventListener.Get(UiKit.IconButton(parent, name, sprite, size: 96, x: x, y: y));
}
