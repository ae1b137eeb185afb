using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A message box with a check box ("don't show this again"). Whenever the box changes, the preference named
/// by <see cref="toggleKey"/> is set to "True" or "False", so callers can skip the message next time.
/// </summary>
public sealed class CheckBoxPopup : ChoicePopup
{
    /// <summary>The check-box popup of the running scene (set when it is created).</summary>
    public static CheckBoxPopup? Instance => Registered<CheckBoxPopup>.Instance;

    public const string TrueText = "True";
    public const string FalseText = "False";

    public UILabel? subTitleLabel;
    public UIToggle? checkBox;

    /// <summary>The preference key the check box writes.</summary>
    public string toggleKey = "";

    protected override void OnAwakePopup()
    {
        Registered<CheckBoxPopup>.Set(this);
        checkBox?.onChange.Add(new EventDelegate(OnChangeToggle));
        WireAnswers();
    }

    public void ShowPopup(string title, string subTitle, string content, string CheckKey, ActionDelegate? _confirm, ActionDelegate? _cancle)
    {
        if (_confirm is not null) confirmDelegate = _confirm;
        if (_cancle is not null) cancleDelegate = _cancle;

        ShowTexts(title, content);
        if (subTitleLabel is not null)
        {
            var has = !string.IsNullOrEmpty(subTitle);
            subTitleLabel.gameObject.SetActive(has);
            if (has) subTitleLabel.text = subTitle;
        }

        ShowPopup();
        toggleKey = CheckKey ?? "";
        if (checkBox is not null)
        {
            checkBox.Set(false, true);
            // the box may have been off already, which sends no change: the key still reads "False" now
            WriteToggle(false);
        }
        PopupManager.Instance?.AddEscape(this, false);
    }

    private void OnChangeToggle()
    {
        if (checkBox is not null) WriteToggle(checkBox.value);
    }

    private void WriteToggle(bool on)
    {
        if (string.IsNullOrEmpty(toggleKey)) return;
        PlayerPrefs.SetString(toggleKey, on ? TrueText : FalseText);
        PlayerPrefs.Save();
    }

    public override void OnClickConfirm(GameObject go)
    {
        PlayTween(false, false);
        TakeConfirm()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public override void OnClickCancle(GameObject go)
    {
        PlayTween(false, false);
        PopupManager.Instance?.DelEscape(this, true);
        TakeCancle()?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
    }

    /// <summary>The back key: the closing animation; the answers held are dropped without running.</summary>
    public override void EscFuncion()
    {
        ForgetAnswers();
        base.EscFuncion();
    }
}
