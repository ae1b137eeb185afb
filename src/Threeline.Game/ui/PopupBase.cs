using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// Base of every dialog. <see cref="ShowPopup"/> shows the popup and plays its tweens forward; the dialogs
/// register with <see cref="PopupManager.AddEscape"/> and close by playing their tweens backwards, hiding
/// and unregistering when the first popup tween has played back. <see cref="SetLayer"/> puts the popup's
/// panels (and particle renderers) above the popups opened before it.
/// </summary>
public abstract class PopupBase : MonoBehaviour
{
    /// <summary>The tween of the popup's dimmed background.</summary>
    public UITweener? backTween;

    /// <summary>The popup body.</summary>
    public GameObject? popupTarget;

    /// <summary>
    /// Every tween found under <see cref="popupTarget"/> when the popup is created, except the press tweens of
    /// <see cref="UIClickTweenerButton"/>s: those play only while the button is held.
    /// </summary>
    [OptionalReference("found under popupTarget when the popup wakes; a popup without tweens has none")]
    public UITweener[] popupTweens = [];

    /// <summary>The last layer given by <see cref="SetLayer"/> (0 before the first).</summary>
    public int Layer { get; private set; }

    /// <summary>Holds the keys while the popup shows: its controls only, its default first, the focus back after.</summary>
    [NonSerialized] private UIFocusScope? _focusScope;

    /// <summary>
    /// The button the focus goes to when the popup opens: the answer a player most likely wants, and never
    /// one that spends or quits. None by default: the first key then goes to the first control.
    /// </summary>
    protected virtual GameObject? DefaultFocus => null;

    protected override void Awake()
    {
        _focusScope = GetComponent<UIFocusScope>() ?? gameObject.AddComponent<UIFocusScope>();
        _focusScope.chooseDefault = () => DefaultFocus;
        if (popupTarget is not null)
            popupTweens = popupTarget.GetComponentsInChildren<UITweener>(true)
                .Where(t => t.GetComponent<UIClickTweenerButton>() is null).ToArray();
        transform.localPosition = Vector3.Zero;
        OnAwakePopup();
    }

    /// <summary>The handler run when the popup is created.</summary>
    protected virtual void OnAwakePopup() { }

    public virtual void ShowPopup()
    {
        OnEnablePopup(true);
        // after the popup is shown: a popup built hidden wakes (and gets its scope) only then
        _focusScope?.Raise();
        PlayTween(true, true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.POPUP_SOUND);
    }

    /// <summary>Hides the popup.</summary>
    public virtual void ClosePopup() => OnEnablePopup(false);

    /// <summary>Plays the background and body tweens forward or backwards, from their start when <paramref name="isReset"/>.</summary>
    public virtual void PlayTween(bool isFoward, bool isReset) => PlayAllTweens(isFoward, isReset);

    /// <summary>The tween work of <see cref="PlayTween"/>, for overrides that add to it.</summary>
    protected void PlayAllTweens(bool isFoward, bool isReset)
    {
        if (backTween is not null && backTween.IsAlive)
        {
            backTween.Play(isFoward);
            if (isReset) backTween.ResetToBeginning();
        }
        foreach (var tween in popupTweens)
        {
            if (!tween.IsAlive) continue;
            tween.enabled = false;
            tween.Play(isFoward);
            if (isReset) tween.ResetToBeginning();
        }
    }

    /// <summary>The back key: the closing animation.</summary>
    public virtual void EscFuncion() => PlayTween(false, false);

    public void Esc() => EscFuncion();

    public void OnEnablePopup(bool isEnable) => gameObject.SetActive(isEnable);

    /// <summary>The popup is shown.</summary>
    public bool isEnable => gameObject.activeSelf;

    /// <summary>
    /// The panels under the popup, in the order found, start at <paramref name="layer"/>, +20, +40, …; particle
    /// renderers under it draw at <paramref name="layer"/> + 5.
    /// </summary>
    public void SetLayer(int layer)
    {
        Layer = layer;
        var panels = GetComponentsInChildren<UIPanel>(true);
        for (var i = 0; i < panels.Length; i++) panels[i].startingRenderQueue = layer + i * 20;
        PopupLayers.SetRendererQueues(gameObject, layer + 5);
    }

    // ---- the closing pattern shared by the dialogs --------------------------------------------------------

    /// <summary>The first popup tween, whose end closes the popup.</summary>
    protected UITweener? closingTween => popupTweens.Length > 0 && popupTweens[0].IsAlive ? popupTweens[0] : null;

    /// <summary>
    /// Playing forward drops the end callbacks of the first popup tween; playing backwards makes its end call
    /// <see cref="ClosePopup"/>. A popup without tweens closes at once.
    /// </summary>
    protected void PlayTweenClosing(bool isFoward, bool isReset)
    {
        var first = closingTween;
        if (isFoward) first?.ClearOnFinished();
        else first?.AddOnFinished(ClosePopup);
        PlayAllTweens(isFoward, isReset);
        if (!isFoward && first is null) ClosePopup();
    }
}
