/*
 * Takes the player from the title to the main menu. CheckGDPR holds everything until consent is
 * given, then AutoSignIn repeats the stored choice or leaves the title waiting for a button. The
 * game-service and guest paths both meet in EndLogin, which swaps the panels and, when signed in,
 * loads the cloud copy first. CheckInfo comes last, because it refreshes the pickers and the login
 * reward from the progress then held.
 */
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

// Consent, sign-in (game services or guest) and what follows every sign-in attempt.
public sealed partial class LoginControll
{
    public void CheckGDPR()
    {
        if (GDPRPopup.Agreed)
        {
            AutoSignIn();
            return;
        }
        if (gdprPopup is null)
        {
            Debug.LogWarning("No consent popup in the scene; the sign-in waits for the player");
            return;
        }
        gdprPopup.confirmDelegate = AutoSignIn;
        gdprPopup.ShowPopup();
    }

    public void AutoSignIn()
    {
        // SignOut stores 3 and a first start reads 0; neither matches a case, so the sign-in
        // buttons stay up.
        switch (PlayerPrefs.GetInt(AutoLoginKey, 0))
        {
            case 1: SignIn(); break;
            case 2: GuestPlay(); break;
        }
    }

    public void OnClickGoogleLogin() => SignIn();

    public void SignInPopup() => SignIn();

    public void SignIn()
    {
        LoadingPopup.Instance?.EnablePopup(true);
        var gpm = GooglePlayMng.Instance;
        // Without a game service EndLogin runs at once, which also ends the loading popup opened
        // above.
        if (gpm is null) EndLogin();
        else gpm.SignIn(EndLogin);
        Event_Controller.Instance?.LoginUser("GoogleLogin");
    }

    public void OnClickGuestLogin()
    {
        var gm = GlobalManager.Instance!;
        // Either mark is enough to skip the first notice: the key on this device, whatever its
        // value, or the flag in the saved progress.
        if (PlayerPrefs.HasKey(InfoConfirmKey) || gm.SaveCloudData.INFOCONFIRM)
        {
            GuestNotice();
            return;
        }
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "UI_Notice_Fisrt",
            () => Invoke(nameof(GuestNotice), 0.5f), null);
    }

    public void GuestNotice()
    {
        var gm = GlobalManager.Instance!;
        PlayerPrefs.SetInt(InfoConfirmKey, 1);
        gm.SaveCloudData.INFOCONFIRM = true;
        PlayerPrefs.SetInt(AutoLoginKey, 2);
        PlayerPrefs.Save();
        gm.SaveData();
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "POPUP_GUESTLOGIN", GuestPlay, null);
    }

    public void GuestPlay()
    {
        Event_Controller.Instance?.LoginUser("GuestLogin");
        EndLogin();
    }

    /// <summary>
    /// Runs after failed attempts too, and again from Update whenever isLogin is raised, so it must
    /// bear repeating.
    /// </summary>
    public void EndLogin()
    {
        loginPanel?.SetActive(false);
        if (gameButtonPanel is not null)
        {
            gameButtonPanel.SetActive(true);
            var entry = gameButtonPanel.GetComponent<UITweener>();
            if (entry is not null && entry.IsAlive)
            {
                entry.ResetToBeginning();
                entry.PlayForward();
            }
        }
        var gm = GlobalManager.Instance!;
        if (GooglePlayMng.Instance?.isAuthenticated == true) gm.LoadFromCloud(CheckInfo);
        else
        {
            LoadingPopup.Instance?.EndLoading();
            CheckInfo();
        }
        googlePopup?.ActiveGoogleButton();
    }

    public void CheckInfo()
    {
        var gm = GlobalManager.Instance!;
        PlayerPrefs.SetInt(InfoConfirmKey, 1);
        // The progress is saved only when the flag changes, so repeated sign-ins cause no extra
        // save here.
        if (!gm.SaveCloudData.INFOCONFIRM)
        {
            gm.SaveCloudData.INFOCONFIRM = true;
            gm.SaveData();
        }
        LoadingPopup.Instance?.EndLoading();
        difficultPopup?.ClearList();
        dailyDifficultPopup?.ClearList();
        CheckEventPopup();
        // Reads rewardData from the save record, so it has to follow the cloud load.
        dailyRewardPopup?.LoadReceiveData();
        CheckNewReward();
        dailyDifficultPopup?.CheckNewMission();
        Rounds.OwnRoundsCloud.Current.Sync(); // the progress is compared: the player's rounds follow
    }
}
