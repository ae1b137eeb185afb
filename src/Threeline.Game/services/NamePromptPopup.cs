using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// Asks for the player's display name at the first sign-in: the keyboard types into the field (the letters of
/// any script the keyboard and its input method give, Hangul included, digits and space; Backspace; Enter
/// confirms), the suggestion stands at first. Confirm answers the
/// name (a blank one is refused), cancel and the back key answer none. The answer comes once.
/// </summary>
public sealed class NamePromptPopup : DialogPopup
{
    public static NamePromptPopup? instance => Registered<NamePromptPopup>.Instance;

    public UILabel? nameLabel;
    public UILocalize? titleLabel, infoLabel;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    public int maxLength = Platform.Desktop.LocalProfile.MaxNameLength;

    private readonly StringBuilder _name = new();
    private Action<string?>? _answer;

    public string Name => _name.ToString();

    protected override void OnAwakePopup()
    {
        Registered<NamePromptPopup>.Set(this);
        // the field takes Enter, Space and the letters; the arrows and Tab still reach the two buttons
        var scope = GetComponent<UIFocusScope>();
        if (scope is not null) scope.takesText = true;
        if (confirmListener is not null) confirmListener.onClick = _ => Confirm();
        if (cancleListener is not null) cancleListener.onClick = _ => Cancel();
        OnEnablePopup(false);
    }

    /// <summary>Opens the prompt (a popup made on demand) with <paramref name="suggestion"/>.</summary>
    public static void Ask(string suggestion, Action<string?> answer)
    {
        var p = instance ?? NamePromptPopupBuilder.Build();
        p.SetTexts("UI_PROFILE_NAME_TITLE", "UI_PROFILE_NAME_INFO");
        p.Open(suggestion, answer);
    }

    /// <summary>Opens the prompt with its own title and explanation (naming something else than the player).</summary>
    public static void Ask(string suggestion, Action<string?> answer, string titleKey, string infoKey)
    {
        var p = instance ?? NamePromptPopupBuilder.Build();
        p.SetTexts(titleKey, infoKey);
        p.Open(suggestion, answer);
    }

    /// <summary>The title and explanation keys the prompt shows (the player's name by default).</summary>
    public void SetTexts(string titleKey, string infoKey)
    {
        if (titleLabel is not null) titleLabel.key = titleKey;
        if (infoLabel is not null) infoLabel.key = infoKey;
    }

    public void Open(string suggestion, Action<string?> answer)
    {
        _answer?.Invoke(null); // an earlier question left open is declined
        _answer = answer;
        _name.Clear();
        _name.Append(suggestion.Length > maxLength ? suggestion[..maxLength] : suggestion);
        ShowName();
        // the sign-in shows the busy overlay before it asks; the overlay stands above every popup and would
        // hide this one and take its taps, so the question waits with the overlay down
        LoadingPopup.Instance?.EnablePopup(false);
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    protected override GameObject? DefaultFocus => confirmListener?.gameObject;

    private void ShowName()
    {
        if (nameLabel is not null) nameLabel.text = _name.Length == 0 ? "_" : _name + "_";
    }

    protected override void Update()
    {
        if (_answer is null) return;
        if (Input.GetKeyDown(KeyCode.Return)) { Confirm(); return; }
        var changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && _name.Length > 0)
        {
            var last = _name.Length >= 2 && char.IsLowSurrogate(_name[^1]) && char.IsHighSurrogate(_name[^2]) ? 2 : 1;
            _name.Length -= last;
            changed = true;
        }
        if (Input.typedCount > 0)
        {
            // what the keyboard typed, in any script (an input method's composed syllables included)
            for (var i = 0; i < Input.typedCount; i++) changed |= TypeChar(Input.GetTyped(i));
        }
        else if (_name.Length < maxLength)
        {
            var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            for (var k = KeyCode.A; k <= KeyCode.Z; k++)
                if (Input.GetKeyDown(k) && _name.Length < maxLength) { _name.Append((char)((shift ? 'A' : 'a') + (k - KeyCode.A))); changed = true; }
            for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
                if (Input.GetKeyDown(k) && _name.Length < maxLength) { _name.Append((char)('0' + (k - KeyCode.Alpha0))); changed = true; }
            if (Input.GetKeyDown(KeyCode.Space) && _name.Length is > 0 && _name.Length < maxLength) { _name.Append(' '); changed = true; }
        }
        if (changed) ShowName();
    }

    /// <summary>Adds a typed character when it is a letter, a digit, a combining mark or an inner space and fits.</summary>
    private bool TypeChar(int codepoint)
    {
        if (!Rune.IsValid(codepoint)) return false;
        var r = new Rune(codepoint);
        var takes = Rune.IsLetterOrDigit(r)
                    || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
                    || (codepoint == ' ' && _name.Length > 0);
        if (!takes || _name.Length + r.Utf16SequenceLength > maxLength) return false;
        Span<char> utf16 = stackalloc char[2];
        _name.Append(utf16[..r.EncodeToUtf16(utf16)]);
        return true;
    }

    public void Confirm()
    {
        if (_answer is null) return;
        var name = _name.ToString().Trim();
        if (name.Length == 0) return; // a name is needed; cancel declines
        Answer(name);
    }

    public void Cancel()
    {
        if (_answer is null) return;
        Answer(null);
    }

    public override void EscFuncion() => Cancel();

    private void Answer(string? name)
    {
        var a = _answer;
        _answer = null;
        PlayTween(false, false);
        SoundManager.Instance?.PlayEffectSound(name is null ? EFFECT_SOUND_TYPE.CANCLE : EFFECT_SOUND_TYPE.CONFIRM);
        a?.Invoke(name);
    }
}
