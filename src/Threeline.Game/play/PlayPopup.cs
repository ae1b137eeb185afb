using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// A dialog of stage play: a title, a line of text and a row of buttons, each running the action the
/// controller gave it. Opens like every popup (shown, tweens forward, registered for the back key) and closes
/// by playing its tweens backwards; the back key runs the button named as its escape.
/// </summary>
public abstract class PlayPopup : PopupBase
{
    public UILabel? titleLabel;
    public UILabel? contentLabel;
    /// <summary>The buttons by name, in the order they were built.</summary>
    public UIEventListener[] buttonListeners = [];
    [NonSerialized] public readonly Dictionary<string, ActionDelegate?> actions = new();

    /// <summary>The button the back key stands for, or none (the back key then only closes).</summary>
    protected virtual string? EscapeButton => null;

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

    public override void ShowPopup()
    {
        base.ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
    }

    /// <summary>A button: the popup closes, then its action runs.</summary>
    public virtual void OnButton(string name)
    {
        PlayTween(false, false);
        PopupManager.Instance?.DelEscape(this, true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        if (actions.TryGetValue(name, out var a)) a?.Invoke();
    }

    public override void EscFuncion()
    {
        if (EscapeButton is { } b) OnButton(b);
        else PlayTween(false, false);
    }

    /// <summary>The button of that name is shown.</summary>
    public void ShowButton(string name, bool on)
    {
        foreach (var l in buttonListeners)
            if (l.gameObject.name == name) l.gameObject.SetActive(on);
    }
}

/// <summary>The pause dialog: the game stands still (time scale 0) while it is open.</summary>
public sealed class PausePopup : PlayPopup
{
    public const string RESUME = "Resume";
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    protected override string? EscapeButton => RESUME;

    public override void ShowPopup()
    {
        base.ShowPopup();
        Time.timeScale = 0f;
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        Time.timeScale = 1f;
    }

    /// <summary>The play resumes as soon as a button is pressed (the closing animation runs on unscaled time).</summary>
    public override void OnButton(string name)
    {
        Time.timeScale = 1f;
        base.OnButton(name);
    }
}

/// <summary>The lost-round dialog: restart, home.</summary>
public sealed class GameOverPopup : PlayPopup
{
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    public const string TITLE = "Title";
    [NonSerialized] private bool _toTitle;
    protected override string? EscapeButton => _toTitle ? TITLE : HOME;

    /// <summary>Opens with home, or with title instead (a daily mission).</summary>
    public void ShowPopup(bool toTitle)
    {
        _toTitle = toTitle;
        ShowButton(HOME, !toTitle);
        ShowButton(TITLE, toTitle);
        ShowPopup();
    }
}
