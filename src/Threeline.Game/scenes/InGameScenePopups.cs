/*
 * Builds the dialogs of the play scene and wires them to GameMng. PlayDialog makes the common
 * shape, a frame with a title, a text and a row of buttons, for the pause, lost-round and continue
 * popups; Popups then adjusts each one and calls separate builders for the rest. Order matters
 * where one popup takes another: the reward card comes before the roulette, and the help popup
 * before the options.
 */
using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes;

// The dialogs of stage play: pause, lost round, stage result.
public static partial class InGameScene
{
    /// <summary>
    /// The listeners come back in the order of the buttons table, and Popups picks them by index,
    /// so reordering a table changes which button is moved or relabelled.
    /// </summary>
    private static T PlayDialog<T>(Transform parent, string name, string title, int height, (string name, string sprite, string key)[] buttons)
        where T : PlayPopup, new()
    {
        var chrome = new PopupChrome(parent, name, 560, height);
        var body = chrome.Body.transform;
        // Bound as a function, not a finished string, so the title can be looked up again.
        UILocalizedText.Bind(chrome.Title, () => Localization.Get(title));
        var popup = chrome.Root.AddComponent<T>();
        chrome.Attach(popup);
        popup.titleLabel = chrome.Title;
        popup.contentLabel = UiKit.Label(body, "Content", "", fontSize: 30, width: 460, height: 80, depth: 6, x: 0f, y: height / 2f - 110f);
        var listeners = new List<UIEventListener>();
        var y = -height / 2f + 80f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (bn, sprite, key) = buttons[i];
            // Centres the row: three buttons give -170, 0 and 170, two give -85 and 85. At 160
            // wide they keep 10 units between them; four would span 670, more than the 560 frame.
            var x = (i - (buttons.Length - 1) / 2f) * 170f;
            var b = UiKit.Button(body, bn, sprite, key, width: 160, height: 84, depth: 6, x: x, y: y, fontSize: 26, squash: false);
            listeners.Add(UIEventListener.Get(b));
        }
        popup.buttonListeners = [.. listeners];
        return popup;
    }

    private static void Popups(Transform parent, GameMng mng)
    {
        var pause = PlayDialog<PausePopup>(parent, "PausePopup", "UI_Play_Pause", 460,
            [(PausePopup.HOME, "button_gray", "UI_Play_Home"), (PausePopup.RESTART, "button_blue", "UI_Play_Restart"), (PausePopup.RESUME, "button_orange", "UI_Play_Resume")]);
        var pauseBody = pause.popupTarget!.transform;
        // the restart takes the home button's place in the modes that offer it
        var row = pause.buttonListeners[0].transform.localPosition;
        // Home and restart get the same place, so one of them at a time is meant to show beside
        // resume.
        pause.buttonListeners[0].transform.localPosition = new Vector3(-95f, row.Y, 0f);
        pause.buttonListeners[1].transform.localPosition = new Vector3(-95f, row.Y, 0f);
        pause.buttonListeners[2].transform.localPosition = new Vector3(95f, row.Y, 0f);
        (string name, string key, float x)[] extra =
            [(PausePopup.TITLE, "UI_Play_Title", -190f), (PausePopup.OPTION, "UI_Play_Option", -63f), (PausePopup.HELP, "UI_Play_Help", 63f), (PausePopup.EXIT, "UI_Play_Exit", 190f)];
        // Select is lazy: the buttons are made when the next line spreads the sequence, and going
        // through it a second time would build four more.
        var more = extra.Select(e => UIEventListener.Get(UiKit.Button(pauseBody, e.name, "button_gray", e.key, width: 120, height: 64, depth: 6, x: e.x, y: -460 / 2f + 180f, fontSize: 22, squash: false)));
        // Home, restart and resume keep indexes 0 to 2; title, option, help and exit follow as 3
        // to 6.
        pause.buttonListeners = [.. pause.buttonListeners, .. more];
        pause.stageLabel = pause.contentLabel;
        pause.gameObject.SetActive(true);
        mng.pausePopup = pause;

        var over = PlayDialog<GameOverPopupManager>(parent, "GameOverPopup", "UI_Play_GameOver", 380,
            [(GameOverPopupManager.HOME, "button_gray", "UI_Play_Home"), (GameOverPopupManager.RESTART, "button_orange", "UI_Play_Restart")]);
        // Lands exactly on the home button, at x -85 and y -190 + 80 = -110, so the two are
        // alternatives for one place. The store button stands above the row at y -20.
        var title = UiKit.Button(over.popupTarget!.transform, GameOverPopupManager.TITLE, "button_gray", "UI_Play_Title", width: 160, height: 84, depth: 6, x: -85f, y: -380 / 2f + 80f, fontSize: 26, squash: false);
        var store = UiKit.Button(over.popupTarget!.transform, GameOverPopupManager.STORE, "button_blue", "UI_Play_Store", width: 200, height: 64, depth: 6, x: 0f, y: -380 / 2f + 170f, fontSize: 24, squash: false);
        over.buttonListeners = [.. over.buttonListeners, UIEventListener.Get(title), UIEventListener.Get(store)];
        over.gameObject.SetActive(true);
        mng.gameOverPopup = over;

        mng.resultPopup = ResultPopupBuilder.Build(parent);
        mng.resultEffect = ResultPopupBuilder.BuildBanner(parent);
        mng.rewardManager = ResultPopupBuilder.BuildRewardCard(parent);
        mng.previewGifPopup = Services.PreviewGifPopupBuilder.Build(parent);
        mng.goldRewardPopup = Lobby.GoldRewardPopupBuilder.Build(parent);
        // Takes the reward card, so mng.rewardManager has to be set before this line.
        Lobby.RoulettePopupBuilder.Build(parent).SetObject(mng.rewardManager);
        Lobby.ReviewPopupBuilder.Build(parent);
        Lobby.UnlockPopupBuilder.Build(parent);
        Lobby.UnlockStorePopupBuilder.Build(parent);

        var cont = PlayDialog<ContinuePopup>(parent, "ContinuePopup", "UI_Play_Continue", 420,
            [(ContinuePopup.CANCEL, "button_gray", "UI_POPUP_CANCEL"), (ContinuePopup.AD, "button_blue", "UI_Play_Continue_Ad"), (ContinuePopup.GOLD, "button_orange", "")]);
        // Index 2 is the GOLD button, third in the table above. It has no text key, so its
        // localizer is switched off next.
        cont.continueGoldLabel = UiKit.Caption(cont.buttonListeners[2].gameObject);
        cont.continueGoldLabel!.GetComponent<UILocalize>()!.enabled = false;
        cont.gameObject.SetActive(true);
        mng.continuePopup = cont;

        mng.infModResultPopup = Modes.InfModResultManagerBuilder.Build(parent);
        ReplayBarBuilder.Build(parent, mng, ItemY + 20f);

        mng.storePopup = Lobby.StorePopupBuilder.Build(parent);
        mng.helpPopup = Lobby.HelpPopupBuilder.Build(parent);
        var option = Lobby.OptionPopupBuilder.Build(parent, mng.helpPopup);
        option.inPlay = true;
        // Linked at the end because the pause popup is built first and the option popup needs the
        // help popup.
        pause.optionDelegate = option.ShowPopup;
    }
}
