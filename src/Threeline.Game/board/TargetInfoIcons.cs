using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>
/// The four target icons of the round banner and of the top bar: made once from a template and parked in a
/// hidden holder; a round takes icons in target order and puts them under the grid.
/// </summary>
public sealed class TargetIconRow
{
    public const int MAX_ICONS = 4;

    public readonly List<MissionTargetItem> missionTargets = new(MAX_ICONS);
    public readonly List<MissionTargetItem> missionEnableTargets = new(MAX_ICONS);

    /// <summary>Makes the icons from <paramref name="template"/> under <paramref name="holder"/>, which is moved far off screen.</summary>
    public void Create(GameObject? template, Transform? holder)
    {
        if (missionTargets.Count > 0 || template is null || holder is null) return;
        holder.localPosition = new Vector3(2000f, 2000f, 0f);
        for (var i = 0; i < MAX_ICONS; i++)
        {
            var go = EngineObject.Instantiate(template, holder);
            go.name = "Target_" + i;
            go.SetActive(true);
            go.transform.localPosition = Vector3.Zero;
            var item = go.GetComponent<MissionTargetItem>();
            if (item is not null) missionTargets.Add(item);
        }
    }

    public void Clear(Transform? holder)
    {
        missionEnableTargets.Clear();
        foreach (var t in missionTargets)
        {
            if (holder is not null) t.transform.SetParent(holder, false);
            t.transform.localPosition = Vector3.Zero;
        }
    }

    /// <summary>Shows the next free icon for one target; a round shows four at most.</summary>
    public void Add(int targetNum, int totalCount, UIGrid? grid, bool resetScale)
    {
        var n = missionEnableTargets.Count;
        if (n >= missionTargets.Count)
        {
            Debug.LogWarning($"A round shows at most {MAX_ICONS} targets; target {targetNum} is not shown");
            return;
        }
        var item = missionTargets[n];
        item.SetItem(targetNum, totalCount);
        missionEnableTargets.Add(item);
        if (grid is not null) item.transform.SetParent(grid.transform, false);
        item.transform.localPosition = Vector3.Zero;
        if (resetScale) item.transform.localScale = Vector3.One;
        grid?.Reposition();
    }

    public void ChangeCount(int target, int count)
    {
        if (target >= 0 && target < missionEnableTargets.Count) missionEnableTargets[target].ChangeCount(count);
    }
}
