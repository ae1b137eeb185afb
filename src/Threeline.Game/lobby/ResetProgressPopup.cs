using System.Globalization;
using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The reset of all progress: the player types the word shown (in their language, "UI_RESET_WORD") and
/// presses Reset (or Enter). A dated copy of the saved progress is written first; only then is everything
/// but the settings cleared, and the game starts again at the title as for a new player. Cancel, the back
/// key and leaving the window change nothing; a copy that cannot be written says why and resets nothing.
/// The field takes what the keyboard types; Backspace and Enter are its own (a text field's keys, not bound).
/// </summary>
public sealed class ResetProgressPopup : PopupBase
{
    public const string WordKey = "UI_RESET_WORD";
    private const int MaxLength = 24;

    public UILabel? textLabel;
    public UILabel? typedLabel;
    public UILabel? problemLabel;
    public UIEventListener? confirmButton;
    public UIEventListener? cancelButton;

    [NonSerialized] private readonly StringBuilder _typed = new();
    [NonSerialized] private bool _done;

    /// <summary>What has been typed.</summary>
    public string Typed => _typed.ToString();

    /// <summary>The path of the copy the last reset wrote (for tests and the log).</summary>
    [NonSerialized] public string? lastBackup;

    /// <summary>The safe answer: cancel.</summary>
    protected override GameObject? DefaultFocus => cancelButton?.gameObject;

    protected override void OnAwakePopup()
    {
        if (GetComponent<UIFocusScope>() is { } scope) scope.takesText = true;
        if (confirmButton is not null) confirmButton.onClick = _ => Confirm();
        if (cancelButton is not null) cancelButton.onClick = _ => Cancel();
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        _typed.Clear();
        _done = false;
        // the word to type stands out in red
        if (textLabel is not null) textLabel.text = string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_RESET_TEXT"), "[d9472b]" + Word + "[-]");
        Say("");
        ShowTyped();
        PopupManager.Instance?.AddEscape(this, false);
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
    }

    /// <summary>The word to type, in the language shown.</summary>
    public static string Word => Localization.Get(WordKey);

    /// <summary>The typed text is the word (letter case and surrounding spaces aside).</summary>
    public bool Matches => string.Equals(_typed.ToString().Trim().Normalize(), Word.Normalize(), StringComparison.OrdinalIgnoreCase);

    protected override void Update()
    {
        if (_done) return;
        if (Input.GetKeyDown(KeyCode.Return))
        {
            Confirm();
            return;
        }
        var changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0)
        {
            _typed.Length -= _typed.Length >= 2 && char.IsLowSurrogate(_typed[^1]) ? 2 : 1;
            changed = true;
        }
        for (var i = 0; i < Input.typedCount; i++)
        {
            var c = Input.GetTyped(i);
            if (!Rune.IsValid(c) || Rune.IsControl(new Rune(c)) || _typed.Length >= MaxLength) continue;
            _typed.Append(char.ConvertFromUtf32(c));
            changed = true;
        }
        if (changed)
        {
            Say("");
            ShowTyped();
        }
    }

    public void Cancel()
    {
        if (_done) return;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>Resets when the word was typed: the copy first, then the progress, then the title afresh.</summary>
    public void Confirm()
    {
        if (_done) return;
        if (!Matches)
        {
            SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
            Say(string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_RESET_TYPE_FIRST"), Word));
            return;
        }
        var prefs = EngineContext.Current.Prefs;
        lastBackup = ProgressReset.Backup(prefs, GameClock.Now, out var problem);
        if (lastBackup is null)
        {
            var reason = problem is null ? "" : Localization.Get(SaveTroubleNotice.ReasonKey(problem.Kind));
            Debug.LogError($"Progress not reset: the copy could not be written ({problem?.Message})");
            Say(string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_RESET_NO_BACKUP"), reason));
            return;
        }
        _done = true;
        Debug.Log($"Progress reset; the saved progress was copied to {lastBackup}");
        if (!ProgressReset.ClearProgress(prefs)) Debug.LogError("The reset progress could not be saved; it is tried again at the next save");
        StartAfresh();
    }

    /// <summary>The managers that hold the old progress go, and the title starts as for a new player.</summary>
    private static void StartAfresh()
    {
        if (GooglePlayMng.HasInstance) GooglePlayMng.Instance?.SignOut();
        if (GlobalManager.HasInstance && GlobalManager.Instance is { } gm) EngineObject.DestroyImmediate(gm.gameObject);
        Play.GameSpeed.Normal("progress reset");
        SceneManager.LoadScene(Scenes.LoginScene.Name);
    }

    private void ShowTyped()
    {
        if (typedLabel is not null) typedLabel.text = _typed + "_";
    }

    private void Say(string text)
    {
        if (problemLabel is not null) problemLabel.text = text;
    }
}
