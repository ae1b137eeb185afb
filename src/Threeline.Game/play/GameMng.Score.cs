using System.Globalization;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// Rating a cleared round and stage: the stars, the infinity totals, the clear banner and the result.
public sealed partial class GameMng
{
    public ResultEffect? resultEffect;
    /// <summary>The clip preview offered now and then after a three-star clear; it goes on to the result.</summary>
    public PreviewGifPopup? previewGifPopup;

    /// <summary>Stars of the round in play (its own pieces against its par): 3 at or under par, 2 at par + 1, else 1.</summary>
    public int GetStarCount() => ResultPopupManager.Stars(maxBoardCount - currBoardCount, Round?.minBoardcount ?? 0);

    /// <summary>The same count, under the name the play tests know.</summary>
    public int StarCount() => GetStarCount();

    /// <summary>Adds the cleared round to the infinity totals (gold, score, and the conversions paid for).</summary>
    public void CalcScore()
    {
        var round = Round;
        if (round is null) return;
        var s = GetStarCount();
        var used = Math.Max(1, maxBoardCount - currBoardCount);
        var ratio = (double)round.minBoardcount / used;
        var r = timeManager?.GetRearTIme ?? 0;
        finalGold += (int)(s * (ratio * (r * 0.25 + (currChangeCharacter - totalPelicon))));
        if (round.time > 0) finalScore += (int)(ratio * ((double)r / round.time) * (backBoardManager?.GetDefaultScore() ?? 0));
        totalPelicon = currChangeCharacter;
    }

    /// <summary>The last round is cleared: the clear effect, the banner, then the result.</summary>
    public void OnGameStageClear()
    {
        if (!DecideOutcome("stage clear")) return;
        if (pausePopup is not null && pausePopup.isEnable) pausePopup.ClosePopup();
        timeManager?.StopTimer();
        var stars = stageTally.Stars;
        var gm = GM;
        Trial.Finished(true, stageTally.Used, stars);
        // the win is recorded now; the banner and the result only show it
        if (!IsInfinity && resultPopup is not null && Round is { } data && backBoardManager is { } board)
        {
            resultPopup.Settle(data, totalRemainTime, board.GetChangeCount(), board.GetDefaultScore(), stageTally.Used, stageTally.Par, stageSeconds);
            // the levels this stage opens are open from now, whichever way the player leaves
            if (!gm.IsDaily) homeClickUnlockLevel();
        }
        else if (IsInfinity && infModResultPopup is not null)
        {
            _runRecorded = true;
            infModResultPopup.Settle(roundNum - 1, finalScore, finalGold, currChangeCharacter);
        }
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        if (gm.IsDaily) events?.DailyMission(gm.SelectDifficult - 83, "Clear", stars);
        else if (gm.isMission) events?.MissionMode(gm.selectStage, gm.SelectDifficult, stars, "Clear");
        StartCoroutine(StartClearEffect(stars));
    }

    /// <summary>The result of a cleared stage: the infinity result, or the stage result with its figures.</summary>
    public void ShowResult()
    {
        if (LoadingPopup.HasInstance) LoadingPopup.Instance?.EndLoading();
        SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.STAGE_CLEAR);
        stageCleared?.Invoke();
        if (MC_Controller.HasInstance) MC_Controller.Instance?.StopRecording();
        var gm = GM;
        var board = backBoardManager!;
        if (IsInfinity)
        {
            var done = board.RoundCount < roundNum;
            infModResultPopup?.ShowPopup(roundNum - 1, finalScore, finalGold, currChangeCharacter, done, done ? ChallengeClear : null);
        }
        else if (resultPopup is not null && Round is { } data)
            resultPopup.ShowPopup(data, totalRemainTime, board.GetChangeCount(), board.GetDefaultScore(), stageTally.Used, stageTally.Par, stageSeconds);
        if (gm.GetClearStage(gm.selectChapter, gm.selectStage) is { } record && Event_Controller.HasInstance)
            Event_Controller.Instance?.Normal4X4_Stage_Clear_Check(gm.selectStage, gm.SelectDifficult, record.starCount);
    }

    /// <summary>Every round of an infinity level is done.</summary>
    public void ChallengeClear()
    {
        if (Event_Controller.HasInstance) Event_Controller.Instance?.Challenge_LevelClear(GM.SelectDifficult);
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", "UI_Popup_Round_Clear", OnClickCancle, null);
    }

    /// <summary>Under three stars the restart button pulses when the result's buttons appear.</summary>
    public void ItemGuidePopup()
    {
        if (stageTally.Used > stageTally.Par) resultPopup?.PlayRestartEffect();
        OfferReplayOnResult();
    }

    /// <summary>The result popup's, banner's and reward card's hooks, and the reward thresholds.</summary>
    private void WireResult()
    {
        LoadRewardPercent();
        if (resultEffect is not null)
        {
            resultEffect.result = ShowResult;
            resultEffect.EnableResultEffect(false);
        }
        if (previewGifPopup is not null) previewGifPopup.NextStep = ShowResult;
        // share rewards earned while playing show on this scene's reward card, then refresh the return item
        Reward_Controller.Instance?.SetObject(rewardManager);
        Reward_Controller.Instance?.SetEndAction(AddReward);
        if (rewardManager is not null)
        {
            for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++)
                if (buttons[(int)k] is { } b) rewardManager.AddPosition(k, b.transform);
        }
        Lobby.UnlockStorePopup.instance?.SetDelegate(UseCharacter, UseCharacter, OnClickCancle);
        // a friend the pelicons have just earned is announced (it was given without a word)
        GM.showPeliconUnlock = AnnouncePeliconFriend;
        Lobby.RoulettePopup.Instance?.SetEndAction(AddItem);
        if (resultPopup is null) return;
        resultPopup.reStartEvnet = OnClickRestart;
        resultPopup.homeEvnet = OnClickHome;
        resultPopup.storeEvnet = OnClickStore;
        resultPopup.nextEvnet = CheckReview;
        resultPopup.titleEvnet = OnClickTitle;
        resultPopup.GetReward = GetReward;
        resultPopup.SetReward = SetReward;
        resultPopup.ItemGuideAction = ItemGuidePopup;
    }

    internal static string Invariant(string format, object arg) => string.Format(CultureInfo.InvariantCulture, format, arg);
}
