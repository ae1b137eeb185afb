using Threeline.Engine.UI;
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
    public const string TimeUpTitle = "UI_Play_TimeUp";
    public const string OutOfPiecesTitle = "UI_Play_OutOfPieces";
    [NonSerialized] public ActionDelegate? homeEvnet, titleEvnet, reStartEvnet, shopEvnet;

    /// <summary>The round was lost to the clock (else to the last piece): the title and the line under it say which.</summary>
    [NonSerialized] public bool timeUp;

    /// <summary>Another go is what a player who just lost most likely wants, and it costs nothing.</summary>
    protected override string? DefaultButton => RESTART;

    public override void ShowPopup()
    {
        var title = timeUp ? TimeUpTitle : OutOfPiecesTitle;
        if (titleLabel is not null) UILocalizedText.Bind(titleLabel, () => Localization.Get(title));
        if (contentLabel is not null) UILocalizedText.Bind(contentLabel, () => Localization.Get(title + "_Body"));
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
