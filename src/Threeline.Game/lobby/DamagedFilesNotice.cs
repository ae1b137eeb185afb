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
        var root = UiKit.Child(parent, "DamagedFilesNotice", x: 0f, y: belowAnother ? 640f - 370f : 640f - 130f);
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
        text!.text = NoticeCard.Fill(Localization.Get(TextKey), list);
        card!.SetActive(true);
        _shown = 0f;
        Debug.Log($"Damaged files notice shown: {title.text} {text.text}");
    }

    private void BuildCard()
    {
        card = NoticeCard.Build(transform, 3100, 22, Close, out var t, out var x);
        (title, text) = (t, x);
    }

    public void Close()
    {
        if (card is not null) card.SetActive(false);
    }
}
