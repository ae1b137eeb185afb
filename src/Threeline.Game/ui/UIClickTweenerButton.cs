using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A button that animates while held: its own tweens play forward on press and back on release, on click
/// and when the pointer is dragged off it. Then the button's normal handling runs.
/// Give it its tweens switched off, so they do not play by themselves when the button appears.
/// </summary>
public class UIClickTweenerButton : UIButton, IDragHandler
{
    [NonSerialized] private UITweener[] _tweens = [];
    [NonSerialized] private bool _held;

    protected override void Awake()
    {
        _tweens = GetComponents<UITweener>();
        base.Awake();
    }

    private void PlayTweens(bool forward)
    {
        foreach (var t in _tweens)
            if (t.IsAlive) t.Play(forward);
    }

    public override void OnPress(bool isPressed)
    {
        _held = isPressed;
        PlayTweens(isPressed);
        base.OnPress(isPressed);
    }

    public override void OnClick()
    {
        PlayTweens(false);
        base.OnClick();
    }

    /// <summary>The toolkit has no drag-out event: a drag that leaves the button's hit area counts as one.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (!_held) return;
        var hit = GetComponent<Collider>();
        if (hit is not null && hit.ContainsWorldPoint(UICamera.lastEventPosition)) return;
        _held = false;
        PlayTweens(false);
    }
}
