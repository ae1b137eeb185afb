/*
 * Decides where play goes after a cleared stage: the next stage, another level, the next daily
 * mission, home or the title. Next runs from CheckReview through OnClickNext to NextUnlockLevel,
 * which judges unlocks by the stage just cleared, and then to LoadNextLevel, which moves the
 * selection on and pays completion gold; daily and infinity play skip the unlocks. Popups receive
 * the following step as a callback. nextLevelInfo carries the level found by NextUnlockLevel or
 * NextLevelGuide to LevelJump. selectStage counts from 0, so selectStage + 1 is the cleared
 * stage's number until LoadNextLevel raises it.
 */
using System.Globalization;
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// After a cleared stage: the review request, the next stage (or chapter), the level completion gold, opening
// the next level and the jump to it, the daily missions in order, and the unlock when going home.
public sealed partial class GameMng
{
    public GoldRewardPopup? goldRewardPopup;
    [NonSerialized] public DifficultDataInfo? nextLevelInfo;

    private static readonly int[] s_firstLevelOpens = [GlobalManager.dailyUnlockLevelID, 98, 99, 100, 101, 102];

    /// <summary>The result's Next: now and then the review request comes first.</summary>
    public void CheckReview()
    {
        var gm = GM;
        var record = gm.SaveCloudData;
        if (gm.IsDaily || record.ReviewEnd)
        {
            OnClickNext();
            return;
        }
        // After a reset to 1, 24 calls bring the count to 25 and the next one asks. Without a
        // popup the count keeps growing, and the request comes on the first call that finds one.
        if (record.ReviewCount > 24 && ReviewPopup.instance is { } review)
        {
            record.ReviewCount = 1;
            SecurityPlayerPrefs.SetInt("ReviewCount", 1);
            review.ShowPopup(Localization.Get("UI_POPUP_REVIEW_CONTENT"), GoStore, OnClickNext);
            return;
        }
        record.ReviewCount++;
        SecurityPlayerPrefs.SetInt("ReviewCount", record.ReviewCount);
        OnClickNext();
    }

    /// <summary>
    /// The store page of the game, then Next at once: whether a browser opened the page (and took the focus)
    /// or not, play moves on instead of waiting for a focus change that may never come.
    /// </summary>
    public void GoStore()
    {
        // From now on CheckReview goes straight to Next; the flag is set both in the running
        // record and in the preferences.
        GM.SaveCloudData.ReviewEnd = true;
        SecurityPlayerPrefs.SetInt("ReviewEnd", 1);
        LinkOpener.Open(StorePage());
        OnClickNext();
    }

    private static string StorePage()
    {
        var settings = GameSettings.Current;
        var link = settings.Services.Share.link;
        // The fallback is the share link's scheme and host without its path, or empty when the
        // link is not an absolute address.
        var site = Uri.TryCreate(link, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Authority) : "";
        return settings.ReadString("store", "page", "THREELINE_STORE_PAGE", site);
    }

    public void OnClickNext()
    {
        StopAllCoroutines();
        // A true answer ends Next here, so a trial reaches neither the unlocks nor the next stage.
        if (LeaveTrial("next")) return;
        var gm = GM;
        if (!gm.IsDaily && !gm.isInfinty) NextUnlockLevel();
        else LoadNextLevel();
    }

    private static void OpenFirstLevelExtras(GlobalManager gm)
    {
        // Index 19, the twentieth stage of level 1, is the first to pass.
        if (gm.SelectDifficult != 1 || gm.selectStage <= 18) return;
        // With all of them open nothing is saved again; a single closed one is enough to run the
        // whole list.
        if (s_firstLevelOpens.All(gm.IsLevelOpen)) return;
        foreach (var id in s_firstLevelOpens) gm.OpenLevel(id);
        gm.SaveData();
    }

    public void NextUnlockLevel()
    {
        var gm = GM;
        var level = LevelCompletion.Level(gm.SelectDifficult);
        if (gm.isMission)
        {
            var s = gm.selectStage;
            // Looks one stage ahead without moving the selection, which is left to LoadNextLevel.
            // If a chapter held 20 stages, s = 19 would give n = 0 in the next chapter, and s = 7
            // would give n = 8 in the same one.
            var n = (s + 1) % LevelCompletion.StagesPerChapter;
            var k = s != 0 && n == 0 ? gm.selectChapter + 1 : gm.selectChapter;
            var tables = JsonDataManager.Instance;
            if (tables is null || !tables.chapterDic.TryGetValue(k, out var c) || n >= c.chapter.Count)
            {
                if (!gm.IsLevelOpen(gm.SelectDifficult + 1)) gm.OpenLevel(gm.SelectDifficult + 1);
                if (!gm.IsLevelOpen(1)) gm.OpenLevel(1);
                gm.SaveData();
            }
            LoadNextLevel();
            return;
        }
        OpenFirstLevelExtras(gm);
        // Compares the cleared stage's number, not its index: with a limit of 30, index 29 is the
        // first to open the next level.
        if (level is not null && gm.selectStage + 1 >= level.difficult_next_unlock)
        {
            nextLevelInfo = LevelCompletion.NextLevel(gm);
            if (nextLevelInfo is not null)
            {
                // Opened and saved before the popup, so the unlock stands whichever button is
                // pressed.
                gm.OpenLevel(nextLevelInfo.difficult_id);
                gm.SaveData();
                // A stage is worth three stars, so a third of MaxStar is the number of stages.
                // After the last one no offer is made here, as LoadNextLevel then handles the
                // completion.
                if (gm.selectStage + 1 < LevelCompletion.MaxStar() / 3 && UnlockPopup.instance is { } unlock)
                {
                    var text = string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_Next_Level_Open"), Localization.Get(nextLevelInfo.difficult_name));
                    unlock.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "LEVEL OPEN", text, LevelJump, LoadNextLevel);
                    return;
                }
            }
            else Debug.Log("next Unlock Info null");
        }
        LoadNextLevel();
    }

    public void LoadNextLevel()
    {
        if (LoadingPopup.HasInstance) LoadingPopup.Instance?.EndLoading();
        var gm = GM;
        // Must happen once per cleared stage: from here on selectStage is the stage to play, and
        // the tests on selectStage + 1 no longer describe the cleared one.
        gm.selectStage++;
        if (gm.IsDaily)
        {
            // Daily level 87 goes on to 88, and 88 goes to the title. NextDaily sets the stage
            // back to 0, which undoes the raise above.
            if (gm.SelectDifficult < 88) NextDaily();
            else OnClickTitle();
            return;
        }
        if (gm.selectStage > 0 && gm.selectStage % LevelCompletion.StagesPerChapter == 0) gm.selectChapter++;
        var tables = JsonDataManager.Instance;
        var level = LevelCompletion.Level(gm.SelectDifficult);
        // The remainder is the stage's place inside its chapter; at or past the chapter's count no
        // stage is left, and the completion below runs.
        if (tables is not null && tables.chapterDic.TryGetValue(gm.selectChapter, out var c)
            && gm.selectStage % LevelCompletion.StagesPerChapter < c.chapter.Count)
        {
            if (level is not null && LevelCompletion.IsPerfect(gm))
            {
                // Reached while stages still follow, as when the last missing stars come from
                // replaying an early stage. A payment of 0 goes on to that next stage; a reward on
                // show leads to NextLevelGuide instead.
                var g = LevelCompletion.Pay(gm, LEVELCLEARINFO.PERFACT);
                if (g > 0 && goldRewardPopup is not null)
                {
                    goldRewardPopup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", "UI_Popup_Level_Perfact", g, NextLevelGuide, null);
                    return;
                }
            }
            PlayStage();
            return;
        }
        var info = LevelCompletion.CompletionKind(gm);
        // Paid before the popup, which only shows the sum: without a popup the gold is still given
        // and NextLevelGuide follows at once.
        var gold = LevelCompletion.Pay(gm, info);
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        if (info == LEVELCLEARINFO.PERFACT) events?.Normal_LevelClearPerfect(gm.SelectDifficult);
        else if (info == LEVELCLEARINFO.NORMAL) events?.Normal_LevelClear(gm.SelectDifficult);
        if (info != LEVELCLEARINFO.NONE)
        {
            var key = info == LEVELCLEARINFO.PERFACT ? "UI_Popup_Level_Perfact" : "UI_Popup_Level_Clear";
            if (goldRewardPopup is not null) goldRewardPopup.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "CLEAR", key, Math.Max(0, gold), NextLevelGuide, null);
            else NextLevelGuide();
        }
        else OnClickHome();
        if (GooglePlayMng.HasInstance) GooglePlayMng.Instance?.UnlockAchievement(gm.SelectDifficult);
    }

    /// <summary>The selected stage starts inside the play scene, with its start events.</summary>
    private void PlayStage()
    {
        var gm = GM;
        resultPopup?.ClosePopup();
        // The last argument is the round to lay out, 0 being the first; the board is reset before
        // GameStart begins play on it.
        backBoardManager?.ResetBackBoard(OnClickTileEvent, true, 0);
        GameStart();
        if (gm.isMission || !Event_Controller.HasInstance) return;
        var events = Event_Controller.Instance;
        // A normal stage sends its two events only when it has a clear record, because the star
        // count comes from there.
        if (gm.isInfinty) events?.StartChallengeMode_Stage(gm.selectStage, gm.SelectDifficult);
        else if (gm.GetClearStage(gm.selectChapter, gm.selectStage) is { } r)
        {
            events?.StartNormalMode_Stage(gm.selectStage, gm.selectChapter, r.starCount, gm.SelectDifficult);
            events?.StartNormalMode_Divide_By_Stage(gm.selectStage, gm.selectChapter, r.starCount, gm.SelectDifficult);
        }
    }

    /// <summary>After a completion: the offer to go on to the next level, or home when there is none.</summary>
    public void NextLevelGuide()
    {
        // Looked up afresh, since the field may still hold a level from an earlier stage;
        // LevelJump reads what is stored here.
        nextLevelInfo = LevelCompletion.NextLevel(GM);
        if (nextLevelInfo is null)
        {
            Debug.Log("nextLevelInfo null");
            OnClickHome();
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_Next_Level_Open"), Localization.Get(nextLevelInfo.difficult_name));
        if (CommonPopup.instance is { } box) box.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "Next", text, LevelJump, OnClickHome);
        else OnClickHome();
    }

    /// <summary>Play moves to the first stage of the level found as the next one.</summary>
    public void LevelJump()
    {
        var level = nextLevelInfo;
        var tables = JsonDataManager.Instance;
        // The jump does not search for a level itself; with none stored it goes home and leaves
        // the selection as it was.
        if (level is null || tables is null)
        {
            OnClickHome();
            return;
        }
        var gm = GM;
        // Data and selection must be complete before PlayStage, which starts the stage from them.
        // Stages count from 0 but chapters from 1, and 60 stars would give a maxStage of 20.
        tables.LoadChapterData(level.difficult_fileName);
        gm.SelectDifficult = level.difficult_id;
        gm.selectChapterName = level.difficult_fileName;
        gm.DifficultLoadStage(level.difficult_id.ToString(CultureInfo.InvariantCulture));
        gm.selectStage = 0;
        gm.selectChapter = 1;
        gm.maxStage = LevelCompletion.MaxStar() / 3;
        PlayStage();
    }

    /// <summary>The next of the day's missions, or the title after the last.</summary>
    public void NextDaily()
    {
        var gm = GM;
        var d = gm.SelectDifficult;
        // Holds for a direct call too, so no daily level above 88 is loaded.
        if (d >= 88)
        {
            OnClickTitle();
            return;
        }
        JsonDataManager.Instance?.LoadChapterData(d + 1);
        gm.SelectDifficult = d + 1;
        gm.DifficultLoadStage((d + 1).ToString(CultureInfo.InvariantCulture));
        if (Event_Controller.HasInstance) Event_Controller.Instance?.DifficultyInfo(d + 1);
        gm.selectStage = 0;
        gm.selectChapter = 1;
        // The same three steps as PlayStage, without its stage events; DifficultyInfo has already
        // been sent for this mission.
        resultPopup?.ClosePopup();
        backBoardManager?.ResetBackBoard(OnClickTileEvent, true, 0);
        GameStart();
    }

    /// <summary>Going home from a result: the levels the cleared stages have earned are opened.</summary>
    public void homeClickUnlockLevel()
    {
        var gm = GM;
        gm.isCheckUnlock = false;
        OpenFirstLevelExtras(gm);
        var level = LevelCompletion.Level(gm.SelectDifficult);
        // The same limit as in NextUnlockLevel; it fits only while selectStage is still the
        // cleared stage, before LoadNextLevel raises it.
        if (level is null || gm.selectStage + 1 < level.difficult_next_unlock) return;
        if (gm.isMission)
        {
            gm.OpenLevel(gm.SelectDifficult + 1);
            gm.SaveData();
            return;
        }
        // Kept in a local because going home offers no jump: no popup is shown and nextLevelInfo
        // stays untouched.
        var next = LevelCompletion.NextLevel(gm);
        if (next is null)
        {
            Debug.Log("next Unlock Info null");
            return;
        }
        gm.OpenLevel(next.difficult_id);
        gm.SaveData();
    }
}
