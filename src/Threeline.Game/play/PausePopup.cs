using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The pause dialog: the game stands still (time scale 0) while it is open. Resume and exit close it and
/// go on; home, title and restart leave it; option and help open their popups over it.
/// </summary>
public sealed class PausePopup : PlayPopup
{
    public const string RESUME = "Resume";
    public const string RESTART = "Restart";
    public const string HOME = "Home";
    public const string TITLE = "Title";
    public const string OPTION = "Option";
    public const string EXIT = "Exit";
    public const string HELP = "Help";

    public UILabel? stageLabel;
    [NonSerialized] public ActionDelegate? homeDelegate, restartDelegate, optionDelegate, resumeDelegate, exitDelegate, titleDelegate;
    public Lobby.HelpPopup? helpPopup;
    protected override string? EscapeButton => RESUME;
    protected override string? DefaultButton => RESUME;

    public override void ShowPopup()
    {
        GameSpeed.Pause("pause shown");
        var gm = GlobalManager.Instance;
        var restart = gm is not null && (gm.IsDaily || gm.isInfinty);
        ShowButton(RESTART, restart);
        ShowButton(HOME, !restart);
        base.ShowPopup();
        if (stageLabel is not null)
        {
            var stage = gm is null || gm.isInfinty ? 0 : gm.selectStage + 1;
            StageTexts.Show(stageLabel, () => stage == 0 ? "" : StageTexts.Stage(stage));
        }
    }

    /// <summary>Closed (at the end of its closing animation, or at once): play goes on.</summary>
    public override void ClosePopup()
    {
        OnEnablePopup(false);
        GameSpeed.Resume("pause closed");
        var exit = exitDelegate;
        PopupManager.Instance?.DelEscape(this, true);
        exit?.Invoke();
    }

    public void Close() => ClosePopup();

    public override void OnButton(string name)
    {
        if (answered) return;
        switch (name)
        {
            case RESUME:
                answered = true;
                // the closing animation runs on unscaled time; play resumes as soon as it is pressed
                GameSpeed.Resume("resume");
                PlayTween(false, false);
                resumeDelegate?.Invoke();
                break;
            case EXIT:
                answered = true;
                GameSpeed.Resume("pause exit");
                PlayTween(false, false);
                break;
            case HOME:
                answered = true;
                GameSpeed.Resume("home");
                homeDelegate?.Invoke();
                break;
            case TITLE:
                answered = true;
                GameSpeed.Resume("title");
                titleDelegate?.Invoke();
                break;
            case RESTART:
                answered = true;
                OnEnablePopup(false);
                closingTween?.ClearOnFinished();
                PopupManager.Instance?.DelEscape(this, true);
                GameSpeed.Resume("restart");
                restartDelegate?.Invoke();
                break;
            case OPTION:
                optionDelegate?.Invoke();
                break;
            case HELP:
                if (helpPopup is null) break;
                helpPopup.ShowPopup();
                if (Services.Event_Controller.HasInstance) Services.Event_Controller.Instance?.Click_HelpButton("Pause");
                break;
        }
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
    }
}
