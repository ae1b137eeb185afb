using System.Collections;
using System.Text;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>
/// The game-services wrapper for the whole process: sign-in of the local player ("AutoLogin" 1 on success,
/// 2 on failure), the saved-game slot "game_save_data" holding the save record's JSON (the transfer itself is
/// <see cref="GlobalManager.CloudSlot"/>), achievements and leaderboards by level id, and their lists.
/// When created it wires the progress manager to the client, to the loading indicator and to the cloud-copy
/// choice popup. A failing transfer is tried again after a delay that doubles with every failure in a row
/// (<see cref="retryDelaySeconds"/> up to <see cref="maxRetryDelaySeconds"/>), within the slot's retry limit.
/// </summary>
public sealed class GooglePlayMng : Singleton<GooglePlayMng>
{
    public const string m_saveFileName = CloudSaveSlot.m_saveFileName;

    public float retryDelaySeconds = 2f;
    public float maxRetryDelaySeconds = 60f;

    [NonSerialized] public IGameServicesClient? client;
    [NonSerialized] public TransferWatch? watch;

    private Coroutine? _saveRetry;
    private Coroutine? _loadRetry;

    protected override void OnAwake()
    {
        client = PlatformServices.Current.GameServices;
        if (client is LocalGameServices local && local.askDisplayName is null) local.askDisplayName = NamePromptPopup.Ask;
        Debug.Log(client is null ? "Game services are not available." : "Game services ready (saved games on).");
        var gm = GlobalManager.Instance;
        if (gm is null) return;
        if (client is not null)
        {
            watch = new TransferWatch(client);
            gm.gameServices = watch;
        }
        gm.loadingIndicator ??= ShowLoading;
        gm.showCloudChoice ??= ShowCloudChoice;
        var slot = gm.CloudSlot;
        slot.retrySave = () => RetryLater(ref _saveRetry, () => GlobalManager.Instance?.SaveData());
        slot.retryLoad = () => RetryLater(ref _loadRetry, () => GlobalManager.Instance?.LoadFromCloud());
    }

    private static void ShowLoading(bool on)
    {
        var l = LoadingPopup.Instance;
        if (l is null) return;
        if (on) l.EnablePopup(true);
        else l.EndLoading();
    }

    private static void ShowCloudChoice(string title, string content, Action confirm, Action cancel)
    {
        var popup = CloudLoadPopup.instance ?? CloudLoadPopupBuilder.Build();
        popup.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, title, content, () => confirm(), () => cancel());
    }

    /// <summary>The wait before the next try: doubles with every failure in a row.</summary>
    public float RetryDelay
    {
        get
        {
            var n = Math.Max(1, watch?.failuresInRow ?? 1);
            var d = retryDelaySeconds * MathF.Pow(2f, Math.Min(n - 1, 16));
            return Math.Min(d, maxRetryDelaySeconds);
        }
    }

    private void RetryLater(ref Coroutine? pending, Action again)
    {
        if (pending is not null) return; // one try is already waiting
        var delay = RetryDelay;
        Debug.Log($"The cloud transfer is tried again in {delay:0.#} s.");
        Coroutine? started = null;
        started = StartCoroutine(Wait(delay, () =>
        {
            if (ReferenceEquals(_saveRetry, started)) _saveRetry = null;
            if (ReferenceEquals(_loadRetry, started)) _loadRetry = null;
            again();
        }));
        pending = started;
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    // ---- the transfer, as the progress code drives it ------------------------------------------------

    private static CloudSaveSlot? Slot => GlobalManager.Instance?.CloudSlot;
    public bool isProcessing => Slot?.isProcessing ?? false;
    public string loadedData => Slot?.loadedData ?? "";
    public Coroutine? crtloadCloud => Slot?.crtloadCloud;

    public void SaveToCloud(string dataToSave) => Slot?.SaveToCloud(dataToSave);

    public void LoadFromCloud(Action<string> afterLoadAction)
    {
        if (Slot is { } s) s.LoadFromCloud(afterLoadAction);
        else afterLoadAction(CloudSaveSlot.NotAvailable);
    }

    // ---- sign-in ---------------------------------------------------------------------------------------

    public bool isAuthenticated => client?.IsSignedIn ?? false;

    public void SignIn(ActionDelegate? endDelegate)
    {
        if (client is null)
        {
            SignedIn(false, endDelegate);
            return;
        }
        client.SignIn(ok => SignedIn(ok, endDelegate));
    }

    private static void SignedIn(bool ok, ActionDelegate? endDelegate)
    {
        if (ok)
        {
            PlayerPrefs.SetInt("AutoLogin", 1);
            Debug.Log("SignIn Success");
        }
        else PlayerPrefs.SetInt("AutoLogin", 2);
        PlayerPrefs.Save();
        LoadingPopup.Instance?.EndLoading();
        var notice = CommonPopup.instance;
        if (ok || notice is null)
        {
            endDelegate?.Invoke();
            return;
        }
        // the lobby (and the first-start tour with it) goes on once the player has closed the notice,
        // not behind it
        ActionDelegate then = endDelegate ?? (() => { });
        notice.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_Error_Login_Fail", then, then);
    }

    /// <summary>Signs out of the game services (the profile stays on the machine).</summary>
    public void SignOut() => client?.SignOut();

    // ---- achievements and leaderboards ----------------------------------------------------------------

    /// <summary>The achievement unlocked when level <paramref name="level"/> is completed, or "".</summary>
    public static string AchievementFor(int level) => level switch
    {
        1 => GPGSIds.achievement_heal_a_friend,
        2 => GPGSIds.achievement_kick_it_out,
        4 => GPGSIds.achievement_cleaning__tree,
        5 => GPGSIds.achievement_cleaning__rock,
        9 => GPGSIds.achievement_blossom__tulip,
        10 => GPGSIds.achievement_blossom__hepatica,
        11 => GPGSIds.achievement_blossom__buttercup,
        12 => GPGSIds.achievement_blossom__dahlia,
        // the two Special levels: the console calls them "crazy"
        20 => GPGSIds.achievement_7x7_crazy_level_clear,
        21 => GPGSIds.achievement_8x8_crazy_level_clear,
        23 => GPGSIds.achievement_episode1_clear,
        24 => GPGSIds.achievement_episode2_clear,
        25 => GPGSIds.achievement_episode3_clear,
        _ => "",
    };

    /// <summary>The leaderboard that receives level <paramref name="level"/>'s score, or "".</summary>
    public static string LeaderboardFor(int level) => level switch
    {
        1 => GPGSIds.leaderboard_heal_a_friend,
        2 => GPGSIds.leaderboard_kick_it_out,
        4 => GPGSIds.leaderboard_cleaning__tree,
        5 => GPGSIds.leaderboard_cleaning__rock,
        9 => GPGSIds.leaderboard_blossom__tulip,
        10 => GPGSIds.leaderboard_blossom__hepatica,
        11 => GPGSIds.leaderboard_blossom__buttercup,
        12 => GPGSIds.leaderboard_blossom__dahlia,
        23 => GPGSIds.leaderboard_episode_1,
        24 => GPGSIds.leaderboard_episode_2,
        25 => GPGSIds.leaderboard_episode_3,
        98 => GPGSIds.leaderboard_challenge__4x4,
        99 => GPGSIds.leaderboard_challenge__5x5,
        100 => GPGSIds.leaderboard_challenge__6x6,
        101 => GPGSIds.leaderboard_challenge__mixed,
        102 => GPGSIds.leaderboard_challenge__random,
        _ => "",
    };

    public void UnlockAchievement(int level)
    {
        if (GlobalManager.HasInstance && GlobalManager.Instance!.InTrial) return; // a practice play earns nothing
        var id = AchievementFor(level);
        // a guest has no game-services account to post to: nothing to do, and nothing failed
        if (id.Length == 0 || client is null || !client.IsSignedIn) return;
        client.UnlockAchievement(id, ok => { if (!ok) Debug.LogWarning("UnlockAchievement failed: " + id); });
    }

    public void ReportScore(int score, int level)
    {
        if (GlobalManager.HasInstance && GlobalManager.Instance!.InTrial) return;
        var id = LeaderboardFor(level);
        if (id.Length == 0 || client is null || !client.IsSignedIn) return;
        client.ReportScore(id, score, ok => { if (!ok) Debug.LogWarning("ReportScore failed: " + id); });
    }

    public void ShowAchievementUI()
    {
        if (client is null) return;
        if (client.IsSignedIn)
        {
            GameServicesListPopup.Get().ShowAchievements(client);
            return;
        }
        client.SignIn(ok =>
        {
            if (!ok) return;
            if (GlobalManager.Instance is { } gm) gm.isLogin = true;
            GameServicesListPopup.Get().ShowAchievements(client);
        });
    }

    public void ShowLeaderboardUI()
    {
        if (client is null)
        {
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_Error_Ranking_Fail", null, null);
            return;
        }
        if (client.IsSignedIn)
        {
            GameServicesListPopup.Get().ShowLeaderboards(client);
            return;
        }
        client.SignIn(ok =>
        {
            if (!ok)
            {
                CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", "UI_Error_Ranking_Fail", null, null);
                return;
            }
            if (GlobalManager.Instance is { } gm) gm.isLogin = true;
            GameServicesListPopup.Get().ShowLeaderboards(client);
        });
    }

    public static byte[] StringToBytes(string text) => Encoding.UTF8.GetBytes(text);

    public static string BytesToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
