using System.Collections;
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// The end of an infinity run: records the level's best round and best score, pays the run's gold beyond the
/// best earlier run of the level, counts score and gold up (a press skips to the end), reports the level's
/// score to its leaderboard and offers home, restart, store, share and a gold continue. The play scene sets
/// the button actions.
/// </summary>
public sealed class InfModResultManager : DialogPopup
{
    public const string HighRoundKey = "INF_HIGH_ROUND_";
    public const string HighScoreKey = "INF_HIGH_SCORE_";

    public float UP_REMAINTIME_TIME = 1f;
    public float UP_SCORE_TIME = 1f;
    public float UP_GOLD_TIME = 1f;

    public UILabel? scoreLabel;
    public UILabel? bestRoundLabel;
    public UILabel? curRoundLabel;
    public UILabel? bestScoreLabel;
    public UILabel? peliconLabel;
    public UILabel? goldLabel;
    public UILabel? userGoldLabel;
    public UILabel? continueGoldLabel;

    public NewEffect? newRound;
    public NewEffect? newScore;
    /// <summary>The highlight on the share button, on after a new record.</summary>
    public UITweener? sharreTweener;
    public GameObject? shareImage;

    public UIButton? homeButton;
    public UIButton? restartButton;
    public UIButton? continueADButton;
    public UIButton? continueGoldButton;
    public UIButton? storeButton;
    public UIButton? shareButton;

    /// <summary>The wallet, figures and earnings above the continue offers, and the button row under them.</summary>
    public Transform? upperGroup;
    public Transform? bottomRow;
    /// <summary>How far the figures and the button row close up when no continue is offered.</summary>
    public float closeUpWithoutContinue = 120f;

    [NonSerialized] public ActionDelegate? homeEvnet;
    [NonSerialized] public ActionDelegate? reStartEvnet;
    [NonSerialized] public ActionDelegate? continueADEvnet;
    [NonSerialized] public ActionDelegate? continueGoldEvnet;
    [NonSerialized] public ActionDelegate? storeEvnet;

    // the run being shown, for skipping the count-up
    public int tempScore;
    public int tempTime;
    public int tempGold;
    public bool tempClear;
    [NonSerialized] public Coroutine? displayCrt;
    [NonSerialized] public ActionDelegate? skipDel;

    /// <summary>The gold this run paid (what the gold label counts up to).</summary>
    public int PaidGold { get; private set; }
    /// <summary>The count-up is running.</summary>
    public bool IsCounting => displayCrt is not null;

    /// <summary>Another run costs nothing: the keys open on Restart (a continue spends, so it is never the default).</summary>
    protected override GameObject? DefaultFocus => restartButton?.gameObject;

    protected override void OnAwakePopup()
    {
        // the record effects and the share highlight play on their own, not with the popup's opening
        popupTweens = popupTweens.Where(t => !OwnedBy(t, newRound) && !OwnedBy(t, newScore) && t != sharreTweener).ToArray();
        Wire(homeButton, () => homeEvnet?.Invoke());
        Wire(storeButton, () => storeEvnet?.Invoke());
        Wire(restartButton, OnClickRestart);
        Wire(continueADButton, () => continueADEvnet?.Invoke());
        Wire(continueGoldButton, () => continueGoldEvnet?.Invoke());
        Wire(shareButton, OnClickShare);
        if (continueGoldLabel is not null) continueGoldLabel.text = Number(GlobalManager.infinityContinueGold);
        _adX = continueADButton?.transform.localPosition.X ?? 0f;
        _goldX = continueGoldButton?.transform.localPosition.X ?? 0f;
    }

    // where the two continue buttons stand side by side; one alone stands in the middle
    private float _adX;
    private float _goldX;

    private void ArrangeContinues()
    {
        var ad = continueADButton is not null && continueADButton.gameObject.activeSelf;
        var gold = continueGoldButton is not null && continueGoldButton.gameObject.activeSelf;
        Place(continueADButton, ad && !gold ? 0f : _adX);
        Place(continueGoldButton, gold && !ad ? 0f : _goldX);
        CloseUp(!ad && !gold);
    }

    /// <summary>
    /// With no continue offered the figures move down and the button row up, each half the offers' band, so
    /// what remains stands together in the middle of the card; with an offer they stand where they were built.
    /// </summary>
    private void CloseUp(bool closed)
    {
        var half = closed ? closeUpWithoutContinue / 2f : 0f;
        if (upperGroup is not null) upperGroup.localPosition = new Vector3(0f, -half, 0f);
        if (bottomRow is not null) bottomRow.localPosition = new Vector3(0f, half, 0f);
    }

    /// <summary>The gold continue is offered at the end of the count-up: a lost run, a continue left and gold enough.</summary>
    private static bool OffersGoldContinue(GlobalManager gm, bool isClear) =>
        gm.IsContinue() && !isClear && gm.UserGold >= GlobalManager.infinityContinueGold;

    private static void Place(UIButton? b, float x)
    {
        if (b is null) return;
        var p = b.transform.localPosition;
        b.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    private static bool OwnedBy(UITweener t, NewEffect? effect) =>
        effect is not null && (t.transform == effect.transform || t.transform.IsChildOf(effect.transform));

    private static void Wire(UIButton? button, Action action)
    {
        if (button is not null) UIEventListener.Get(button.gameObject).onClick = _ => action();
    }

    /// <summary>What a run's end recorded: the best round and score it beat (and the ones before) and the gold paid.</summary>
    private sealed record Settled(int BestRound, int BestScore, bool NewRound, bool NewScore, int Paid);

    [NonSerialized] private Settled? _settled;

    /// <summary>The run that is over has been recorded and its result is not on show yet.</summary>
    public bool HasSettled => _settled is not null;

    /// <summary>
    /// Records the end of a run at once: the level's best round and score, the gold beyond the best earlier run,
    /// the pelicons and the save. The result that may follow only shows it; a run left without its result (the
    /// title, a restart, the window closed) is recorded the same way.
    /// </summary>
    public void Settle(int curRound, int score, int gold, int changeCount)
    {
        var gm = GlobalManager.Instance!;
        var id = gm.SelectDifficult;
        var idText = id.ToString(CultureInfo.InvariantCulture);
        var bestRound = SecurityPlayerPrefs.GetInt(HighRoundKey + idText, 0);
        var bestScore = SecurityPlayerPrefs.GetInt(HighScoreKey + idText, 0);
        var isNewRound = bestRound < curRound;
        if (isNewRound) SecurityPlayerPrefs.SetInt(HighRoundKey + idText, curRound);
        var isNewScore = bestScore < score;
        if (isNewScore) SecurityPlayerPrefs.SetInt(HighScoreKey + idText, score);

        // the record the gold is measured against must be this level's, whatever list was read last
        gm.DifficultLoadStage(idText);
        var chapter = gm.selectChapter;
        var stage = gm.selectStage;
        var earlier = gm.GetClearStage(chapter, stage);
        var paid = Math.Max(0, gold - (earlier?.gold ?? 0));
        gm.AddGold(paid);
        gm.AddTotalPelicon(chapter, stage, changeCount);
        gm.AddTotalStar(chapter, stage, 0);
        gm.SetClearStage(chapter, stage, 0, score, gold);
        GooglePlayMng.Instance?.ReportScore(gm.GetTotalScore(), id);
        gm.DifficultSaveStage(idText);
        gm.SaveData();
        _settled = new Settled(bestRound, bestScore, isNewRound, isNewScore, paid);
        Debug.LogDebug($"infinity level {id} run recorded: round {curRound}, score {score}, {paid} gold");
    }

    /// <summary>The recorded run will not be shown (it was left).</summary>
    public void ForgetSettled() => _settled = null;

    /// <summary>
    /// Shows the end of a run: <paramref name="curRound"/> the last round reached, <paramref name="score"/> and
    /// <paramref name="gold"/> of the run, <paramref name="changeCount"/> its pelicons, <paramref name="isClear"/>
    /// whether it ended without a failure; <paramref name="del"/> runs when the count-up ends or is skipped.
    /// The run is recorded first unless <see cref="Settle"/> already did.
    /// </summary>
    public void ShowPopup(int curRound, int score, int gold, int changeCount, bool isClear, ActionDelegate? del)
    {
        var gm = GlobalManager.Instance!;
        StopCount();
        if (_settled is null) Settle(curRound, score, gold, changeCount);
        var settled = _settled!;
        _settled = null;

        // the player's gold before this run's pay: the count-up adds it
        SetGoldLabel(gm.UserGold - settled.Paid);
        SetShown(continueADButton, false);
        SetShown(continueGoldButton, false);
        newRound?.OffEffect();
        newScore?.OffEffect();
        ShowPopup();
        SetText(scoreLabel, "");
        SetText(goldLabel, "");
        SetText(peliconLabel, "");

        SetText(bestRoundLabel, Number(settled.NewRound ? curRound : settled.BestRound));
        SetText(bestScoreLabel, Number(settled.NewScore ? score : settled.BestScore));
        SetText(curRoundLabel, Number(curRound));
        SetText(peliconLabel, Number(changeCount));
        if (sharreTweener is not null)
        {
            sharreTweener.ResetToBeginning();
            sharreTweener.enabled = false;
        }
        if (settled.NewRound) ShareHighlight();
        if (settled.NewScore) ShareHighlight();

        PaidGold = settled.Paid;
        // the layout is set now, so it does not jump when the offer appears at the end of the count-up
        CloseUp(!OffersGoldContinue(gm, isClear));

        displayCrt = StartCoroutine(DisplayResult(curRound, score, settled.Paid, settled.NewRound, settled.NewScore, isClear, del));
        if (settled.NewScore) newScore?.SetFinish();

        shareImage?.SetActive(false);
        PopupManager.Instance?.AddEscape(this, false);
    }

    private void ShareHighlight()
    {
        if (sharreTweener is null) return;
        sharreTweener.enabled = true;
        sharreTweener.PlayForward();
    }

    /// <summary>The count-up: a pause, the score, then the gold paid; one step a frame.</summary>
    private IEnumerator DisplayResult(int round, int score, int gold, bool isNewRound, bool isNewScore, bool isClear, ActionDelegate? del)
    {
        tempTime = round;
        tempScore = score;
        tempGold = gold;
        tempClear = isClear;
        skipDel = del;

        var elapsed = 0f;
        while (elapsed < UP_REMAINTIME_TIME)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        if (isNewRound) newRound?.PlayEffect();

        yield return CountUp(scoreLabel, score, UP_SCORE_TIME);
        SetText(scoreLabel, Number(score));
        if (isNewScore) newScore?.PlayEffect();

        if (gold <= 0) SetText(goldLabel, gold.ToString(CultureInfo.InvariantCulture));
        else
        {
            yield return CountUp(goldLabel, gold, UP_GOLD_TIME);
            SetText(goldLabel, Number(gold));
        }

        displayCrt = null;
        EndCount(isClear);
    }

    /// <summary>Lets <paramref name="label"/> count from 0 to <paramref name="target"/> over <paramref name="seconds"/>, linear in time.</summary>
    private static IEnumerator CountUp(UILabel? label, int target, float seconds)
    {
        var elapsed = 0f;
        var shown = -1;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            var value = seconds > 0f ? (int)(target * Math.Min(1f, elapsed / seconds)) : target;
            if (value == shown) continue;
            shown = value;
            SetText(label, Number(value));
        }
    }

    /// <summary>Finishes the count-up at once: the final figures, the continue offer and the end action.</summary>
    public void SkipScoreResult()
    {
        if (displayCrt is null) return;
        StopCoroutine(displayCrt);
        displayCrt = null;
        SetText(scoreLabel, Number(tempScore));
        SetText(goldLabel, tempGold > 0 ? Number(tempGold) : tempGold.ToString(CultureInfo.InvariantCulture));
        var isClear = tempClear;
        tempScore = 0;
        tempTime = 0;
        tempGold = 0;
        tempClear = false;
        EndCount(isClear);
    }

    private void EndCount(bool isClear)
    {
        var gm = GlobalManager.Instance!;
        SetGoldLabel(gm.UserGold);
        if (OffersGoldContinue(gm, isClear) && continueGoldButton is not null)
        {
            continueGoldButton.gameObject.SetActive(true);
            continueGoldButton.isEnabled = true;
        }
        ArrangeContinues();
        gm.CheckNewCharacter();
        var del = skipDel;
        skipDel = null;
        del?.Invoke();
    }

    private void StopCount()
    {
        if (displayCrt is not null) StopCoroutine(displayCrt);
        displayCrt = null;
        skipDel = null;
    }

    protected override void Update()
    {
        // a press anywhere finishes the count-up
        if (displayCrt is not null && Input.GetMouseButtonDown(0)) SkipScoreResult();
    }

    /// <summary>
    /// Hidden by the play scene (a continue or a restart switches it off): the count-up stops and the popup
    /// leaves the back-key list, so the back key can no longer send a hidden result home.
    /// </summary>
    protected override void OnDisable()
    {
        StopCount();
        PopupManager.Instance?.DelEscape(this, true);
    }

    public void SetGoldLabel(int gold) => SetText(userGoldLabel, Number(gold));

    public void OnClickRestart()
    {
        reStartEvnet?.Invoke();
        PopupManager.Instance?.DelEscape(this, true);
        if (GlobalManager.Instance is { } gm) gm.ReplayCount++;
    }

    public void OnClickShare()
    {
        Event_Controller.Instance?.Share_Click();
        MC_Controller.Instance?.share();
    }

    /// <summary>The back key leaves the result for home.</summary>
    public override void EscFuncion()
    {
        PopupManager.Instance?.DelEscape(this, true);
        homeEvnet?.Invoke();
    }

    /// <summary>A whole number with thousands separators ("0" for nothing, where "#,###" would show an empty label).</summary>
    public static string Number(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void SetShown(Component? c, bool on)
    {
        if (c is not null) c.gameObject.SetActive(on);
    }
}
