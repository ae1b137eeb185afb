using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// The game's wrapper of the share-link and clip client: registers its event handlers once per process and
/// starts it, shares the invitation, and starts and stops the play recording for the clip preview.
/// </summary>
public sealed class MC_Controller : Singleton<MC_Controller>
{
    public const string SharingText = "내 점수를 이겨봐!";
    public static readonly string[] ShareTextKeys = ["SHARE_TEXT_0", "SHARE_TEXT_1", "SHARE_TEXT_2"];

    public const string CopiedKey = "UI_SHARE_COPIED";
    public const string NotCopiedKey = "UI_SHARE_NOT_COPIED";

    public bool Init_Event;

    private EngineContext? _ctx;

    /// <summary>Registers the share events and starts the client (skipped when done before in this process).</summary>
    public void InitEvent()
    {
        if (Init_Event) return;
        var s = PlatformServices.Current.Share;
        if (s is null) return;
        _ctx = EngineContext.Current;
        s.OpenedFromLink += (first, id) => Main(() =>
            Debug.Log((first ? "First install, invited by user id: " : "App opened, invited by user id: ") + id));
        s.FriendOpenedLink += (first, id) => Main(() =>
        {
            Debug.Log((first ? "Receiver installed the app, user id: " : "Receiver opened the app, user id: ") + id);
            Reward_Controller.Instance?.ShowPopup_ShareOpen();
        });
        s.ShareCompleted += () => Main(() =>
        {
            // the desktop's share is the clipboard: the player must know to paste it
            ToastNotice.Show(Localization.Get(CopiedKey));
            Reward_Controller.Instance?.ShowPopup_CompleteSharing();
        });
        s.ShareMaybeCompleted += () => Main(() =>
        {
            Debug.Log("Share might have completed successfully");
            Reward_Controller.Instance?.ShowPopup_CompleteSharing();
        });
        s.ShareDismissed += () => Main(() =>
        {
            Debug.Log("Share was dismissed before completion");
            ToastNotice.Show(Localization.Get(NotCopiedKey));
        });
        s.LinkClicked += url => Main(() => Debug.Log("Clicked url: " + url));
        s.Start();
        Init_Event = true;
    }

    private void Main(Action a) => _ctx?.Post(a);

    /// <summary>Shares an invitation link with one of the three share texts, chosen at random.</summary>
    public void share()
    {
        var s = PlatformServices.Current.Share;
        if (s is null)
        {
            Debug.LogWarning("Sharing is not available.");
            return;
        }
        s.SharingText = SharingText;
        var key = ShareTextKeys[Random.Range(0, ShareTextKeys.Length)];
        s.Share(Localization.Get(key));
    }

    /// <summary>Starts recording play for the clip (the clear effect begins).</summary>
    public void StartRecording() => PlatformServices.Current.Clips?.StartRecording();

    /// <summary>Stops the recording (the effect ends, the result shows, the player leaves).</summary>
    public void StopRecording() => PlatformServices.Current.Clips?.StopRecording();
}
