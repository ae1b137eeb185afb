using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// A dialog of stage play: a title, a line of text and a row of buttons, each running the action the
/// controller gave it. Opens like every popup (shown, tweens forward, registered for the back key) and closes
/// by playing its tweens backwards; the back key runs the button named as its escape.
/// </summary>
public abstract class PlayPopup : DialogPopup
{
    public UILabel? titleLabel;
    public UILabel? contentLabel;
    /// <summary>The buttons by name, in the order they were built.</summary>
    public UIEventListener[] buttonListeners = [];
    [NonSerialized] public readonly Dictionary<string, ActionDelegate?> actions = new();

    /// <summary>The button the back key stands for, or none (the back key then only closes).</summary>
    protected virtual string? EscapeButton => null;

    /// <summary>The button the focus opens on (the answer that costs nothing), or none.</summary>
    protected virtual string? DefaultButton => null;

    protected override GameObject? DefaultFocus => Named(buttonListeners, DefaultButton);

    /// <summary>The shown listener of that name among <paramref name="listeners"/>, or null.</summary>
    internal static GameObject? Named(UIEventListener[] listeners, string? name)
    {
        if (name is null) return null;
        foreach (var l in listeners)
            if (l is not null && l.gameObject.name == name && l.gameObject.activeSelf) return l.gameObject;
        return null;
    }

    protected override void OnAwakePopup()
    {
        foreach (var l in buttonListeners)
        {
            var name = l.gameObject.name;
            l.onClick = _ => OnButton(name);
        }
        OnEnablePopup(false);
    }

    /// <summary>Binds the action of a button; none keeps the one it holds.</summary>
    public void SetAction(string button, ActionDelegate? action)
    {
        if (action is not null || !actions.ContainsKey(button)) actions[button] = action;
    }

    /// <summary>A button has been answered since the popup opened: further presses (during the closing
    /// animation, or a second tap) do nothing until it opens again.</summary>
    [NonSerialized] protected bool answered;

    public override void ShowPopup()
    {
        answered = false;
        base.ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>A button: the popup closes, then its action runs.</summary>
    public virtual void OnButton(string name)
    {
        if (answered) return;
        answered = true;
        PlayTween(false, false);
        PopupManager.Instance?.DelEscape(this, true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        if (actions.TryGetValue(name, out var a)) a?.Invoke();
    }

    public override void EscFuncion()
    {
        if (EscapeButton is { } b) OnButton(b);
        else if (!answered)
        {
            answered = true;
            PlayTween(false, false);
        }
    }

    /// <summary>The button of that name is shown.</summary>
    public void ShowButton(string name, bool on)
    {
        foreach (var l in buttonListeners)
            if (l.gameObject.name == name) l.gameObject.SetActive(on);
    }
}
