/*
 * Assembles the game-services popup in code. PopupChrome supplies the frame, title and dim layer,
 * and Row stamps out four alike buttons in its body. Build then adds the GoogleButtonsPopup
 * component, hands it the buttons and the sign-in icon, and activates the root once those
 * references are set. No state is kept here, so each call makes another popup.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>Builds the game-services popup: achievements, leaderboard, and sign-in or sign-out.</summary>
public static class GoogleButtonsPopupBuilder
{
    public const int Width = 560;
    public const int Height = 540;

    public static GoogleButtonsPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "GoogleButtonsPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_GAMESERVICE_TITLE";
        var achive = Row(body, "Achievements", "button_orange", "icon_trophy", "UI_GAMESERVICE_ACHIEVEMENTS", 120f);
        var leader = Row(body, "Leaderboard", "button_green", "icon_ranking", "UI_GAMESERVICE_LEADERBOARD", 10f);
        var signOut = Row(body, "SignOut", "button_gray", "icon_home", "UI_GAMESERVICE_SIGNOUT", -130f);
        // Stands at the same -130 as the sign-out row, so the two cover each other when both are
        // active.
        var signIn = Row(body, "SignIn", "button_blue", "icon_ranking", "UI_GAMESERVICE_SIGNIN", -130f);
        // Looked up by the name "Icon" that Row gives the picture, so the two must change
        // together.
        var pgs = signIn.transform.Find("Icon")!.GetComponent<UISprite>()!;

        var popup = chrome.Root.AddComponent<GoogleButtonsPopup>();
        chrome.Attach(popup);
        popup.bgButton = UIEventListener.Get(chrome.DimTween.gameObject);
        popup.achiveButton = achive.GetComponent<UIButton>();
        popup.learderButton = leader.GetComponent<UIButton>();
        popup.signOutButton = signOut.GetComponent<UIButton>();
        popup.signInButton = signIn.GetComponent<UIButton>();
        popup.pgsIcon = pgs;
        chrome.Root.SetActive(true);
        popup.OnEnablePopup(false);
        return popup;
    }

    private static GameObject Row(Transform parent, string name, string sprite, string icon, string key, float y)
    {
        var b = UiKit.Button(parent, name, sprite, key, width: 400, height: 92, depth: 6, x: 0f, y: y, fontSize: 30, squash: false);
        UiKit.Sprite(b.transform, "Icon", icon, width: 60, height: 60, depth: 8, x: -150f, y: 2f);
        var caption = UiKit.Caption(b)!;
        // Keeps the text clear of the icon: measured from centres, the icon spans -180 to -120 and
        // the caption -115 to 175.
        caption.width = 290;
        caption.transform.localPosition = new Vector3(30f, 3f, 0f);
        return b;
    }
}
