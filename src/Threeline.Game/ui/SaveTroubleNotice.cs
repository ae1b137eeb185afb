using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The card that tells the player, in their language, that progress is not being saved and why (the disk
/// is full, the folder is read-only, another program changed the file, ...), over whatever screen is up.
/// It watches the preference store's failed saves: the first failure after a working save shows it once;
/// the game goes on and every later save tries again, and a save that works makes a later failure show it
/// anew. A tap closes it, or <see cref="ShowSeconds"/> pass.
/// </summary>
public sealed class SaveTroubleNotice : Singleton<SaveTroubleNotice>
{
    public const string TitleKey = "UI_SAVE_FAILED_TITLE";
    /// <summary>The reason's text: this with the problem's kind ("UI_SAVE_FAILED_NoSpace", ...).</summary>
    public const string ReasonKeyPrefix = "UI_SAVE_FAILED_";
    public const float ShowSeconds = 30f;

    public GameObject? card;
    public UILabel? title;
    public UILabel? text;
    /// <summary>How many times the notice was shown in this run.</summary>
    public int shownCount;

    /// <summary>Failed saves seen so far; from 0, so one that failed before the notice was made (at start-up) is told too.</summary>
    private int _seenFailures;
    private bool _toldThisTrouble;
    private float _shown;

    public static string ReasonKey(SaveProblemKind kind) => ReasonKeyPrefix + kind;

    protected override void Update()
    {
        var prefs = EngineContext.Current.Prefs;
        if (prefs.LastSaveProblem is null) _toldThisTrouble = false;
        else if (prefs.SaveFailures != _seenFailures && !_toldThisTrouble)
        {
            _toldThisTrouble = true;
            Show(prefs.LastSaveProblem, Path.GetDirectoryName(prefs.FilePath) ?? prefs.FilePath);
        }
        _seenFailures = prefs.SaveFailures;
        if (card is null || !card.activeSelf) return;
        _shown += Time.unscaledDeltaTime;
        if (_shown >= ShowSeconds) Close();
    }

    private void Show(SaveProblem problem, string folder)
    {
        if (card is null) Build();
        title!.text = Localization.Get(TitleKey);
        var reason = Localization.Get(ReasonKey(problem.Kind));
        text!.text = NoticeCard.Fill(reason, folder);
        card!.SetActive(true);
        _shown = 0f;
        shownCount++;
        Debug.LogWarning($"Save notice shown: {title.text} {text.text} ({problem.Message})");
    }

    private void Build()
    {
        card = NoticeCard.Build(transform, 3150, 24, Close, out var t, out var x, y: 640f - 130f);
        (title, text) = (t, x);
    }

    public void Close()
    {
        if (card is not null) card.SetActive(false);
    }
}
