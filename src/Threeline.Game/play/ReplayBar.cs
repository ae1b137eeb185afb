using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The controls of the watched solution, over the item row: where it is (round and piece), pause or play, one
/// piece, the next round, close. Keys (as bound, <see cref="GameKeys"/>): Space pauses and plays, Right arrow (or N) plays one piece, Enter (or Tab)
/// goes to the next round, the back key closes. Registered for the back key like a dialog, above the dialog it
/// came from.
/// </summary>
public sealed class ReplayBar : PopupBase
{
    public const string PAUSE = "ReplayPause";
    public const string STEP = "ReplayStep";
    public const string SKIP = "ReplaySkip";
    public const string CLOSE = "ReplayClose";
    public const string TitleKey = "UI_Replay_Title";
    public const string ProgressKey = "UI_Replay_Progress";
    public const string PauseKey = "UI_Replay_Pause";
    public const string PlayKey = "UI_Replay_Play";

    [NonSerialized] public GameMng? owner;
    public UILabel? progressLabel;
    public UILocalize? pauseCaption;
    public UIEventListener[] buttonListeners = [];

    private int _shownRound = -1, _shownPlaced = -1, _shownOf = -1;

    protected override void OnAwakePopup()
    {
        foreach (var l in buttonListeners)
        {
            var name = l.gameObject.name;
            l.onClick = _ => OnButton(name);
        }
        OnEnablePopup(false);
    }

    public override void ShowPopup()
    {
        _shownRound = _shownPlaced = _shownOf = -1;
        base.ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        ShowProgress();
    }

    public void Hide()
    {
        PopupManager.Instance?.DelEscape(this, true);
        OnEnablePopup(false);
    }

    public void OnButton(string name)
    {
        var m = owner;
        if (m is null || !m.IsReplaying) return;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        switch (name)
        {
            case PAUSE: m.ToggleReplayPause(); break;
            case STEP: m.StepReplay(); break;
            case SKIP: m.SkipReplayRound(); break;
            case CLOSE: m.CloseReplay(); break;
        }
    }

    /// <summary>The back key closes the replay.</summary>
    public override void EscFuncion() => owner?.CloseReplay();

    /// <summary>Shows where the replay is; the text is rebuilt only when something changed.</summary>
    public void ShowProgress()
    {
        var m = owner;
        if (m is null) return;
        var caption = m.ReplayPaused ? PlayKey : PauseKey;
        if (pauseCaption is not null && pauseCaption.key != caption) pauseCaption.key = caption;
        if (progressLabel is null || (m.ReplayRound == _shownRound && m.ReplayPlaced == _shownPlaced && m.ReplayPlacements == _shownOf)) return;
        _shownRound = m.ReplayRound;
        _shownPlaced = m.ReplayPlaced;
        _shownOf = m.ReplayPlacements;
        int round = _shownRound, rounds = m.ReplayRounds, placed = _shownPlaced, of = _shownOf;
        StageTexts.Show(progressLabel, () => string.Format(CultureInfo.InvariantCulture, Localization.Get(ProgressKey), round, rounds, placed, of));
    }

    protected override void Update()
    {
        if (owner is not { IsReplaying: true } m || !Input.anyKeyDown) return;
        if (GameKeys.Down(GameKeys.WatchPause)) m.ToggleReplayPause();
        else if (GameKeys.Down(GameKeys.WatchStep)) m.StepReplay();
        else if (GameKeys.Down(GameKeys.WatchNext)) m.SkipReplayRound();
        else return;
        ShowProgress();
    }
}
