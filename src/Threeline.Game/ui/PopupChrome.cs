using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The look every dialog shares, built in code: a dimmed screen that swallows touches (its fade is the
/// popup's background tween), and a body that pops in (scale, then fade) holding a framed card with a
/// title band. Dialog builders add their own content to <see cref="Body"/>.
/// </summary>
public sealed class PopupChrome
{
    public const float OpenSeconds = 0.22f;

    public GameObject Root { get; }
    public GameObject Body { get; }
    public TweenAlpha DimTween { get; }
    public UISprite Frame { get; }
    public UILabel Title { get; }

    /// <summary>
    /// Builds the chrome switched off under <paramref name="parent"/>; the caller adds the popup component,
    /// sets its references and then switches the root on, so the popup wakes with everything in place.
    /// </summary>
    public PopupChrome(Transform? parent, string name, int width, int height)
    {
        Root = UiKit.Child(parent, name);
        Root.SetActive(false);
        UiKit.Panel(Root, 10);

        var dim = UiKit.Sprite(Root.transform, "Dim", "gallery_white", 1600, 2400, 0, color: UiKit.Ink);
        dim.alpha = 0f;
        dim.gameObject.AddComponent<BoxCollider>();
        DimTween = dim.gameObject.AddComponent<TweenAlpha>();
        DimTween.from = 0f;
        DimTween.to = 0.6f;
        DimTween.duration = OpenSeconds;
        DimTween.enabled = false;

        Body = UiKit.Child(Root.transform, "Body");
        UiKit.Panel(Body, 11);
        var pop = Body.AddComponent<TweenScale>();
        pop.from = new Vector3(0.82f, 0.82f, 1f);
        pop.to = Vector3.One;
        pop.duration = OpenSeconds;
        pop.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.06f), new Keyframe(1f, 1f));
        pop.enabled = false;
        var fade = Body.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = OpenSeconds * 0.7f;
        fade.enabled = false;

        Frame = UiKit.Sprite(Body.transform, "Frame", "gallery_popup_frame", width, height, 0, type: UIBasicSprite.Type.Sliced);
        // the frame takes the touches that miss the buttons, so nothing behind the card reacts
        Frame.gameObject.AddComponent<BoxCollider>();
        Title = UiKit.Label(Body.transform, "Title", "", 38, width - 90, 50, 5, 0f, height / 2f - 40f, UiKit.Cream).Outlined();
    }

    /// <summary>Wires the chrome's tweens into the popup: the dim fade as background tween, the body as target.</summary>
    public void Attach(PopupBase popup)
    {
        popup.backTween = DimTween;
        popup.popupTarget = Body;
    }
}
