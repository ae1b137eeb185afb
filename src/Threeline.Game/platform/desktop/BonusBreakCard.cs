using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// The desktop's rewarded video: a "bonus break" card with a game tip, a countdown and a close button. When the
/// countdown reaches zero the break is complete (reported once) and the grey close button turns into an orange
/// "Collect" button; closing reports the close, so closing before the end forfeits the reward. The countdown runs
/// in real time, so it also runs while the game is paused.
/// </summary>
public sealed class BonusBreakCard : DialogPopup
{
    public UILabel? countdownLabel;
    public UILabel? tipLabel;
    public UIEventListener? closeListener;
    /// <summary>The close button's art and caption: grey "Close" during the break, orange "Collect" at its end.</summary>
    public UISprite? closeSprite;
    public UILabel? closeCaption;

    public const string CloseKey = "UI_BONUS_BREAK_CLOSE";
    public const string CollectKey = "UI_BONUS_BREAK_COLLECT";

    public float remaining;
    public bool isPlaying;
    public bool isComplete;

    [NonSerialized] public Action? onCompleted;
    [NonSerialized] public Action? onClosed;

    protected override void OnAwakePopup()
    {
        if (closeListener is not null) closeListener.onClick = _ => Close();
        OnEnablePopup(false);
    }

    /// <summary>Shows the card for <paramref name="seconds"/> with the tip of <paramref name="tipKey"/>.</summary>
    public void Play(float seconds, string tipKey, Action completed, Action closed)
    {
        remaining = seconds;
        isPlaying = true;
        isComplete = false;
        onCompleted = completed;
        onClosed = closed;
        if (tipLabel is not null) tipLabel.text = Localization.Get(tipKey);
        ShowButton(false);
        ShowCountdown();
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        // Like a video on a phone, the break covers the whole game, the loading overlay that asked for it included.
        SetLayer(CardLayer);
    }

    /// <summary>Above every popup slot and the loading overlay (at most the top slot's layer + 50).</summary>
    public const int CardLayer = 5000;

    protected override void Update()
    {
        if (!isPlaying || isComplete) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            isComplete = true;
            ShowCountdown();
            ShowButton(true);
            var c = onCompleted;
            onCompleted = null;
            c?.Invoke();
            return;
        }
        ShowCountdown();
    }

    private int _shownSeconds = -1;

    private void ShowCountdown()
    {
        if (countdownLabel is null) return;
        if (isComplete)
        {
            countdownLabel.text = Localization.Get("UI_BONUS_BREAK_DONE");
            _shownSeconds = -1;
            return;
        }
        var s = (int)MathF.Ceiling(remaining);
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        countdownLabel.text = string.Format(Localization.Get("UI_BONUS_BREAK_COUNTDOWN"), s);
    }

    private void ShowButton(bool collect)
    {
        var art = collect ? PopupChrome.Art.ConfirmButton : PopupChrome.Art.CancelButton;
        if (closeSprite is not null)
        {
            // the button puts its own normal art back after a press: it is told the new one too
            if (closeSprite.GetComponent<UIButton>() is { } button) button.normalSprite = art;
            closeSprite.spriteName = art;
        }
        if (closeCaption is null) return;
        var key = collect ? CollectKey : CloseKey;
        if (closeCaption.GetComponent<UILocalize>() is { } loc) loc.key = key;
        closeCaption.text = Localization.Get(key);
    }

    /// <summary>The close button (or, once the break is over, the collect button) and the back key.</summary>
    public void Close()
    {
        if (!isPlaying) return;
        isPlaying = false;
        PlayTween(false, false);
        var c = onClosed;
        onClosed = null;
        onCompleted = null;
        c?.Invoke();
    }

    public override void EscFuncion() => Close();
}
