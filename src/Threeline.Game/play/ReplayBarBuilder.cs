using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// Builds the controls of the watched solution in the play scene and its "Show me" buttons: on the result (in the
/// row of the store and share buttons) and on the game over (beside the store).
/// </summary>
public static class ReplayBarBuilder
{
    public const string ShowMeKey = "UI_Replay_ShowMe";
    public const string KeysKey = "UI_Replay_Keys";
    public const string SHOW_ME = "ShowMe";
    public const int Width = 700;
    public const int Height = 250;

    /// <summary>The bar over the item row (<paramref name="y"/>), and the two offers; after the dialogs are built.</summary>
    public static ReplayBar Build(Transform parent, GameMng mng, float y)
    {
        // a popup sits at the centre of the screen; its body is moved down to the item row
        var root = UiKit.Child(parent, "ReplayBar");
        root.SetActive(false);
        UiKit.Panel(root, depth: 60);
        // taps on the board and the play buttons do nothing while the solution plays: a clear sheet over them
        // (not wholly clear: a hit area on a widget faded to nothing takes no taps)
        var sheet = UiKit.Sprite(root.transform, "Sheet", PopupChrome.Art.White, width: 1600, height: 2400, depth: -5, color: new Color(1f, 1f, 1f, 0.01f));
        sheet.gameObject.AddComponent<BoxCollider>();
        var slider = UiKit.Child(root.transform, "Slide", x: 0f, y: y);
        var body = UiKit.Child(slider.transform, "Body");
        // the frame takes the taps between the buttons: nothing under it (the item row) is reached
        var frame = UiKit.Sprite(body.transform, "Frame", PopupChrome.Art.Frame, width: Width, height: Height, depth: 0, type: UIBasicSprite.Type.Sliced);
        frame.gameObject.AddComponent<BoxCollider>();
        UiKit.LocalizedLabel(body.transform, "Title", ReplayBar.TitleKey, fontSize: 30, width: Width - 60, height: 40, depth: 2, x: 0f, y: Height / 2f - 36f).Outlined(UiKit.Cream);
        var progress = UiKit.Label(body.transform, "Progress", "", fontSize: 26, width: Width - 60, height: 34, depth: 2, x: 0f, y: Height / 2f - 76f);
        (string name, string sprite, string key, float x)[] buttons =
        [
            (ReplayBar.PAUSE, "button_blue", ReplayBar.PauseKey, -246f),
            (ReplayBar.STEP, "button_blue", "UI_Replay_Step", -82f),
            (ReplayBar.SKIP, "button_blue", "UI_Replay_Skip", 82f),
            (ReplayBar.CLOSE, "button_orange", "UI_Replay_Close", 246f),
        ];
        var listeners = new List<UIEventListener>();
        foreach (var (name, sprite, key, x) in buttons)
            listeners.Add(UIEventListener.Get(UiKit.Button(body.transform, name, sprite, key, width: 150, height: 76, depth: 3, x: x, y: -12f, fontSize: 24, squash: false)));
        UiKit.LocalizedLabel(body.transform, "Keys", KeysKey, fontSize: 20, width: Width - 40, height: 28, depth: 2, x: 0f, y: -Height / 2f + 30f, color: UiKit.Ink);

        var bar = root.AddComponent<ReplayBar>();
        bar.popupTarget = body;
        // no dimming (the board is what is watched): the bar slides up into place instead
        var slide = slider.AddComponent<TweenPosition>();
        slide.from = new Vector3(0f, y - Height, 0f);
        slide.to = new Vector3(0f, y, 0f);
        slide.duration = 0.25f;
        slide.enabled = false;
        bar.backTween = slide;
        bar.progressLabel = progress;
        bar.pauseCaption = UiKit.Caption(listeners[0].gameObject)!.GetComponent<UILocalize>();
        bar.buttonListeners = [.. listeners];
        bar.owner = mng;
        root.SetActive(true);
        mng.replayBar = bar;

        if (mng.resultPopup?.bottom is { } bottom)
        {
            // the store and the share buttons make room in their row
            Move(bottom.transform, ResultPopupManager.STORE, -190f, 95f);
            Move(bottom.transform, ResultPopupManager.SHARE, 190f, 95f);
            Move(bottom.transform, "SharePicture", 265f, 115f);
            mng.resultShowMe = ShowMe(bottom.transform, 0f, 95f, 170, 70, mng.ShowMeFromResult);
        }
        if (mng.gameOverPopup?.popupTarget is { } over)
        {
            Move(over.transform, GameOverPopupManager.STORE, -110f, -380 / 2f + 170f);
            mng.gameOverShowMe = ShowMe(over.transform, 110f, -380 / 2f + 170f, 200, 64, mng.ShowMeFromGameOver);
        }
        return bar;
    }

    private static GameObject ShowMe(Transform parent, float x, float y, int width, int height, Action press)
    {
        var b = UiKit.Button(parent, SHOW_ME, "button_green", ShowMeKey, width: width, height: height, depth: 6, x: x, y: y, fontSize: 24, squash: false);
        UIEventListener.Get(b).onClick = _ => press();
        b.SetActive(false);
        return b;
    }

    private static void Move(Transform parent, string child, float x, float y)
    {
        if (parent.Find(child) is { } t) t.localPosition = new Vector3(x, y, 0f);
    }
}
