using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>
/// The field a share code is typed into when the clipboard gives none: the letters, digits, "-" and "_" a
/// code is made of (anything else typed is left out), Backspace, Ctrl+V pastes, Enter or Add answers the
/// text, Cancel and the back key answer none. The answer comes once. The field holds no more than the longest
/// code there is, so a huge paste cannot swamp it.
/// </summary>
public sealed class CodePromptPopup : DialogPopup
{
    public static CodePromptPopup? instance => Registered<CodePromptPopup>.Instance;

    /// <summary>Characters shown of a long code: its end, where the typing goes on.</summary>
    public const int ShownTail = 96;

    public UILabel? codeLabel;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;

    private readonly StringBuilder _code = new();
    private Action<string?>? _answer;

    public string Code => _code.ToString();

    protected override void OnAwakePopup()
    {
        Registered<CodePromptPopup>.Set(this);
        var scope = GetComponent<UIFocusScope>();
        if (scope is not null) scope.takesText = true;
        if (confirmListener is not null) confirmListener.onClick = _ => Confirm();
        if (cancleListener is not null) cancleListener.onClick = _ => Cancel();
        OnEnablePopup(false);
    }

    protected override GameObject? DefaultFocus => confirmListener?.gameObject;

    /// <summary>Opens the empty field; <paramref name="answer"/> gets the text, or null when cancelled.</summary>
    public void Ask(Action<string?> answer)
    {
        _answer?.Invoke(null); // an earlier question left open is declined
        _answer = answer;
        _code.Clear();
        ShowCode();
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    protected override void Update()
    {
        if (_answer is null) return;
        if (Input.GetKeyDown(KeyCode.Return)) { Confirm(); return; }
        var changed = false;
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (control && Input.GetKeyDown(KeyCode.V))
        {
            changed = Append(PlatformServices.Current.Clipboard?.TryGetText());
        }
        else if (Input.typedCount > 0)
        {
            for (var i = 0; i < Input.typedCount; i++)
            {
                var c = Input.GetTyped(i);
                if (c is < 0 or > char.MaxValue) continue;
                changed |= Append(((char)c).ToString());
            }
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && _code.Length > 0)
        {
            _code.Length--;
            changed = true;
        }
        if (changed) ShowCode();
    }

    /// <summary>Adds the code characters of <paramref name="text"/> that fit; true when any did.</summary>
    public bool Append(string? text)
    {
        if (text is null) return false;
        var added = false;
        foreach (var c in text)
        {
            if (_code.Length >= RoundShareCode.MAX_TEXT_LENGTH + 1) break; // one past the longest: the decoder says it is too long
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) continue;
            _code.Append(c);
            added = true;
        }
        return added;
    }

    private void ShowCode()
    {
        if (codeLabel is null) return;
        codeLabel.text = _code.Length <= ShownTail ? _code + "_" : "…" + _code.ToString(_code.Length - ShownTail, ShownTail) + "_";
    }

    public void Confirm()
    {
        if (_answer is null) return;
        Answer(_code.ToString());
    }

    public void Cancel()
    {
        if (_answer is null) return;
        Answer(null);
    }

    public override void EscFuncion() => Cancel();

    private void Answer(string? code)
    {
        var a = _answer;
        _answer = null;
        PlayTween(false, false);
        SoundManager.Instance?.PlayEffectSound(code is null ? EFFECT_SOUND_TYPE.CANCLE : EFFECT_SOUND_TYPE.CONFIRM);
        a?.Invoke(code);
    }
}
