namespace Threeline.Engine.UI;

/// <summary>
/// Puts a slider in the keys' reach: sits on its hit area, Left and Right move the value a tenth (or one
/// step of a stepped slider) and end it as a let-go of the drag would.
/// </summary>
public sealed class UISliderKeys : MonoBehaviour, IFocusable, IFocusAdjustable
{
    [NonSerialized] public UISlider? slider;

    public bool canFocus => slider is not null && slider.IsAlive && slider.enabledFlag;

    public bool Adjust(int step)
    {
        var s = slider;
        if (s is null || !canFocus) return false;
        var by = s.numberOfSteps > 1 ? 1f / (s.numberOfSteps - 1) : 0.1f;
        var before = s.value;
        var after = Math.Clamp(before + step * by, 0f, 1f);
        if (after == before) return false;
        s.value = after;
        s.onDragFinished?.Invoke();
        return true;
    }
}
