using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Board;

/// <summary>The counter of converted enemies with the stage's enemy picture (left to convert in infinity mode).</summary>
public sealed class MissionBoard : MonoBehaviour
{
    [OptionalReference("a scene shows one of the two views: the play scene the infinity count, the tutorial the other")]
    public UISprite? missionCharacterSprite;
    [OptionalReference("a scene shows one of the two views: the play scene the infinity count, the tutorial the other")]
    public UISprite? missionInfCharacterSprite;
    [OptionalReference("a scene shows one of the two views: the play scene the infinity count, the tutorial the other")]
    public UILabel? missionLabel;
    [OptionalReference("a scene shows one of the two views: the play scene the infinity count, the tutorial the other")]
    public UILabel? missionInfLabel;
    [NonSerialized] public int targetNum;
    [NonSerialized] public int currentNum;

    public int TargetNum { set => targetNum = value; }
    /// <summary>The enemies on the board now: the count down never goes below it, and an undo counts again from it.</summary>
    [NonSerialized] public Func<int>? enemiesLeft;

    /// <summary>
    /// In infinity mode past the tutorial the board counts down the enemies left; otherwise it counts the
    /// converted ones up. Only the label that counts is shown (two figures that disagree would puzzle).
    /// </summary>
    private static bool CountsDown => GlobalManager.Instance is { } gm && gm.isInfinty && gm.SaveCloudData.isTutorial;

    public void SetLabel(int currTargetNum)
    {
        var down = CountsDown;
        missionInfLabel?.gameObject.SetActive(down);
        missionLabel?.gameObject.SetActive(!down);
        if (missionInfLabel is not null) missionInfLabel.text = targetNum.ToString(CultureInfo.InvariantCulture);
        ShowCount(currTargetNum);
        currentNum = currTargetNum;
    }

    public void SetCharacter(string characterSprite)
    {
        if (missionCharacterSprite is not null) missionCharacterSprite.spriteName = characterSprite;
        if (missionInfCharacterSprite is not null) missionInfCharacterSprite.spriteName = characterSprite;
    }

    /// <summary>One more enemy converted.</summary>
    public void ChangeLabelCount()
    {
        if (CountsDown)
        {
            // a marker still flying when an undo put its enemy back must not take it off a second time
            targetNum = Math.Max(targetNum - 1, enemiesLeft?.Invoke() ?? 0);
            if (missionInfLabel is not null) missionInfLabel.text = targetNum.ToString(CultureInfo.InvariantCulture);
            return;
        }
        currentNum++;
        ShowCount(currentNum);
    }

    /// <summary>The board changed without markers (an undo): the count down starts again from the enemies on it.</summary>
    public void Recount(int currTargetNum)
    {
        if (CountsDown && enemiesLeft is not null) targetNum = enemiesLeft();
        SetLabel(currTargetNum);
    }

    private void ShowCount(int curr)
    {
        if (missionLabel is not null) missionLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curr, targetNum);
    }
}
