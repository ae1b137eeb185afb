using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Modes;

/// <summary>One chapter page of the story map: up to 20 stage buttons, stage numbers counted over the whole level.</summary>
public sealed class ChapterGenerate : MonoBehaviour
{
    public const int StagesPerChapter = 20;

    /// <summary>The page's 20 stage buttons in order.</summary>
    public StageGenerate[] generate = [];
    public int chapterNum;
    /// <summary>The chapter row's scroll view, which drags on the buttons move.</summary>
    public UIScrollView? scrollView;
    /// <summary>The chapter's name over the buttons (optional).</summary>
    public UILabel? titleLabel;

    /// <summary>Shows stages <paramref name="startNum"/> to <paramref name="maxNum"/> (cut at the level's last stage); hides the rest of the buttons.</summary>
    public void SetStageGenerate(int startNum, int maxNum, int chapter, ShowPopup? popupDelegate)
    {
        chapterNum = chapter;
        var gm = GlobalManager.Instance!;
        maxNum = Math.Min(maxNum, gm.maxStage);
        var count = Math.Clamp(maxNum - startNum + 1, 0, generate.Length);
        for (var k = 0; k < count; k++)
        {
            generate[k].gameObject.SetActive(true);
            generate[k].SetStage(chapter, startNum + k, popupDelegate);
            generate[k].ForwardDrags(scrollView);
        }
        for (var k = count; k < generate.Length; k++) generate[k].gameObject.SetActive(false);
        if (scrollView is not null && GetComponent<Collider>() is not null)
            (GetComponent<UIDragScrollView>() ?? gameObject.AddComponent<UIDragScrollView>()).scrollView = scrollView;
        if (titleLabel is not null && JsonDataManager.Instance?.chapterDic.TryGetValue(chapter, out var info) == true)
            titleLabel.text = Localization.Exists(info.chapterName) ? Localization.Get(info.chapterName) : info.chapterName;
    }

    /// <summary>The buttons shown on the page.</summary>
    public int ShownCount
    {
        get
        {
            var n = 0;
            foreach (var g in generate)
                if (g.gameObject.activeSelf) n++;
            return n;
        }
    }
}
