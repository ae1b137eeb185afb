using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>
/// The round banner: pops up at the start of every round with the stage or round number and the round's
/// targets (one picture with a count in infinity mode, the target icons otherwise).
/// </summary>
public sealed class TargetInfo : MonoBehaviour
{
    public const string TUTORIAL_SCENE = "TestTutorial";

    public static TargetInfo? Instance => Registered<TargetInfo>.Find();

    public UISprite? TargetImg;
    public UILabel? TargetCount;
    public UILabel? stageLabel;
    public UILabel? stageMultiLabel;
    /// <summary>"Round 2/3" under the stage's name, in a stage of more than one round.</summary>
    public UILabel? roundLabel;
    public Transform? MovePosition;
    public Transform? NormalPos;
    public Transform? InfPos;
    public Transform? storyPos;
    public TweenPosition? moveTweener;
    public TweenScale? scaleInfoTweener;
    public TweenScale? scaleMultiInfoTweener;
    [OptionalReference("the banner pops up where it stands; nothing moves it")]
    public TweenPosition? moveInfoTweener;
    [OptionalReference("the banner pops up where it stands; nothing moves it")]
    public TweenPosition? moveMultiInfoTweener;
    public GameObject? NormalTarget;
    public GameObject? MissionTarget;
    public GameObject? targetItem;
    public UIGrid? missionTargetGrid;
    public Transform? readyTargetObject;

    [NonSerialized] public int endRound;
    [NonSerialized] public string targetSpriteName = "enemy_2";
    /// <summary>
    /// Stays false until at least one icon exists, so a call made while the template or holder is
    /// missing doesn't block a later attempt.
    /// </summary>
    [NonSerialized] public bool isSet;
    [NonSerialized] public readonly TargetIconRow icons = new();

    public string TargetSpriteName => targetSpriteName;
    public IReadOnlyList<MissionTargetItem> missionTargets => icons.missionTargets;
    public IReadOnlyList<MissionTargetItem> missionEnableTargets => icons.missionEnableTargets;

    /// <summary>
    /// Without a GlobalManager both mode flags read false, which the methods below treat as a story
    /// stage.
    /// </summary>
    private static bool IsInfinity => GlobalManager.Instance?.isInfinty ?? false;
    private static bool IsMission => GlobalManager.Instance?.isMission ?? false;
    private static bool InTutorial => SceneManager.GetActiveScene().name == TUTORIAL_SCENE;

    protected override void Awake()
    {
        Registered<TargetInfo>.Set(this);
        MakeIcons();
    }

    private void MakeIcons()
    {
        if (isSet) return;
        icons.Create(targetItem, readyTargetObject);
        isSet = icons.missionTargets.Count > 0;
    }

    public void SetTargetSprite(string imgName, int posNum)
    {
        if (TargetImg is not null) TargetImg.spriteName = imgName;
        targetSpriteName = imgName;
        // The tutorial scene is tested first, so it keeps its own anchor whatever the mode flags
        // say.
        var anchor = InTutorial ? NormalPos : IsInfinity ? InfPos : storyPos;
        if (MovePosition is not null && anchor is not null)
        {
            // The anchor may have another parent, so its world position is copied first; reading
            // localPosition afterwards gives that point in MovePosition's own parent space, which
            // the tween needs.
            MovePosition.position = anchor.position;
            if (moveTweener is not null) moveTweener.to = MovePosition.localPosition;
        }
    }

    public void SetCount(int count)
    {
        if (TargetCount is not null) TargetCount.text = string.Format(CultureInfo.InvariantCulture, "×{0}", count);
    }

    /// <summary>
    /// Call this before the first SetTargetItem of a round: icons are handed out in sequence, so
    /// without it new targets would queue behind the old ones and be dropped once the row is full.
    /// </summary>
    public void TargetClear()
    {
        MakeIcons();
        icons.Clear(readyTargetObject);
    }

    public void SetTargetItem(int targetNum, int totalCount)
    {
        MakeIcons();
        icons.Add(targetNum, totalCount, missionTargetGrid, resetScale: true);
    }

    /// <summary>
    /// The target argument is the zero-based order of the SetTargetItem calls, not a cell code: 1
    /// changes the icon of the second call. An index outside the icons in use is ignored.
    /// </summary>
    public void ChangeTargetCount(int target, int count) => icons.ChangeCount(target, count);

    public void SetEndRound(int round) => endRound = round;

    /// <summary>The banner of round <paramref name="round"/> of stage <paramref name="stage"/>: the stage's name,
    /// and under it which round this is when the stage has more than one; in infinity mode the round of the run.</summary>
    public void SetStageLabel(int stage, int round)
    {
        if (IsMission || !IsInfinity)
        {
            StageTexts.Show(stageMultiLabel, () => StageTexts.Stage(stage));
            roundLabel?.gameObject.SetActive(endRound > 1);
            var rounds = endRound;
            StageTexts.Show(roundLabel, () => StageTexts.Round(round, rounds));
        }
        else
        {
            var rounds = endRound;
            StageTexts.Show(stageLabel, () => StageTexts.Round(round, rounds));
        }
    }

    /// <summary>The banner by one number: the round in infinity mode, the stage otherwise.</summary>
    public void SetStageLabel(int num)
    {
        if (IsInfinity && !IsMission) SetStageLabel(0, num);
        else SetStageLabel(num, 1);
    }

    private TweenScale? ModeTween => IsInfinity ? scaleInfoTweener : scaleMultiInfoTweener;

    public void ShowInfo()
    {
        gameObject.SetActive(true);
        var inf = IsInfinity;
        var tween = ModeTween;
        if (tween is not null)
        {
            // Drops the DisableInfo callback left by an earlier DisappearInfo; otherwise the
            // banner would hide itself as soon as it had popped up.
            tween.ClearOnFinished();
            tween.PlayForward();
            // The direction is set before the rewind because ResetToBeginning goes to the start of
            // the current direction; DisappearInfo relies on the same order to start from full
            // size.
            tween.ResetToBeginning();
        }
        MissionTarget?.SetActive(!inf);
        NormalTarget?.SetActive(inf);
    }

    public void DisappearInfo()
    {
        var tween = ModeTween;
        if (tween is null)
        {
            // With no tween there is no finish event to wait for, so the banner hides at once.
            DisableInfo();
            return;
        }
        tween.SetOnFinished(DisableInfo);
        tween.PlayReverse();
        tween.ResetToBeginning();
    }

    public void DisableInfo() => gameObject.SetActive(false);

    /// <summary>Seconds the banner takes to pop (the controller waits that long after <see cref="DisappearInfo"/>).</summary>
    public float InfoTime() => scaleInfoTweener?.duration ?? 0f;
}
