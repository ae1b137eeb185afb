using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>Passes presses and drags on its object to a scroll view (the nearest one above it unless set), so
/// content with buttons still scrolls.</summary>
public sealed class UIDragScrollView : MonoBehaviour, IPressHandler, IDragHandler, IScrollHandler
{
    public UIScrollView? scrollView;

    private UIScrollView? View => scrollView is not null && scrollView.IsAlive ? scrollView : scrollView = GetComponentInParent<UIScrollView>();

    public void OnPress(bool isPressed)
    {
        var v = View;
        if (v is not null && v.isActiveAndEnabled) v.Press(isPressed);
    }

    public void OnDrag(Vector2 delta)
    {
        var v = View;
        if (v is not null && v.isActiveAndEnabled) v.Drag(delta);
    }

    public void OnScroll(float delta)
    {
        var v = View;
        if (v is not null && v.isActiveAndEnabled) v.Scroll(delta);
    }
}
