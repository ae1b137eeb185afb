using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The key bindings: per action its two keys on buttons. A button pressed waits for the new key (the next
/// key pressed; nothing else answers to it meanwhile); a key another action already uses where this one works
/// is refused with a message naming that action; Delete clears a second key. The reset puts every key back.
/// Each change is stored at once. The pad's B, a click elsewhere, the close button or leaving the window end
/// the wait with nothing changed.
/// </summary>
public sealed class KeyBindingsPopup : PopupBase
{
    public const string PromptKey = "UI_KEYS_PROMPT";

    /// <summary>One key of one action: its button and the label showing the key.</summary>
    public sealed record Slot(KeyAction Action, int Index, UIEventListener Listener, UILabel Caption);

    public Slot[] slots = [];
    public UILabel? messageLabel;
    public UIEventListener? resetButton;
    public UIEventListener? closeButton;
    public UIScrollView? scrollView;

    [NonSerialized] private Slot? _waiting;
    [NonSerialized] private int _waitFrom;
    [NonSerialized] private int _takenAt = -1;

    /// <summary>The slot waiting for its new key, or null.</summary>
    public Slot? Waiting => _waiting;

    /// <summary>The message under the list (what the last key did), as shown.</summary>
    public string Message => messageLabel?.text ?? "";

    protected override GameObject? DefaultFocus => closeButton?.gameObject;

    protected override void OnAwakePopup()
    {
        foreach (var s in slots)
        {
            var slot = s;
            slot.Listener.onClick = _ => Wait(slot);
        }
        if (resetButton is not null) resetButton.onClick = _ => ResetKeys();
        if (closeButton is not null) closeButton.onClick = _ => Close();
    }

    /// <summary>The slot of <paramref name="action"/>'s key <paramref name="index"/> (for tests and scripts).</summary>
    public Slot? Find(KeyAction action, int index) => Array.Find(slots, s => ReferenceEquals(s.Action, action) && s.Index == index);

    public override void ShowPopup()
    {
        base.ShowPopup();
        GameKeys.Bindings.suspendedWhile = KeysHeld;
        _waiting = null;
        ShowAll();
        Say(Localization.Get(PromptKey));
        PopupManager.Instance?.AddEscape(this, false);
    }

    public override void ClosePopup()
    {
        StopWaiting(null);
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
    }

    /// <summary>The keys are this page's while it waits for one, and in the frame it took it.</summary>
    private bool KeysHeld() => IsAlive && gameObject.activeInHierarchy && (_waiting is not null || Time.frameCount <= _takenAt);

    /// <summary>Waits for the slot's new key, from the next frame (the key that pressed the button is not it).</summary>
    public void Wait(Slot slot)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        _waiting = slot;
        _waitFrom = Time.frameCount + 1;
        ShowAll();
        slot.Caption.text = "…";
        Say(Format("UI_KEYS_PRESS", slot.Action));
    }

    protected override void Update()
    {
        if (_waiting is not { } slot || Time.frameCount < _waitFrom || !Input.anyKeyDown) return;
        if (Input.GetKeyDown(KeyCode.GamepadB) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            StopWaiting("UI_KEYS_CANCELLED");
            return;
        }
        for (var k = KeyCode.Backspace; k <= KeyCode.F12; k++)
            if ((KeyBindings.Bindable(k) || k == KeyCode.Delete) && Input.GetKeyDown(k))
            {
                Take(slot, k);
                return;
            }
    }

    /// <summary>The key pressed while <paramref name="slot"/> waited.</summary>
    private void Take(Slot slot, KeyCode key)
    {
        _waiting = null;
        _takenAt = Time.frameCount;
        var bindings = GameKeys.Bindings;
        var result = bindings.Set(slot.Action, slot.Index, key, out var taken);
        var name = ActionName(slot.Action);
        var keyName = GameKeys.Name(key);
        switch (result)
        {
            case BindResult.Bound:
            case BindResult.Cleared:
                GameKeys.Save();
                Say(result == BindResult.Bound ? Format("UI_KEYS_BOUND", name, keyName) : Format("UI_KEYS_CLEARED", name));
                break;
            case BindResult.Taken:
                SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
                Say(Format("UI_KEYS_TAKEN", keyName, ActionName(taken!), name));
                break;
            case BindResult.NotBindable:
                SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
                Say(Format("UI_KEYS_FIRST_NEEDED", name));
                break;
            default:
                Say(Format("UI_KEYS_SAME", name, keyName));
                break;
        }
        ShowAll();
    }

    /// <summary>Ends a wait with nothing changed (saying so when <paramref name="messageKey"/> is given).</summary>
    private void StopWaiting(string? messageKey)
    {
        if (_waiting is not { } slot) return;
        _waiting = null;
        _takenAt = Time.frameCount;
        ShowAll();
        if (messageKey is not null) Say(Format(messageKey, ActionName(slot.Action)));
    }

    public void ResetKeys()
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        _waiting = null;
        GameKeys.Bindings.Reset();
        GameKeys.Save();
        ShowAll();
        Say(Localization.Get("UI_KEYS_RESET_DONE"));
    }

    private void Close()
    {
        StopWaiting(null);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    /// <summary>The close button and the back key play the closing animation, at whose end the page closes.</summary>
    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) StopWaiting("UI_KEYS_CANCELLED");
    }

    private void ShowAll()
    {
        var bindings = GameKeys.Bindings;
        foreach (var s in slots)
            if (!ReferenceEquals(s, _waiting)) s.Caption.text = GameKeys.Name(bindings.Key(s.Action, s.Index));
    }

    private void Say(string text)
    {
        if (messageLabel is not null) messageLabel.text = text;
    }

    /// <summary>The text key of an action's name.</summary>
    public static string NameKey(KeyAction action) => "UI_KEYS_" + action.name.ToUpperInvariant();

    private static string ActionName(KeyAction action) => Localization.Get(NameKey(action));

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    private static string Format(string key, KeyAction action) => Format(key, ActionName(action));
}
