using System.Globalization;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>A call with one number (the target icon a marker reached).</summary>
public delegate void IntDelegate(int value);

/// <summary>
/// The flying target markers: a pool of 30, reused in turn. When a gain hits a target cell, a marker flies from
/// the cell to the target's icon, which then refreshes its count through the arrival callbacks.
/// </summary>
public sealed class TargetEffectManager : MonoBehaviour
{
    public const int ICON_SPACING = 110;

    public static TargetEffectManager? Instance => Registered<TargetEffectManager>.Find();

    /// <summary>The marker template (a <see cref="TargetEffect"/>).</summary>
    public GameObject? targetEffect;
    public Transform? targetTransform;
    public Transform? targetNormalTransform;
    public Transform? targetMissionTransform;
    public Transform? targetLocalTrans;

    [NonSerialized] public readonly List<TargetEffect> targetEffects = new();
    public int targetPoolSize = 30;
    [NonSerialized] public int index;
    [NonSerialized] public ActionDelegate? endAction;
    [NonSerialized] public IntDelegate? endIntAction;
    [NonSerialized] public string enemeyName = "enemy_2";
    [NonSerialized] public readonly List<int> targetList = new();
    [NonSerialized] private float _scale = 1f;

    protected override void Awake() => Registered<TargetEffectManager>.Set(this);

    private void ResetStartPos()
    {
        var gm = GlobalManager.Instance;
        Transform? anchor;
        if (SceneManager.GetActiveScene().name == TargetInfo.TUTORIAL_SCENE) anchor = targetNormalTransform;
        else if (gm is not null && gm.isMission) anchor = targetMissionTransform;
        else if (gm is not null && gm.isInfinty) anchor = targetTransform;
        else anchor = targetMissionTransform;
        if (anchor is not null && targetLocalTrans is not null) targetLocalTrans.position = anchor.position;
    }

    private void ResetPos()
    {
        ResetStartPos();
        foreach (var e in targetEffects)
            if (EngineObject.Alive(e)) EngineObject.Destroy(e.gameObject);
        targetEffects.Clear();
        index = 0;
        if (targetEffect is null) return;
        var end = targetLocalTrans?.localPosition ?? Vector3.Zero;
        for (var i = 0; i < targetPoolSize; i++)
        {
            var go = EngineObject.Instantiate(targetEffect, transform);
            go.name = "TargetEffect_" + i.ToString(CultureInfo.InvariantCulture);
            var e = go.GetComponent<TargetEffect>();
            if (e is null) continue;
            e.SetEnd(end);
            go.SetActive(false);
            if (endAction is not null) e.endAction = endAction;
            if (endIntAction is not null) e.endIntAction = endIntAction;
            targetEffects.Add(e);
        }
    }

    /// <summary>Rebuilds the pool for a stage and gives every marker the stage's enemy picture.</summary>
    public void SetSprite(string name)
    {
        ResetPos();
        enemeyName = name;
        foreach (var e in targetEffects)
        {
            e.SetSprite(name);
            e.SetScale(_scale);
        }
    }

    /// <summary>Scales the markers to the board of the round.</summary>
    public void SetScale(float scale)
    {
        _scale = scale;
        foreach (var e in targetEffects) e.SetScale(scale);
    }

    public void AddTarget(int target) => targetList.Add(target);

    public void ClearTarget() => targetList.Clear();

    /// <summary>Markers still on their way are put away without arriving: a new board counts from zero.</summary>
    public void StopFlying()
    {
        foreach (var e in targetEffects)
            if (e.gameObject.activeSelf) e.disableObject();
    }

    public void SetEndDelegate(ActionDelegate? d)
    {
        endAction = d ?? endAction;
        if (targetEffects.Count == targetPoolSize)
            foreach (var e in targetEffects) e.endAction = endAction;
    }

    public void SetEndIntDelegate(IntDelegate? d)
    {
        endIntAction = d ?? endIntAction;
        if (targetEffects.Count == targetPoolSize)
            foreach (var e in targetEffects) e.endIntAction = endIntAction;
    }

    /// <summary>Whether a hit on a cell of code <paramref name="target"/> flies, and where to (sets the marker's end and icon).</summary>
    private bool CheckTarget(TargetEffect marker, int target)
    {
        if (targetList.Count == 0) return target == (int)MAP_DATA.ENEMY;
        var k = targetList.IndexOf(target);
        if (k < 0) return false;
        var n = targetList.Count;
        if (targetMissionTransform is not null && targetLocalTrans is not null)
            targetLocalTrans.position = targetMissionTransform.position;
        var local = targetLocalTrans?.localPosition ?? Vector3.Zero;
        marker.SetEnd(local + new Vector3(ICON_SPACING * k - ICON_SPACING / 2f * (n - 1), 0f, 0f));
        marker.targetNum = k;
        return true;
    }

    /// <summary>Launches the next marker from the cell <paramref name="start"/> when its code is a target of the round.</summary>
    public void SetEffect(Transform start, int target)
    {
        if (targetEffects.Count == 0) return;
        var marker = targetEffects[index];
        if (!CheckTarget(marker, target)) return;
        marker.SetSprite(target == (int)MAP_DATA.ENEMY ? enemeyName : "object_" + target.ToString(CultureInfo.InvariantCulture));
        var local = transform.InverseTransformPoint(start.position);
        marker.movePosition(new Vector3(local.X, local.Y, 0f));
        index = (index + 1) % targetEffects.Count;
    }
}
