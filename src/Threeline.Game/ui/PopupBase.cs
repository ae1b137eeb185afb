namespace Threeline.Game.UI;

/// <summary>
/// Base of every dialog. Opening shows the popup and plays its tweens forward; closing plays them backwards.
/// Drawing layers and tweens are wired once the widget toolkit is in.
/// </summary>
public abstract class PopupBase : MonoBehaviour
{
    /// <summary>The popup body.</summary>
    public GameObject? popupTarget;

    /// <summary>The last layer given by <see cref="SetLayer"/>.</summary>
    public int Layer { get; private set; }

    protected override void Awake()
    {
        transform.localPosition = Vector3.Zero;
        OnAwakePopup();
    }

    /// <summary>The handler run when the popup is created.</summary>
    protected virtual void OnAwakePopup() { }

    public virtual void ShowPopup()
    {
        OnEnablePopup(true);
        PlayTween(true, true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.POPUP_SOUND);
    }

    public virtual void ClosePopup() => OnEnablePopup(false);

    public virtual void PlayTween(bool isFoward, bool isReset) { }

    /// <summary>The back key: the closing animation.</summary>
    public virtual void EscFuncion() => PlayTween(false, false);

    public void Esc() => EscFuncion();

    public void OnEnablePopup(bool isEnable) => gameObject.SetActive(isEnable);

    public bool isEnable => gameObject.activeSelf;

    public void SetLayer(int layer) => Layer = layer;
}
