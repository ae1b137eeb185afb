using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The card on the title when files of the player's were found damaged in this run: the progress file and its
/// backup both (the game starts afresh), the player profile. It names what was set aside and where (kept,
/// never deleted), once for each file, above the popups, until tapped or <see cref="ShowSeconds"/> pass.
/// Files found later while the title is up (the profile, read at sign-in) are told as they come.
/// </summary>
public sealed class DamagedFilesNotice : MonoBehaviour
{
    public const string TitleKey = "UI_DAMAGED_NOTICE_TITLE";
    public const string TextKey = "UI_DAMAGED_NOTICE_TEXT";
    public const float ShowSeconds = 30f;

    /// <summary>What this run has told already.</summary>
    private sealed class Told
    {
        public bool prefs;
        public int files;
    }

    [OptionalReference("the card is built when there is something to tell")]
    public GameObject? card;
    [OptionalReference("the card's, built with it")]
    public UILabel? title;
    [OptionalReference("the card's, built with it")]
    public UILabel? text;
    private float _shown;

    /// <param name="belowAnother">Another card (the crash notice) takes the top of the screen: this one goes under it.</param>
    public static DamagedFilesNotice Build(Transform parent, bool belowAnother = false)
    {
        var root = UiKit.Child(parent, "DamagedFilesNotice", 0f, belowAnother ? 640f - 370f : 640f - 130f);
        var notice = root.AddComponent<DamagedFilesNotice>();
        notice.TellNew();
        return notice;
    }

    protected override void Update()
    {
        if (DamagedFiles.Current.Count != EngineContext.Current.Statics<Told>().files) TellNew();
        if (card is null || !card.activeSelf) return;
        _shown += Time.unscaledDeltaTime;
        if (_shown >= ShowSeconds) Close();
    }

    private void TellNew()
    {
        var told = EngineContext.Current.Statics<Told>();
        var files = new List<string>();
        var prefs = EngineContext.Current.Prefs;
        if (!told.prefs && prefs.LoadedFrom == "defaults" && prefs.SetAside.Count > 0) files.AddRange(prefs.SetAside);
        told.prefs = true;
        var damaged = DamagedFiles.Current.SetAside;
        for (var i = told.files; i < damaged.Count; i++) files.Add(damaged[i]);
        told.files = damaged.Count;
        if (files.Count > 0) Show(files);
    }

    private void Show(List<string> files)
    {
        if (card is null) BuildCard();
        title!.text = Localization.Get(TitleKey);
        var list = string.Join(", ", files);
        var t = Localization.Get(TextKey);
        text!.text = t.Contains("{0}", StringComparison.Ordinal) ? t.Replace("{0}", list, StringComparison.Ordinal) : t + " " + list;
        card!.SetActive(true);
        _shown = 0f;
        Debug.Log($"Damaged files notice shown: {title.text} {text.text}");
    }

    private void BuildCard()
    {
        var root = UiKit.Child(transform, "Card");
        var panel = UiKit.Panel(root, 3100);
        panel.startingRenderQueue = 3100;
        var back = UiKit.Sprite(root.transform, "Back", PopupChrome.Art.White, 700, 230, 0, color: UiKit.Ink);
        back.alpha = 0.94f;
        back.gameObject.AddComponent<BoxCollider>();
        title = UiKit.Label(root.transform, "Title", "", 32, 660, 50, 1, 0f, 75f, UiKit.Sun);
        text = UiKit.Label(root.transform, "Text", "", 22, 660, 140, 1, 0f, -25f, UiKit.Cream, overflow: UILabel.Overflow.ShrinkContent);
        UIEventListener.Get(back.gameObject).onClick = _ => Close();
        card = root;
    }

    public void Close()
    {
        if (card is not null) card.SetActive(false);
    }
}
