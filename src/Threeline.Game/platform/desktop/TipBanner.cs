using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// The desktop's banner: a slim strip at the bottom of the screen showing game tips in turn. It stays below the
/// play screen's item buttons (a taller strip covered their counts and the speed button).
/// </summary>
public sealed class TipBanner : MonoBehaviour
{
    /// <summary>Height of the strip in virtual units, from the bottom edge.</summary>
    public const int StripHeight = 44;
    /// <summary>The strip's upper edge in the virtual screen; screens keep their buttons above it.</summary>
    public const float Top = -GameHost.DesignHeight / 2f + StripHeight;

    public const int TipCount = 6;
    public const string TipKey = "UI_TIP_{0}";

    public UILabel? label;
    public float tipSeconds = 8f;
    public int tipIndex;
    private float _shown;
    private string? _language;

    public static TipBanner Build(float tipSeconds)
    {
        var root = UiKit.Child(null, "TipBanner", x: 0f, y: -GameHost.DesignHeight / 2f + StripHeight / 2f);
        EngineObject.DontDestroyOnLoad(root);
        var panel = UiKit.Panel(root, depth: 3000);
        panel.startingRenderQueue = 3000;
        UiKit.Sprite(root.transform, "Strip", PopupChrome.Art.White, width: 720, height: StripHeight, depth: 0, color: UiKit.Ink).alpha = 0.85f;
        var label = UiKit.Label(root.transform, "Tip", "", fontSize: 24, width: 690, height: StripHeight - 8, depth: 1, color: UiKit.Cream);
        label.overflowMethod = UILabel.Overflow.ShrinkContent;
        label.maxLineCount = 1;
        var banner = root.AddComponent<TipBanner>();
        banner.label = label;
        banner.tipSeconds = tipSeconds;
        banner.tipIndex = Random.Range(0, TipCount);
        banner.ShowTip();
        if (!Play.PlaySettings.TipsBar) ShowAll(false);
        return banner;
    }

    /// <summary>Shows or hides the strip (the tips bar setting); it keeps turning its tips while hidden.</summary>
    public static void ShowAll(bool shown)
    {
        foreach (var b in EngineObject.FindObjectsOfType<TipBanner>())
            for (var i = 0; i < b.transform.childCount; i++)
                b.transform.GetChild(i).gameObject.SetActive(shown);
    }

    private void ShowTip()
    {
        _language = Localization.language;
        if (label is not null) label.text = Localization.Get(string.Format(TipKey, tipIndex));
    }

    protected override void Update()
    {
        // the language chosen in the options shows on the tip on show at once, not with the next tip
        if (_language != Localization.language) ShowTip();
        _shown += Time.unscaledDeltaTime;
        if (_shown < tipSeconds) return;
        _shown = 0f;
        tipIndex = (tipIndex + 1) % TipCount;
        ShowTip();
    }
}
