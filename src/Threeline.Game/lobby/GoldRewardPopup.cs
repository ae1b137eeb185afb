using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Announces the gold for completing a level and shows the level's medal (gold for every star, bronze below
/// two thirds of them, silver between). One button, or confirm and cancel; each answer runs its action once.
/// </summary>
public sealed class GoldRewardPopup : ChoicePopup
{
    public UILabel? rewardLabel;
    public UISprite? ClearSprite;

    /// <summary>The medal shown last.</summary>
    public MEDAL_INFO medal;

    protected override void OnAwakePopup()
    {
        // the popup's own open and close animation only: buttons and pulsing cards inside keep their tweens to themselves
        if (popupTarget is not null) popupTweens = popupTarget.GetComponents<UITweener>();
        WireAnswers();
    }

    /// <summary>The gold text: "0" below 1, else grouped in thousands in the player's culture.</summary>
    public static string GoldText(int gold) => gold < 1 ? "0" : gold.ToString("#,###", CultureInfo.CurrentCulture);

    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, int rewardGold, ActionDelegate? confirm, ActionDelegate? cancel)
    {
        ShowButtons(type);
        if (confirm is not null) confirmDelegate = confirm;
        if (cancel is not null) cancleDelegate = cancel;
        ShowTexts(title, content);
        if (rewardLabel is not null) rewardLabel.text = GoldText(rewardGold);

        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        ShowMedal(rewardGold);
    }

    private void ShowMedal(int rewardGold)
    {
        var gm = GlobalManager.Instance!;
        var level = gm.SelectDifficult;
        // Runs before the stars are read, for the same level that the medal is reckoned for.
        gm.DifficultLoadStage(level.ToString(CultureInfo.InvariantCulture));
        var s = gm.GetClearStar(gm.selectChapter);
        // A daily level is measured against 3 stars, any other against the maximum of its chapter
        // file.
        var m = gm.IsDaily ? 3 : gm.MaxStar(ChapterFile(gm));
        medal = MedalRule.Medal(s, m);
        // Reported for levels 1 to 22 and only with gold to give; level 23, or a reward of 0,
        // still shows its medal but sends nothing.
        if (level is >= 1 and <= 22 && rewardGold > 0) Event_Controller.Instance?.ClearInfo(level, medal, s);
        // The medal is already stored and reported by now, so a popup without the sprite loses
        // just the picture.
        if (ClearSprite is null) return;
        ClearSprite.spriteName = MedalRule.Sprite(medal);
        // Has to follow the sprite name, because the size is taken from the sprite now set.
        ClearSprite.MakePixelPerfect();
        ClearSprite.gameObject.SetActive(true);
        var tweens = ClearSprite.GetComponents<UITweener>();
        foreach (var t in tweens)
        {
            // The fade is a tween too, so the sound hangs on the scale alone and plays once per
            // showing. SetOnFinished replaces the former callback, so repeated showings don't pile
            // up sounds.
            if (t is TweenScale) t.SetOnFinished(effectSound);
            // The builder leaves the tweens disabled; each showing enables them and rewinds them,
            // or a second showing would begin at the end state.
            t.enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>
    /// Prefers the file name in the difficulty table and falls back to the selected chapter's name
    /// when the tables are not loaded or lack the level.
    /// </summary>
    private static string ChapterFile(GlobalManager gm)
    {
        var tables = JsonDataManager.Instance;
        if (tables is not null && tables.difficultDic.TryGetValue(gm.SelectDifficult, out var d)) return d.difficult_fileName;
        return gm.selectChapterName;
    }

    /// <summary>The medal has landed.</summary>
    public void effectSound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.NEW_EFFECT);

    public override void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        TakeConfirm()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        PopupManager.Instance?.DelEscape(this, true);
    }

    public override void OnClickCancle(GameObject go)
    {
        TakeCancle()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>The back key: the cancel answer, or the one button's answer when it has only one (the gold is paid either way; the way on must not be lost).</summary>
    public override void EscFuncion()
    {
        if (CancelShown || cancleDelegate is not null) OnClickCancle(gameObject);
        else OnClickConfirm(gameObject);
    }
}
