/*
 * Awake picks the infinity or the mission bar by the current mode and puts its label and progress
 * bar in timeLabel and timeProgress, so the timer code below needs no mode check. DisplayTimeLabel
 * is fed the remaining time and uses isDangerous to remember the warning look between calls.
 * SetRound redraws the whole five-round row from the round number alone, and NextRound goes
 * through it. The target methods pass their work on to the TargetIconRow in icons.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;

namespace Threeline.Game.UI;

/// <summary>
/// The top bar of the play screen: the round timer (label and bar, with a danger look in the last seconds),
/// the row of five round signs of infinity mode with the reward every fifth round, and the target counters.
/// </summary>
public sealed class TopUIManager : MonoBehaviour
{
    public const string itemClear = "infinity_play_round_sign_clear";
    public const string itemCurrent = "infinity_play_round_sign_ing";

    [OptionalReference("the play scene has the infinity and the mission bars; the plain bar is hidden when present")]
    public GameObject? normalUI;
    public GameObject? infinityUI;
    public GameObject? missionUI;
    [OptionalReference("the plain bar's, absent with it")]
    public UILabel? normalTimeLabel;
    [OptionalReference("the plain bar's, absent with it")]
    public UIProgressBar? normalTimeProgress;
    public UILabel? infTimeLabel;
    public UIProgressBar? infTimeProgress;
    public UILabel? missionTimeLabel;
    public UIProgressBar? missionTimeProgress;
    [NonSerialized] public UILabel? timeLabel;
    [NonSerialized] public UIProgressBar? timeProgress;
    [NonSerialized] public UIWidget? progressSprite;
    [NonSerialized] public UITweener[] timeTweener = [];
    [NonSerialized] public bool isDangerous;
    public UILabel[] nextItemLabel = [];
    public UISprite[] nextItemSprites = [];
    public GameObject? nextSprite;
    [OptionalReference("played only by progressEffStart, which nothing calls")]
    public ParticleSystem? par;
    [NonSerialized] public int currRound = 1;
    /// <summary>
    /// At -1 the test in SetRound fails for round 1 and up, so nextSprite stays hidden until
    /// SetLast gives a real count.
    /// </summary>
    [NonSerialized] public int lastRound = -1;
    public UIGrid? missionTargetGrid;
    public GameObject? targetItem;
    public Transform? readyTargetObject;
    [NonSerialized] public readonly TargetIconRow icons = new();
    /// <summary>
    /// Seconds are floored at 0, so this start value matches none of them and the first
    /// DisplayTimeLabel call writes the text.
    /// </summary>
    [NonSerialized] private int _shownSeconds = int.MinValue;

    public IReadOnlyList<MissionTargetItem> missionEnableTargets => icons.missionEnableTargets;

    protected override void Awake()
    {
        // Without a GlobalManager the mission bar is used.
        var inf = GlobalManager.Instance?.isInfinty ?? false;
        normalUI?.SetActive(false);
        infinityUI?.SetActive(inf);
        missionUI?.SetActive(!inf);
        if (inf)
        {
            timeLabel = infTimeLabel;
            timeProgress = infTimeProgress;
        }
        else
        {
            timeLabel = missionTimeLabel;
            timeProgress = missionTimeProgress;
            icons.Create(targetItem, readyTargetObject);
        }
        // Must follow the choice of timeLabel above: only the tweens on that label's own object
        // are collected.
        if (timeLabel is not null) timeTweener = timeLabel.GetComponents<UITweener>();
        for (var i = 0; i < nextItemLabel.Length; i++)
        {
            nextItemLabel[i].text = (i + 1).ToString(CultureInfo.InvariantCulture);
            SetItem(i, ITEM_KIND.NONE);
        }
        progressSprite = timeProgress?.foregroundWidget;
    }

    /// <summary>Shows the time left (whole seconds, "0" below zero) and the bar; the danger look from 3 s until 5 s again.</summary>
    public void DisplayTimeLabel(float time, float totalTime)
    {
        // Rounds down, so 4.9 s shows "4" and the last second shows "0".
        var seconds = time < 0f ? 0 : (int)MathF.Floor(time);
        if (timeLabel is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timeLabel.text = seconds.ToString(CultureInfo.InvariantCulture);
        }
        // A total of zero or less empties the bar instead of dividing by it.
        if (timeProgress is not null) timeProgress.value = totalTime > 0f ? time / totalTime : 0f;
        // The gap between the two limits stops the look from flickering around 3 s. If time is
        // added at 2 s and brings it to 4 s, neither branch below runs and the warning stays; at 6
        // s the flag drops here and NormalLook runs in the same call.
        if (time >= 5f) isDangerous = false;
        if (time <= 3f && !isDangerous)
        {
            isDangerous = true;
            foreach (var t in timeTweener)
            {
                t.enabled = true;
                t.PlayForward();
            }
            if (timeLabel is not null) timeLabel.color = new Color(1f, 0.25f, 0.2f, 1f);
        }
        else if (time > 3f && !isDangerous) NormalLook();
    }

    /// <summary>
    /// Runs on each timer call outside the warning. Switching a tween off does not undo what it has
    /// done to the label, so scale, rotation and colour are put back by hand.
    /// </summary>
    private void NormalLook()
    {
        foreach (var t in timeTweener)
            if (t.enabled) t.enabled = false;
        if (timeLabel is null) return;
        timeLabel.transform.localScale = Vector3.One;
        timeLabel.transform.localRotation = Quaternion.identity;
        timeLabel.color = Color.white;
    }

    /// <summary>
    /// Integer division finds the block of five. Round 7 gives first = 6 and current = 1: labels
    /// read 6 to 10, sign 0 is cleared, sign 1 is in play and the rest are hidden. Round 5 still
    /// belongs to the block 1 to 5.
    /// </summary>
    public void SetRound(int round)
    {
        currRound = round;
        var first = (round - 1) / 5 * 5 + 1;
        for (var i = 0; i < nextItemLabel.Length; i++)
        {
            nextItemLabel[i].text = (first + i).ToString(CultureInfo.InvariantCulture);
            SetItem(i, ITEM_KIND.NONE);
        }
        // Comes after the loop, which would otherwise write the number back and hide the reward
        // icon.
        if (nextItemLabel.Length >= 5) SetItem(4, ITEM_KIND.MAX);
        // True while rounds remain beyond this block: with lastRound 10 it shows for rounds 1 to 5
        // and hides from 6. SetLast does not redraw, so call it before SetRound.
        nextSprite?.SetActive(first < lastRound - 4);
        var current = (currRound - 1) % 5;
        for (var i = 0; i < nextItemSprites.Length; i++)
        {
            var s = nextItemSprites[i];
            s.gameObject.SetActive(i <= current);
            s.spriteName = i < current ? itemClear : i == current ? itemCurrent : " ";
            // a cleared round's check covers its number; the round in play and those to come show theirs
            if (i < nextItemLabel.Length) nextItemLabel[i].depth = i < current ? s.depth - 1 : s.depth + 2;
        }
    }

    /// <summary>
    /// Going from round 5 to 6 also turns the row over to 6 to 10.
    /// </summary>
    public void NextRound() => SetRound(currRound + 1);

    public void SetLast(int round) => lastRound = round;

    /// <summary>The icon of round label <paramref name="i"/>: none, an item, or the reward box.</summary>
    private void SetItem(int i, ITEM_KIND kind)
    {
        if (i >= nextItemLabel.Length) return;
        var label = nextItemLabel[i];
        // A label without this child keeps its number, because the text is blanked only once the
        // icon is found.
        var icon = label.transform.Find("Icon")?.GetComponent<UISprite>();
        if (icon is null) return;
        if (kind == ITEM_KIND.NONE)
        {
            icon.spriteName = " ";
            icon.gameObject.SetActive(false);
            return;
        }
        label.text = "";
        icon.gameObject.SetActive(true);
        var (sprite, scale) = kind switch
        {
            ITEM_KIND.HINT_ITEM => ("item_hint", 0.5f),
            ITEM_KIND.ADD_TIME => ("item_time_add", 0.5f),
            _ => ("reward_box", 0.1f),
        };
        icon.spriteName = sprite;
        icon.MakePixelPerfect();
        // Set after MakePixelPerfect, so the scale chosen for the kind is the one that stands.
        icon.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public void TargetClear() => icons.Clear(readyTargetObject);

    public void SetTargetItem(int targetNum, int totalCount) => icons.Add(targetNum, totalCount, missionTargetGrid, resetScale: false);

    public void ChangeTargetCount(int target, int count) => icons.ChangeCount(target, count);

    /// <summary>Not called: plays or stops the bar's particles.</summary>
    public void progressEffStart(bool isPlay)
    {
        if (par is null) return;
        if (isPlay) par.Play(true);
        else par.Stop(true, true);
    }
}
