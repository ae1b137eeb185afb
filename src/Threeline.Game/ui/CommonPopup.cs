using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The shared message box: a title, a text (a localisation key or plain text) that scrolls when long, and one
/// centred button or confirm and cancel. Each answer runs its callback once; the callbacks are forgotten as
/// soon as an answer is given, so a later box never runs the callbacks of an earlier one. A question asked
/// while another one waits for its answer is not put over it: it waits its turn (with its own answers) and
/// opens when the box in use has closed.
/// </summary>
public sealed class CommonPopup : ChoicePopup
{
    /// <summary>The message box of the running scene (set when it is created).</summary>
    public static CommonPopup? instance => Registered<CommonPopup>.Instance;

    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;

    private readonly record struct Question(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? confirm, ActionDelegate? cancel);

    [NonSerialized] private readonly Queue<Question> _waiting = new();
    /// <summary>The question on show has had its answer (the box may still be playing its closing).</summary>
    [NonSerialized] private bool _answered = true;
    [NonSerialized] private bool _oneButton;
    [NonSerialized] private Question _current;
    [NonSerialized] private GameObject? _default;

    protected override GameObject? DefaultFocus => _default;

    /// <summary>
    /// The questions whose yes spends, quits and loses nothing, so the focus opens on it: the guest notices
    /// and putting an owned friend in play. Every other question opens on its cancel.
    /// </summary>
    private static readonly HashSet<string> FreeYes = new(StringComparer.Ordinal) { "UI_Notice_Fisrt", "POPUP_GUESTLOGIN", "UI_Use_Char_Confirm" };

    /// <summary>Shown with a question still waiting for its answer.</summary>
    public bool InUse => isEnable && !_answered;

    /// <summary>Questions waiting for the box.</summary>
    public int WaitingCount => _waiting.Count;

    protected override void OnAwakePopup()
    {
        Registered<CommonPopup>.Set(this);
        WireAnswers();
    }

    /// <summary>
    /// Shows the box with exactly these answers (none given, none run). While another question is on show and
    /// unanswered, this one waits and opens when that one has closed.
    /// </summary>
    public void ShowPopup(POPUP_BUTTON_TYPE type, string title, string content, ActionDelegate? _confirm, ActionDelegate? _cancle)
    {
        var question = new Question(type, title, content, _confirm, _cancle);
        if (InUse)
        {
            // the same question asked again while it is on show or waiting is asked once
            if (question != _current && !_waiting.Contains(question)) _waiting.Enqueue(question);
            return;
        }
        _current = question;
        var two = ShowButtons(type);
        _oneButton = !two;

        confirmDelegate = _confirm;
        cancleDelegate = _cancle;
        _answered = false;

        ShowTexts(title, content);

        // A notice's OK; a question's cancel unless its yes is known to cost nothing.
        _default = !two ? centerConfirmListener?.gameObject
            : FreeYes.Contains(content) ? confirmListener?.gameObject : cancleListener?.gameObject;
        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>Hides the box and unregisters it from the back key; the next waiting question opens.</summary>
    public override void ClosePopup()
    {
        base.ClosePopup();
        if (_waiting.Count > 0)
        {
            var q = _waiting.Dequeue();
            ShowPopup(q.type, q.title, q.content, q.confirm, q.cancel);
        }
    }

    /// <summary>Either confirm button.</summary>
    public override void OnClickConfirm(GameObject go)
    {
        if (_answered) return;
        PlayTween(false, false);
        var d = TakeConfirm();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
    }

    public override void OnClickCancle(GameObject go)
    {
        if (_answered) return;
        // Closing starts before the callback runs, so a box the callback opens again stays open.
        PlayTween(false, false);
        var d = TakeCancle();
        d?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
    }

    /// <summary>
    /// The back key: closes the box as its cancel answer; a box with one button and no cancel of its own
    /// answers with that button, so a notice whose OK resumes play or gives a gift does so here too.
    /// </summary>
    public override void EscFuncion()
    {
        if (_answered)
        {
            PlayTween(false, false);
            return;
        }
        PlayTween(false, false);
        var d = _oneButton && cancleDelegate is null ? TakeConfirm() : TakeCancle();
        d?.Invoke();
    }

    /// <summary>Once answered, the box takes no second answer while it closes.</summary>
    protected override void ForgetAnswers()
    {
        base.ForgetAnswers();
        _answered = true;
    }
}
