using Threeline.Game.Platform;
using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A short line over everything, near the top of the screen, that goes by itself: "copied to the clipboard"
/// and the like, which need no answer and must not stand in the way of the dialog that may follow. One per
/// process, kept across scenes; a new line replaces the one on show.
/// </summary>
public sealed class ToastNotice : MonoBehaviour
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.4f;

    public UILabel? label;
    public UISprite? back;
    [NonSerialized] private float _left;

    private sealed class Slot { public ToastNotice? toast; }

    /// <summary>The notice of the current context, made at its first use.</summary>
    public static ToastNotice Instance
    {
        get
        {
            var slot = EngineContext.Current.Statics<Slot>();
            if (slot.toast is null || !slot.toast.IsAlive) slot.toast = Build();
            return slot.toast;
        }
    }

    /// <summary>The line on show, or null.</summary>
    public string? Shown => gameObject.activeSelf ? label?.text : null;

    /// <summary>Shows <paramref name="text"/> for a few seconds.</summary>
    public static void Show(string text) => Instance.Display(text);

    private static ToastNotice Build()
    {
        var root = UiKit.Child(null, "ToastNotice", x: 0f, y: GameHost.DesignHeight / 2f - 230f);
        EngineObject.DontDestroyOnLoad(root);
        var panel = UiKit.Panel(root, depth: 3100);
        panel.startingRenderQueue = 3100;
        var toast = root.AddComponent<ToastNotice>();
        toast.back = UiKit.Sprite(root.transform, "Back", PopupChrome.Art.White, width: 640, height: 76, depth: 0, color: UiKit.Ink);
        toast.back.alpha = 0.9f;
        toast.label = UiKit.Label(root.transform, "Text", "", fontSize: 26, width: 600, height: 68, depth: 1, color: UiKit.Cream);
        toast.label.overflowMethod = UILabel.Overflow.ShrinkContent;
        toast.label.maxLineCount = 2;
        root.SetActive(false);
        return toast;
    }

    private void Display(string text)
    {
        if (label is not null) label.text = text;
        _left = ShowSeconds;
        SetAlpha(1f);
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }
        if (_left < FadeSeconds) SetAlpha(_left / FadeSeconds);
    }

    private void SetAlpha(float a)
    {
        if (back is not null) back.alpha = 0.9f * a;
        if (label is not null) label.alpha = a;
    }
}
