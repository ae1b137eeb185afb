/*
 * Covers the screen with a picture until the start button is tapped. Awake hides the object and
 * wires the button, ShowOpening reveals it and stores the action, and StartEvent plays the alpha
 * tween and runs that action. The banner ad is hidden between the last two.
 */
using Threeline.Engine.UI;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

/// <summary>The full-screen opening picture shown before the very first stage; its start button begins play.</summary>
public sealed class Opening : MonoBehaviour
{
    public TweenAlpha? tweenAlpha;
    public UIEventListener? startButton;
    public UITexture? image;
    public UIPanel? panel;
    [NonSerialized] public ActionDelegate? action;

    protected override void Awake()
    {
        transform.localPosition = Vector3.Zero;
        if (startButton is not null) startButton.onClick = _ => StartEvent();
        gameObject.SetActive(false);
    }

    public void SetImage(string imageName)
    {
        if (image is not null) image.texturePath = "Opening/" + imageName;
    }

    public void ShowOpening(ActionDelegate? del)
    {
        if (AdManager.HasInstance) AdManager.Instance?.HideBannerAd();
        gameObject.SetActive(true);
        startButton?.gameObject.SetActive(true);
        panel ??= GetComponent<UIPanel>();
        if (panel is not null)
        {
            // Each step of the popup index raises the queue by 100: index 2 gives 3350, no manager
            // gives 3150.
            panel.startingRenderQueue = (PopupManager.Instance?.index ?? 0) * 100 + 3150;
            panel.alpha = 1f;
        }
        // A null argument keeps the action stored earlier.
        if (del is not null) action = del;
    }

    public void StartEvent()
    {
        if (tweenAlpha is not null)
        {
            tweenAlpha.ResetToBeginning();
            tweenAlpha.PlayForward();
        }
        // Hidden at once so a second tap cannot run the action again; the action does not wait for
        // the tween.
        startButton?.gameObject.SetActive(false);
        action?.Invoke();
        if (AdManager.HasInstance) AdManager.Instance?.ShowBannerAd();
    }
}
