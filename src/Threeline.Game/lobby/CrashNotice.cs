using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The card at the top of the title after a start that followed a crash: the game stopped unexpectedly last
/// time, the progress up to the last save is kept, and where the report is. It shows once (the executable
/// hands over the crash reports of the earlier run, and the first title of this run takes them), above every
/// popup, until the player taps it or <see cref="ShowSeconds"/> pass.
/// </summary>
public sealed class CrashNotice : MonoBehaviour
{
    public const string TitleKey = "UI_CRASH_NOTICE_TITLE";
    public const string TextKey = "UI_CRASH_NOTICE_TEXT";
    public const float ShowSeconds = 20f;

    /// <summary>The crash reports of the earlier run, as the executable found them at this start.</summary>
    public sealed class Pending
    {
        public List<string> reports = new();

        /// <summary>The reports, once: later calls of this run find none.</summary>
        public IReadOnlyList<string> Take()
        {
            var r = reports;
            reports = new List<string>();
            return r;
        }
    }

    public UILabel? title;
    public UILabel? text;
    private float _shown;

    /// <summary>The card, when the earlier run crashed and no title of this run has shown it yet; else null.</summary>
    public static CrashNotice? BuildIfPending(Transform parent)
    {
        var reports = EngineContext.Current.Statics<Pending>().Take();
        if (reports.Count == 0) return null;
        var root = UiKit.Child(parent, "CrashNotice", x: 0f, y: 640f - 130f);
        var panel = UiKit.Panel(root, depth: 3100);
        panel.startingRenderQueue = 3100;
        var card = UiKit.Sprite(root.transform, "Card", PopupChrome.Art.White, width: 700, height: 220, depth: 0, color: UiKit.Ink);
        card.alpha = 0.92f;
        card.gameObject.AddComponent<BoxCollider>();
        var notice = root.AddComponent<CrashNotice>();
        notice.title = UiKit.Label(root.transform, "Title", Localization.Get(TitleKey), fontSize: 32, width: 660, height: 50, depth: 1, x: 0f, y: 70f, color: UiKit.Sun);
        var folder = Path.GetDirectoryName(reports[^1]) ?? reports[^1];
        notice.text = UiKit.Label(root.transform, "Text", Format(Localization.Get(TextKey), folder), fontSize: 24, width: 660, height: 130, depth: 1, x: 0f, y: -25f,
            color: UiKit.Cream, overflow: UILabel.Overflow.ShrinkContent);
        UIEventListener.Get(card.gameObject).onClick = _ => notice.Close();
        Debug.Log($"Crash notice shown: {notice.title.text} {notice.text.text}");
        return notice;
    }

    /// <summary>The text with the report folder in place of "{0}"; a text without the mark gets the folder after it.</summary>
    public static string Format(string text, string folder) =>
        text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", folder, StringComparison.Ordinal) : text + " " + folder;

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        _shown += Time.unscaledDeltaTime;
        if (_shown >= ShowSeconds) Close();
    }
}
