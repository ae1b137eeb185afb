using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The controller of the "Login" scene: the title with its two sign-in buttons, then the main menu and its
/// buttons. On entry it loads the tables and the progress, asks for consent on the first start, signs in as
/// the player chose last time, loads the cloud copy, shows the remote notices, opens the login reward and
/// runs the daily check. The back key closes the topmost popup, or asks whether to quit.
/// </summary>
public sealed partial class LoginControll : MonoBehaviour
{
    public const string AutoLoginKey = "AutoLogin";
    /// <summary>The text key of the title's sign-in button ("Play Game").</summary>
    public const string PlayGameKey = "UI_LOGIN_GAMESERVICE";
    public const string InfoConfirmKey = "INFOCONFIRM";
    public const string LastSelectLevelKey = "LastSelectLevel";

    public DifficultPopup? difficultPopup;
    public DailyDifficultPopup? dailyDifficultPopup;
    public OptionPopup? optiontPopup;
    /// <summary>The player's record, opened by <see cref="statisticsButton"/>.</summary>
    public StatisticsPopup? statisticsPopup;
    public UIEventListener? statisticsButton;
    /// <summary>The rounds the player made or received, opened by <see cref="ownRoundsButton"/>.</summary>
    public Rounds.OwnRoundsPopup? ownRoundsPopup;
    public UIEventListener? ownRoundsButton;
    public StorePopup? storePopup;
    public GDPRPopup? gdprPopup;
    public EventRewardPopup? eventRewardPopup;
    public GoogleButtonsPopup? googlePopup;
    public BuyStartPopup? startPopup;
    public LoginRewardPopup? dailyRewardPopup;
    public UnlockStorePopup? unlockStorePopup;
    /// <summary>The reward fly-in effect; kept inactive until used.</summary>
    public GameObject? rewardManager;

    public GameObject? loginPanel;
    public GameObject? gameButtonPanel;

    public UIEventListener? missionModButton, startButton, startInfinityButton, optionButton, storeButton, googleRankButton,
        shareButton, achiveButton, logoutButton, googleButton, signInButton, DailyButton, DailyMissionButton;
    public UIEventListener? googleLoginButton, guestLoginButton;
    [OptionalReference("the share-list refresh; the desktop share list needs none")]
    public UIEventListener? Refresh_Button;
    public GameObject? shareImageObj;
    public UISprite? newDailyReward;
    public UISprite? pgsIcon;
    /// <summary>The title's figure: it wears the friend the player has chosen (kept up to date every frame).</summary>
    public CharacterGenerate? hero;
    /// <summary>A character from the login reward waiting for its notice; 0 when none.</summary>
    public int temp;

    private bool _entered;

    protected override void OnEnable()
    {
        _entered = true;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Input.multiTouchEnabled = false;
        BindButtons();
        Hide(difficultPopup);
        Hide(optiontPopup);
        Hide(statisticsPopup);
        Hide(ownRoundsPopup);
        Hide(storePopup);
        Hide(dailyDifficultPopup);

        SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.TITLE);
        JsonDataManager.Instance?.OnLoadJsonData();
        GlobalManager.Instance?.LoadData();
        // every way out of a mode ends here or on the map: at the title no mode is on
        GlobalManager.Instance?.ClearMode();

        Hide(googlePopup);
        Hide(startPopup);
        var signedIn = GooglePlayMng.Instance?.isAuthenticated ?? false;
        loginPanel?.SetActive(!signedIn);
        gameButtonPanel?.SetActive(signedIn);
        AdManager.Instance?.ShowBannerAd();
        shareImageObj?.SetActive(false);
        Reward_Controller.Instance?.SetObject(rewardManager?.GetComponent<IRewardEffect>());
        MC_Controller.Instance?.InitEvent();
        Event_Controller.Instance?.Init();
        optiontPopup?.SetVolume(OptionPopup.StoredVolume(OptionPopup.BgmKey), OptionPopup.StoredVolume(OptionPopup.EffectKey));
        if (difficultPopup is not null) difficultPopup.setLevel = SelectDifficult;
        if (dailyDifficultPopup is not null) dailyDifficultPopup.setLevel = SelectDifficult;
        LoadingPopup.Instance?.EnablePopup(false);
        CheckGDPR();
        rewardManager?.SetActive(false);
        if (googleLoginButton is not null)
        {
            var caption = googleLoginButton.GetComponentInChildren<UILabel>(true);
            if (caption is not null)
            {
                // "Play Game" in English; in another language the caption's own text (it read English there)
                var loc = caption.GetComponent<UILocalize>();
                if (loc is not null) loc.enabled = false;
                caption.text = Localization.Exists(PlayGameKey) ? Localization.Get(PlayGameKey) : "Play Game";
                var p = caption.transform.localPosition;
                caption.transform.localPosition = new Vector3(40f, p.Y, p.Z);
            }
        }
        if (pgsIcon is not null) pgsIcon.enabled = true;
        Event_Controller.Instance?.SetNation();
        if (Refresh_Button is not null) Refresh_Button.onClick = _ => OnClikcRefresh();
        EngineContext.Current.Statics<SceneCatalog.CloseRequest>().Handler = OnCloseRequested;
        // back from a round played, or the editor opened, from "Your rounds": the list again
        if (Rounds.OwnRoundPlay.TakeReturn(out var tell))
        {
            ownRoundsPopup?.ShowPopup();
            if (tell is not null) ToastNotice.Show(tell);
        }
    }

    protected override void OnDisable()
    {
        var close = EngineContext.Current.Statics<SceneCatalog.CloseRequest>();
        if (close.Handler == (Func<bool>)OnCloseRequested) close.Handler = null;
    }

    private static void Hide(PopupBase? popup) => popup?.OnEnablePopup(false);

    private void BindButtons()
    {
        Bind(startButton, OnClickGameStart);
        Bind(startInfinityButton, OnClickInfinityStart);
        Bind(missionModButton, OnClickMissionStart);
        Bind(DailyMissionButton, OnClickDailyStart);
        Bind(optionButton, OnClickOption);
        Bind(storeButton, OnClickShop);
        Bind(googleLoginButton, OnClickGoogleLogin);
        Bind(signInButton, SignInPopup);
        Bind(guestLoginButton, OnClickGuestLogin);
        Bind(googleRankButton, OnClickGoogleRanking);
        Bind(achiveButton, OnClickGoogleAchive);
        Bind(logoutButton, SignOut);
        Bind(googleButton, GoogleButtonOpen);
        Bind(shareButton, OnClickShare);
        Bind(DailyButton, DailyPopupShow);
        Bind(statisticsButton, OnClickStatistics);
        Bind(ownRoundsButton, OnClickOwnRounds);
    }

    private static void Bind(UIEventListener? l, Action a)
    {
        if (l is not null) l.onClick = _ => a();
    }

    // ---- main menu ------------------------------------------------------------------------------------------

    public void OnClickGameStart()
    {
        Event_Controller.Instance?.StartNormalMode();
        if (TutorialOffer.Ask(OptionPopup.StartTutorial, ShowStoryLevels)) return;
        ShowStoryLevels();
    }

    private void ShowStoryLevels() => difficultPopup?.ShowPopup(false, null);

    public void OnClickInfinityStart()
    {
        Event_Controller.Instance?.StartChallengeMode();
        difficultPopup?.ShowPopup(true, startPopup is null ? null : startPopup.ShowPopup);
    }

    public void OnClickMissionStart()
    {
        difficultPopup?.ShowMission(null);
        Event_Controller.Instance?.MissionMode_Button_Click();
    }

    public void OnClickDailyStart() => dailyDifficultPopup?.ShowPopup(false, startPopup is null ? null : startPopup.ShowPopup);

    public void OnClickOption()
    {
        Event_Controller.Instance?.Option_Click();
        optiontPopup?.ShowPopup();
    }

    public void OnClickStatistics() => statisticsPopup?.ShowPopup();

    public void OnClickOwnRounds() => ownRoundsPopup?.ShowPopup();

    public void OnClickShop()
    {
        Event_Controller.Instance?.Shop_Click();
        storePopup?.ShowPopup(0);
    }

    public void OnClickGoogleRanking()
    {
        Event_Controller.Instance?.Ranking_Click();
        GooglePlayMng.Instance?.ShowLeaderboardUI();
    }

    public void OnClickGoogleAchive() => GooglePlayMng.Instance?.ShowAchievementUI();

    public void SignOut()
    {
        PlayerPrefs.SetInt(AutoLoginKey, 3);
        PlayerPrefs.Save();
        GooglePlayMng.Instance?.SignOut();
        SceneManager.LoadScene("Login");
    }

    public void GoogleButtonOpen() => googlePopup?.ShowPopup(true);

    public void OnClickShare()
    {
        Event_Controller.Instance?.Share_Click();
        MC_Controller.Instance?.share();
    }

    /// <summary>Asks the share service to refresh its list of sent shares (it has nothing to answer on the desktop).</summary>
    public void OnClikcRefresh() => Debug.Log("Share list refresh asked");

    /// <summary>The tab chosen in a level picker: remembered for the next showing and the next start.</summary>
    public void SelectDifficult(DIFFICULT_LEVEL level)
    {
        var gm = GlobalManager.Instance;
        if (gm is not null) gm.LastSelectLevel = level;
        PlayerPrefs.SetString(LastSelectLevelKey, level.ToString());
        PlayerPrefs.Save();
    }

    public void ShowGooglePopup()
    {
        var gpm = GooglePlayMng.Instance;
        if (gpm?.isAuthenticated == true)
        {
            googlePopup?.ShowPopup(true);
            return;
        }
        gpm?.SignIn(() =>
        {
            if (gpm.isAuthenticated) googlePopup?.ShowPopup(true);
        });
    }

    public void ShowGoogleDelay() => Invoke(nameof(ShowGooglePopup), 0.5f);

    // ---- every frame ----------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (GameKeys.Down(MenuKeys.Back) && PopupManager.Instance?.EscapeFuncion() != true) AskExit();
        var gm = GlobalManager.Instance;
        // a friend bought in the store, or given by the login reward and chosen, shows on the title at once
        if (gm is not null && hero is not null && gm.GetCharacterKind > 0 && hero.Kind != gm.GetCharacterKind
            && JsonDataManager.Instance?.characterDic.ContainsKey(gm.GetCharacterKind) == true)
            hero.SetCharacter(gm.GetCharacterKind);
        if (gm is not null && gm.isLogin)
        {
            gm.isLogin = false;
            googlePopup?.ActiveGoogleButton();
            EndLogin();
        }
    }

    private void AskExit() =>
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "EXIT", "UI_EXIT_Confirm", Application.Quit, null);

    /// <summary>The window's close button goes through the same question.</summary>
    private bool OnCloseRequested()
    {
        if (!_entered || CommonPopup.instance is null) return false;
        if (CommonPopup.instance.isEnable) return true;
        AskExit();
        return true;
    }
}
