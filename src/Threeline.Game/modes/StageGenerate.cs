using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;
using Threeline.Game.Services;

namespace Threeline.Game.Modes;

/// <summary>
/// One stage button of the story map: the stage number and its best stars when open, a lock when not. A stage
/// is open when it is the first, when the stage before it has a result, or when it has a result itself.
/// Drags and presses go on to the chapter row, so the row scrolls under the finger.
/// </summary>
public sealed class StageGenerate : MonoBehaviour
{
    public const string OpenSprite = "stage_board_item_blank";
    public const string LockedSprite = "Ingame_top_stage";
    public const string StarOn = "star";
    public const string StarOff = "star_off";

    public UISprite? buttonSprite;
    public UILabel? numberLabel;
    /// <summary>A cleared stage's best pieces against par and best time.</summary>
    public UILabel? bestLabel;
    public UISprite? lockSprite;
    /// <summary>"You are here": over the stage to play next.</summary>
    public GameObject? hereMark;
    /// <summary>Three star markers.</summary>
    public UISprite[] stars = [];
    /// <summary>Shows every stage as open (a template setting for testing levels).</summary>
    public bool allOpen;

    public int _chapter;
    /// <summary>1-based stage number over the whole level.</summary>
    public int _stage;
    public int _starCount;
    [NonSerialized] public ShowPopup? showPopupDelegate;
    /// <summary>The stage takes taps.</summary>
    public bool isOpen;

    public void SetStage(int chapter, int stageNum, ShowPopup? popupDelegate)
    {
        foreach (var s in stars) SetStar(s, false);
        _chapter = chapter;
        _stage = stageNum;
        _starCount = 0;
        if (popupDelegate is not null) showPopupDelegate = popupDelegate;

        var gm = GlobalManager.Instance!;
        var prevChapter = stageNum % 20 == 1 && chapter != 1 ? chapter - 1 : chapter;
        var prev = gm.GetClearStage(prevChapter, stageNum - 2);
        var own = gm.GetClearStage(chapter, stageNum - 1);

        var listener = UIEventListener.Get(gameObject);
        isOpen = allOpen || stageNum == 1 || prev is not null || own is not null;
        if (isOpen)
        {
            Shown(lockSprite, false);
            Shown(numberLabel, true);
            foreach (var s in stars) Shown(s, true);
            if (buttonSprite is not null) buttonSprite.spriteName = OpenSprite;
            listener.onClick = OnClickStage;
        }
        else
        {
            foreach (var s in stars) Shown(s, false);
            Shown(lockSprite, true);
            Shown(numberLabel, false);
            if (buttonSprite is not null) buttonSprite.spriteName = LockedSprite;
            listener.onClick = null;
        }

        hereMark?.SetActive(!allOpen && stageNum == StageManager.NextStage(gm) && isOpen);
        if (numberLabel is not null) numberLabel.text = stageNum.ToString(CultureInfo.InvariantCulture);
        var best = own is null ? null : gm.Record.Best(gm.SelectDifficult, stageNum - 1);
        if (bestLabel is not null)
        {
            bestLabel.gameObject.SetActive(best is not null);
            if (best is not null) StageTexts.Show(bestLabel, () => StageTexts.BestShort(best));
        }
        if (own is not null)
        {
            _starCount = Math.Clamp(own.starCount, 0, stars.Length);
            for (var i = 0; i < _starCount; i++) SetStar(stars[i], true);
        }
    }

    /// <summary>
    /// A tap on an open stage: remembered as the selection with its own chapter (a page still leaving the centre
    /// while the row snaps to the next one plays its own stage), then handed to the tap action.
    /// </summary>
    public void OnClickStage(GameObject go)
    {
        var gm = GlobalManager.Instance!;
        Event_Controller.Instance?.StartNormalMode_Stage(_stage, _chapter, _starCount, gm.SelectDifficult);
        gm.selectStage = _stage - 1;
        gm.selectChapter = _chapter;
        showPopupDelegate?.Invoke(_stage, _starCount);
    }

    /// <summary>Sends drags and presses on the button to <paramref name="scrollView"/>.</summary>
    public void ForwardDrags(UIScrollView? scrollView)
    {
        if (scrollView is null) return;
        var drag = GetComponent<UIDragScrollView>() ?? gameObject.AddComponent<UIDragScrollView>();
        drag.scrollView = scrollView;
    }

    public bool IsStarOn(int i) => i >= 0 && i < stars.Length && stars[i].spriteName == StarOn;

    private static void SetStar(UISprite s, bool on) => s.spriteName = on ? StarOn : StarOff;

    private static void Shown(Component? c, bool on)
    {
        if (c is not null) c.gameObject.SetActive(on);
    }
}
