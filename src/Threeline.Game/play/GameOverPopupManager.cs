using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>The lost-round dialog: restart, home (title in a daily mission) and store.</summary>
public sealed class GameOverPopupManager : PlayPopup
{
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    public const string TITLE = "Title";
    public const string STORE = "Store";
    [NonSerialized] public ActionDelegate? homeEvnet, titleEvnet, reStartEvnet, shopEvnet;

    public override void ShowPopup()
    {
        var daily = GlobalManager.Instance?.IsDaily ?? false;
        ShowButton(HOME, !daily);
        ShowButton(TITLE, daily);
        base.ShowPopup();
    }

    /// <summary>Home, title and restart leave the dialog (once); the store opens over it.</summary>
    public override void OnButton(string name)
    {
        if (name == STORE)
        {
            if (!answered) shopEvnet?.Invoke();
            return;
        }
        if (answered) return;
        answered = true;
        PopupManager.Instance?.DelEscape(this, true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        (name switch { HOME => homeEvnet, TITLE => titleEvnet, _ => reStartEvnet })?.Invoke();
    }

    public void Restart() => reStartEvnet?.Invoke();

    /// <summary>The back key does what the visible way out does: the title in a daily mission, home otherwise.</summary>
    public override void EscFuncion() => OnButton(GlobalManager.Instance?.IsDaily == true ? TITLE : HOME);
}
