using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The result of a cleared stage: counts up the time left, the score and the gold won, lights the stars,
/// fills the star gauge (a reward every <see cref="REWARD_STANDARD"/> stars, wrapping round), may offer the
/// gold roulette, and then shows its buttons. The figures and records are settled when it opens; the
/// animation only shows them, and a press skips it. The count-up and the gauge are in
/// <c>ResultPopupManager.Count.cs</c>.
/// </summary>
public sealed partial class ResultPopupManager : PopupBase
{
    public const string NEXT = "Next";
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    public const string TITLE = "Title";
    public const string STORE = "Store";
    public const string SHARE = "Share";

    public float UP_REMAINTIME_TIME = 1f, UP_SCORE_TIME = 1f, UP_GOLD_TIME = 1f;
    public float UP_ONESTAR_GAGE = 0.3f;
    public int REWARD_STANDARD = 15;
    [NonSerialized] public int currentStarCount;
    [NonSerialized] public int addStarCount;
    [NonSerialized] public int tempScore, tempTime, tempGold;
    [NonSerialized] public bool bRoulette;

    [NonSerialized] public ActionDelegate? GetReward, SetReward, ItemGuideAction;
    [NonSerialized] public ActionDelegate? homeEvnet, reStartEvnet, nextEvnet, storeEvnet, titleEvnet;

    public UILabel? scoreLabel, timeLabel, changeLabel, goldLabel, userGoldLabel, stageLabel, starGageLabel;
    /// <summary>"Tap to skip", shown while the count-up, the stars or the gauge play.</summary>
    public UILabel? skipHint;
    /// <summary>Pieces used against par, and under it (when a star was missed) how to earn all three.</summary>
    public UILabel? parLabel, parHintLabel;
    public const string PiecesKey = "UI_Result_Pieces";
    public const string ParHintKey = "UI_Result_ParHint";
    /// <summary>"New best" when the clear beat the stage's best (pieces, time or both).</summary>
    public UILabel? newBestLabel;
    public const string NewBestPiecesKey = "UI_Result_NewBestPieces";
    public const string NewBestTimeKey = "UI_Result_NewBestTime";
    public const string NewBestBothKey = "UI_Result_NewBestBoth";
    public UIProgressBar? starGage;
    public StarControll[] starMarks = [];
    public GameObject? sharePicture;
    public GameObject? bottom;
    public TweenScale? restartPulse, sharePulse;
    public ParticleSystem? rewardParticle;
    /// <summary>The buttons, by the names above.</summary>
    public UIEventListener[] buttonListeners = [];

    /// <summary>The focus opens on the way on: the next stage.</summary>
    protected override GameObject? DefaultFocus => PlayPopup.Named(buttonListeners, NEXT);

    /// <summary>The star marks' sprites, in order.</summary>
    public UISprite[] stars => [.. starMarks.Select(m => m.star!)];

    /// <summary>The stars of the result on show.</summary>
    [NonSerialized] public int starCount;
    [NonSerialized] private bool _gaugeReady;
    /// <summary>A button that leaves the result was pressed: the others do nothing until the next result.</summary>
    [NonSerialized] private bool _left;

    protected override void OnAwakePopup()
    {
        foreach (var l in buttonListeners)
        {
            var name = l.gameObject.name;
            l.onClick = _ => OnButton(name);
        }
        OnEnablePopup(false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        base.ClosePopup();
        StopAnimation();
        PopupManager.Instance?.DelEscape(this, true);
    }

    private static GlobalManager GM => GlobalManager.Instance!;

    /// <summary>Stars from the pieces used against the par: 3 at or under it, 2 one over, else 1.</summary>
    public static int Stars(int used, int par) => used <= par ? 3 : used == par + 1 ? 2 : 1;

    /// <summary>Gold of a result: (par ÷ used) × (time left × 0.25 + conversions) × stars, truncated.</summary>
    public static int Gold(int par, int used, int time, int changeCount, int stars) =>
        (int)(Ratio(par, used) * (time * 0.25 + changeCount) * stars);

    /// <summary>Score of a result: (par ÷ used) × (time left ÷ layout time) × the board's default score, truncated.</summary>
    public static int Score(int par, int used, int time, int layoutTime, int defaultScore) =>
        layoutTime <= 0 ? 0 : (int)(Ratio(par, used) * ((double)time / layoutTime) * defaultScore);

    // a stage cannot be cleared without a placement; a count of 0 is read as 1 rather than dividing by it
    private static double Ratio(int par, int used) => (double)par / Math.Max(1, used);

    /// <summary>The gauge size and its start, read from the stored star total the first time a result opens in the scene.</summary>
    private void InitGauge()
    {
        if (_gaugeReady) return;
        _gaugeReady = true;
        var gm = GM;
        REWARD_STANDARD = gm.IsDaily ? 5 : 15;
        currentStarCount = (gm.IsDaily ? gm.GetDailyStar() : gm.GetTotalStar()) % REWARD_STANDARD;
        ShowGauge(currentStarCount);
    }

    /// <summary>The figures of a won stage, recorded when it was won and shown when the result opens.</summary>
    private sealed record Settled(int Stars, int Time, int Score, int Credit, int ChangeCount, int Used, int Par, BestImproved Best);

    [NonSerialized] private Settled? _settled;

    /// <summary>A won stage is recorded but its result is not on show yet.</summary>
    public bool HasSettled => _settled is not null;

    /// <summary>
    /// Records a won stage at once: its stars, pelicons, record and gold, the star reward a filled gauge gives,
    /// the level's save. The banner and the result that follow only show it, so leaving in those seconds (the
    /// back key, Home, closing the window) loses nothing.
    /// </summary>
    /// <param name="useBoardCount">Pieces used over the stage's rounds.</param>
    /// <param name="stagePar">The sum of the rounds' pars; by default the par of <paramref name="data"/> (a one-round stage).</param>
    /// <param name="seconds">Seconds the stage took (its best time is kept); 0 when not measured.</param>
    public void Settle(MapData data, int time, int changeCount, int defaultScore, int useBoardCount, int stagePar = -1, float seconds = 0f)
    {
        var gm = GM;
        // the gauge starts from the total before this result is recorded
        InitGauge();
        var par = stagePar >= 0 ? stagePar : data.minBoardcount;
        var s = Stars(useBoardCount, par);
        var gold = Gold(par, useBoardCount, time, changeCount, s);
        var score = Score(par, useBoardCount, time, data.time, defaultScore);
        var record = gm.GetClearStage(gm.selectChapter, gm.selectStage);
        var stars = s;
        var credit = gold;
        if (record is not null)
        {
            stars = s - record.starCount;
            credit = gold - record.gold;
        }
        if (stars + currentStarCount >= REWARD_STANDARD && stars > 0) SetReward?.Invoke();
        addStarCount = Math.Max(0, stars);
        credit = Math.Max(0, credit);

        gm.AddTotalPelicon(gm.selectChapter, gm.selectStage, changeCount);
        gm.AddTotalStar(gm.selectChapter, gm.selectStage, s);
        gm.SetClearStage(gm.selectChapter, gm.selectStage, s, score, gold);
        if (GooglePlayMng.HasInstance) GooglePlayMng.Instance?.ReportScore(gm.GetTotalScore(), gm.SelectDifficult);
        gm.AddGold(credit);
        // a daily mission's round changes every day: it keeps no best
        var best = gm.IsDaily ? BestImproved.None : gm.Record.RecordBest(gm.SelectDifficult, gm.selectStage, useBoardCount, par, seconds);
        if (gm.IsDaily) gm.Record.CountDaily(PlayRecord.DayNumber(GameClock.Now), gm.SelectDifficult - JsonDataManager.FirstDailyLevel);
        gm.DifficultSaveStage(gm.SelectDifficult.ToString(CultureInfo.InvariantCulture));
        gm.SaveData();
        _settled = new Settled(s, time, score, credit, changeCount, useBoardCount, par, best);
        Debug.LogDebug($"stage {gm.selectStage + 1} of level {gm.SelectDifficult} recorded: {s} stars, {credit} gold");
    }

    /// <summary>The recorded win will not be shown (the stage is left or played again).</summary>
    public void ForgetSettled() => _settled = null;

    /// <summary>The result of a won stage: recorded now unless <see cref="Settle"/> already did, then shown.</summary>
    public void ShowPopup(MapData data, int time, int changeCount, int defaultScore, int useBoardCount, int stagePar = -1, float seconds = 0f)
    {
        if (_settled is null) Settle(data, time, changeCount, defaultScore, useBoardCount, stagePar, seconds);
        var settled = _settled!;
        _settled = null;
        var gm = GM;
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        _left = false;
        ShowPopup();
        ShowButton(TITLE, gm.IsDaily);
        ShowButton(HOME, !gm.IsDaily);
        StopRestartEffect();
        // the player's gold before this stage's credit: the count-up adds it
        if (userGoldLabel is not null) userGoldLabel.text = Number(gm.UserGold - settled.Credit);
        foreach (var l in new[] { scoreLabel, timeLabel, goldLabel, changeLabel }) if (l is not null) l.text = "";
        var stage = gm.selectStage + 1;
        StageTexts.Show(stageLabel, () => StageTexts.Stage(stage));
        StopShareEffect();

        var s = settled.Stars;
        starCount = s;
        ShowPar(settled.Used, settled.Par, s);
        ShowBest(settled.Best);
        if (s == 3 && gm.shareCount > 0) PlayShareEffect();
        if (gm.SelectDifficult == 1)
            events?.Start_Trace(gm.selectStage, s == 3 ? INFO_STATE.CLEAR_STAR3 : s == 2 ? INFO_STATE.CLEAR_STAR2 : INFO_STATE.CLEAR_STAR1);
        if (changeLabel is not null) changeLabel.text = settled.ChangeCount.ToString(CultureInfo.InvariantCulture);

        EnableBottom(false);
        tempTime = settled.Time;
        tempScore = settled.Score;
        tempGold = settled.Credit;
        StartCountUp();
        StartStars(s);

        sharePicture?.SetActive(gm.shareCount > 0);
        PopupManager.Instance?.AddEscape(this, false);
        if (gm.shareCount <= 0) OffShareReward();
        events?.LevelInfo(gm.SelectDifficult, s, gm.selectStage + 1);
    }

    /// <summary>"New best" under the pieces when this clear beat the stage's best pieces or time.</summary>
    private void ShowBest(BestImproved best)
    {
        if (newBestLabel is null) return;
        newBestLabel.gameObject.SetActive(best != BestImproved.None);
        var key = best.HasFlag(BestImproved.Pieces) ? best.HasFlag(BestImproved.Time) ? NewBestBothKey : NewBestPiecesKey : NewBestTimeKey;
        StageTexts.Show(newBestLabel, () => Localization.Get(key));
    }

    private void ShowPar(int used, int par, int stars)
    {
        StageTexts.Show(parLabel, () => string.Format(CultureInfo.InvariantCulture, Localization.Get(PiecesKey), used, par));
        parHintLabel?.gameObject.SetActive(stars < 3);
        StageTexts.Show(parHintLabel, () => string.Format(CultureInfo.InvariantCulture, Localization.Get(ParHintKey), par));
    }

    public void SetGoldLabel(int gold)
    {
        if (userGoldLabel is not null) userGoldLabel.text = Number(gold);
    }

    /// <summary>
    /// No share allowance left: the share picture goes and the share button stops pulsing. Play runs this every
    /// frame while no share is left, so it leaves the restart button's pulse (the item guide's advice) alone
    /// and does nothing once both are off.
    /// </summary>
    public void OffShareReward()
    {
        if (sharePicture is not null && sharePicture.activeSelf) sharePicture.SetActive(false);
        if (sharePulse is not null && sharePulse.enabled) StopShareEffect();
    }

    public void PlayRestartEffect() => Pulse(restartPulse, true);
    public void StopRestartEffect() => Pulse(restartPulse, false);
    private void PlayShareEffect() => Pulse(sharePulse, true);
    private void StopShareEffect() => Pulse(sharePulse, false);

    private static void Pulse(TweenScale? t, bool on)
    {
        if (t is null) return;
        t.ResetToBeginning();
        t.enabled = on;
        if (!on) t.transform.localScale = Vector3.One;
    }

    /// <summary>Shows the bottom area 0.6 s from now (then the item guide), or hides it at once.</summary>
    public void EnableBottom(bool on)
    {
        CancelInvoke(nameof(ShowBottom));
        if (on) Invoke(nameof(ShowBottom), 0.6f);
        else bottom?.SetActive(false);
    }

    public void EnableBottom() => EnableBottom(true);

    private void ShowBottom()
    {
        // gold won on a wheel after the count-up shows in the player's gold (the figure stood at its old value)
        if (userGoldLabel is not null && !Counting) userGoldLabel.text = Number(GM.UserGold);
        bottom?.SetActive(true);
        ItemGuideAction?.Invoke();
    }

    public bool BottomShown => isEnable && bottom is not null && bottom.activeSelf;

    public void ShowButton(string name, bool on)
    {
        foreach (var l in buttonListeners)
            if (l.gameObject.name == name) l.gameObject.SetActive(on);
    }

    public static string Number(int v) => v.ToString("#,##0", CultureInfo.InvariantCulture);

    // ---- buttons --------------------------------------------------------------------------------------------

    public void OnButton(string name)
    {
        if (_left || !BottomShown && name != SHARE) return;
        var gm = GM;
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        switch (name)
        {
            case HOME:
                _left = true;
                ClearReward();
                gm.isCheckUnlock = true;
                homeEvnet?.Invoke();
                break;
            case RESTART:
                _left = true;
                PopupManager.Instance?.DelEscape(this, true);
                reStartEvnet?.Invoke();
                break;
            case NEXT:
                _left = true;
                PopupManager.Instance?.DelEscape(this, true);
                events?.Click_NextButton(gm.selectStage, gm.SelectDifficult);
                if (gm.IsDaily) events?.DailyMission(gm.SelectDifficult - 83, "Start", 0);
                else if (gm.isMission && gm.GetClearStage(gm.selectChapter, gm.selectStage) is { } r)
                    events?.MissionMode(gm.selectStage, gm.SelectDifficult, r.starCount, "Start");
                nextEvnet?.Invoke();
                break;
            case STORE:
                storeEvnet?.Invoke();
                break;
            case TITLE:
                _left = true;
                titleEvnet?.Invoke();
                break;
            case SHARE:
                events?.Share_Click();
                if (MC_Controller.HasInstance) MC_Controller.Instance?.share();
                break;
        }
    }

    /// <summary>
    /// A button whose way on came back to nothing (an offer closed without its answer, a page that did not
    /// open): with the result still on show and nothing over it, its buttons and the back key work again.
    /// </summary>
    private void ComeBackIfStranded()
    {
        if (!_left || !BottomShown) return;
        var popups = PopupManager.Instance;
        if (popups is null || popups.GetEnableCount() > 0) return;
        if (LoadingPopup.HasInstance && LoadingPopup.Instance is { } loading && (loading.IsShown || !loading.isEnd)) return;
        _left = false;
        popups.AddEscape(this, false);
    }

    public override void EscFuncion()
    {
        if (_left) return;
        _left = true;
        PopupManager.Instance?.DelEscape(this, true);
        StopGaugeSound();
        ClearReward();
        if (GM.IsDaily) titleEvnet?.Invoke();
        else homeEvnet?.Invoke();
    }

    /// <summary>The level completion gold owed when leaving by Home (no popup); nothing in a daily mission.</summary>
    public void ClearReward()
    {
        if (GM.IsDaily) return;
        LevelCompletion.PayOnLeave(GM);
    }
}
