using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The game-services popup: achievements and leaderboard, and sign-in or sign-out depending on the player's
/// state. The buttons' actions are bound by the title scene. A tap beside the card closes it like the back key.
/// </summary>
public sealed class GoogleButtonsPopup : DialogPopup
{
    /// <summary>The sign-in button's caption ("Connect" in English).</summary>
    public const string SignInCaption = "UI_GAMESERVICE_SIGNIN";

    public UIEventListener? bgButton;
    public UIButton? achiveButton;
    public UIButton? learderButton;
    public UIButton? signOutButton;
    public UIButton? signInButton;
    public UISprite? pgsIcon;

    protected override void OnAwakePopup()
    {
        transform.localPosition = Vector3.Zero;
        if (bgButton is not null) bgButton.onClick = _ => Close();
        if (signInButton is not null)
        {
            var label = signInButton.GetComponentInChildren<UILabel>(true);
            if (label is not null)
            {
                var localize = label.GetComponent<UILocalize>() ?? label.gameObject.AddComponent<UILocalize>();
                localize.key = SignInCaption;
                localize.enabled = true;
                label.text = Localization.Get(SignInCaption);
                var p = label.transform.localPosition;
                label.transform.localPosition = new Vector3(25f, p.Y, p.Z);
            }
        }
        if (pgsIcon is not null) pgsIcon.enabled = true;
    }

    private static bool SignedIn => GooglePlayMng.Instance?.isAuthenticated ?? false;

    public void ShowPopup(bool enableButton)
    {
        if (achiveButton is not null) achiveButton.isEnabled = enableButton;
        if (learderButton is not null) learderButton.isEnabled = enableButton;
        ShowPopup();
        var signedIn = SignedIn;
        if (signOutButton is not null) signOutButton.gameObject.SetActive(signedIn);
        if (signInButton is not null) signInButton.gameObject.SetActive(!signedIn);
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>After a sign-in: both buttons on, sign-out shown; otherwise nothing changes.</summary>
    public void ActiveGoogleButton()
    {
        if (!SignedIn) return;
        if (achiveButton is not null) achiveButton.isEnabled = true;
        if (learderButton is not null) learderButton.isEnabled = true;
        if (signInButton is not null) signInButton.gameObject.SetActive(false);
        if (signOutButton is not null) signOutButton.gameObject.SetActive(true);
    }

    private void Close()
    {
        if (!isEnable) return;
        PopupManager.Instance?.DelEscape(this, true);
        EscFuncion();
    }
}
