namespace Threeline.Engine.UI;

/// <summary>Where dragged items are moved while they are dragged (above everything else); the item's own parent when there is none.</summary>
public sealed class UIDragDropRoot : MonoBehaviour
{
    public static Transform? root
    {
        get
        {
            var r = UISystem.Of(EngineContext.Current).dragDropRoot;
            return r is not null && r.IsAlive && r.isActiveAndEnabled ? r.transform : null;
        }
    }

    protected override void OnEnable() => UISystem.Of(gameObject.context).dragDropRoot = this;

    protected override void OnDisable()
    {
        var s = UISystem.Of(gameObject.context);
        if (s.dragDropRoot == this) s.dragDropRoot = null;
    }
}

/// <summary>A surface that takes dropped (not copied) items as its children, or as children of <see cref="reparentTarget"/>.</summary>
public class UIDragDropContainer : MonoBehaviour
{
    public Transform? reparentTarget;
}
