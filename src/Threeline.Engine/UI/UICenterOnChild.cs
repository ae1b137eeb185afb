using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>
/// On the content object of a scroll view: after a drag (and while momentum runs) it glides the view so the child
/// nearest the window's centre sits in the centre, then reports it through <see cref="onCenter"/> (at once) and
/// <see cref="onFinished"/> (when the glide ends). <see cref="CenterOn(Transform?)"/> centres a given child.
/// </summary>
public class UICenterOnChild : MonoBehaviour
{
    public delegate void OnCenterCallback(GameObject? centeredObject);

    public float springStrength = 8f;
    /// <summary>A drag longer than this moves at least one child on, even if the nearest is still the same.</summary>
    public float nextPageThreshold;
    public SpringPanel.OnFinished? onFinished;
    public OnCenterCallback? onCenter;

    [NonSerialized] private UIScrollView? _scroll;
    [NonSerialized] private GameObject? _centered;
    [NonSerialized] private UIScrollView.OnDragNotification? _dragHandler;

    public GameObject? centeredObject => _centered;

    private UIScrollView? Scroll
    {
        get
        {
            if (_scroll is null || !_scroll.IsAlive)
            {
                _scroll = GetComponentInParent<UIScrollView>();
                if (_scroll is not null)
                {
                    _scroll.centerOnChild = this;
                    _dragHandler ??= OnDragFinished;
                    _scroll.onDragFinished -= _dragHandler;
                    _scroll.onDragFinished += _dragHandler;
                }
            }
            return _scroll;
        }
    }

    protected override void OnEnable() => _ = Scroll;

    protected override void OnDisable()
    {
        if (_scroll is not null && _dragHandler is not null) _scroll.onDragFinished -= _dragHandler;
        _scroll = null;
    }

    protected override void Start() => Recenter();

    private void OnDragFinished()
    {
        if (enabled) Recenter();
    }

    private Vector3 PanelCenter(UIScrollView s)
    {
        var c = s.panel.worldCorners;
        return (c[2] + c[0]) * 0.5f;
    }

    /// <summary>The children in their list order (the grid's order when the content is a grid).</summary>
    private List<Transform> Children()
    {
        var grid = GetComponent<UIGrid>();
        if (grid is not null) return grid.GetChildList();
        var list = new List<Transform>();
        for (var i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i);
            if (t.gameObject.activeInHierarchy) list.Add(t);
        }
        return list;
    }

    /// <summary>Centres the child nearest the middle of the window.</summary>
    public void Recenter()
    {
        var s = Scroll;
        if (s is null) return;
        var center = PanelCenter(s);
        var children = Children();
        Transform? closest = null;
        var index = -1;
        var best = float.MaxValue;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.gameObject.activeInHierarchy) continue;
            var d = (t.position - center).LengthSquared();
            if (d < best)
            {
                best = d;
                closest = t;
                index = i;
            }
        }
        if (nextPageThreshold > 0f && closest is not null && _centered is not null && closest.gameObject == _centered)
        {
            var total = UISystem.Of(gameObject.context).Events.touch.totalDelta;
            var delta = s.movement switch
            {
                UIScrollView.Movement.Horizontal => total.X,
                UIScrollView.Movement.Vertical => -total.Y,
                _ => total.Length(),
            };
            if (delta > nextPageThreshold && index > 0) closest = children[index - 1];
            else if (delta < -nextPageThreshold && index < children.Count - 1) closest = children[index + 1];
        }
        CenterOn(closest, center);
    }

    /// <summary>Glides the view so the given child sits in the middle of the window.</summary>
    public void CenterOn(Transform? target)
    {
        var s = Scroll;
        if (s is null) return;
        CenterOn(target, PanelCenter(s));
    }

    private void CenterOn(Transform? target, Vector3 panelCenter)
    {
        var s = Scroll;
        if (target is not null && s is not null)
        {
            var pt = s.panel.transform;
            _centered = target.gameObject;
            var cp = pt.InverseTransformPoint(target.position);
            var cc = pt.InverseTransformPoint(panelCenter);
            var off = cp - cc;
            if (!s.canMoveHorizontally) off.X = 0f;
            if (!s.canMoveVertically) off.Y = 0f;
            off.Z = 0f;
            s.currentMomentum = Vector3.Zero;
            var sp = SpringPanel.Begin(s.panel.gameObject, pt.localPosition - off, springStrength);
            sp.onFinished = onFinished;
        }
        else _centered = null;
        onCenter?.Invoke(_centered);
    }
}
