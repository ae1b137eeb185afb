using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A button that animates while held: its own tweens play forward on press and back on release, on click
/// and when the finger is dragged off it. Then the button's normal handling runs.
/// Give it its tweens switched off, so they do not play by themselves when the button appears.
/// </summary>
public class UIClickTweenerButton : UIButton
{
    [NonSerialized] private UITweener[] _tweens = [];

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
        PlayTweens(isPressed);
        base.OnPress(isPressed);
    }

    public override void OnClick()
    {
        PlayTweens(false);
        base.OnClick();
    }

    public override void OnDragOut(GameObject dragged)
    {
        PlayTweens(false);
        base.OnDragOut(dragged);
    }
}
