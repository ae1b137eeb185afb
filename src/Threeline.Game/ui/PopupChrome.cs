using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The look every dialog shares, built in code: a dimmed screen that swallows touches (its fade is the
/// popup's background tween), and a body that pops in (scale, then fade) holding a framed card with a
/// title band. Dialog builders add their own content to <see cref="Body"/>.
/// </summary>
public sealed class PopupChrome
{
    /// <summary>The sprites the dialogs are drawn with (the game's art set).</summary>
    public static class Art
    {
        public const string White = "white";
        public const string Frame = "popup_frame";
        public const string TitleBand = "popup_title";
        public const string ConfirmButton = "button_orange";
        public const string CancelButton = "button_gray";
        public const string CheckBox = "stage_board_item_blank";
        public const string CheckMark = "check";
        public const string ScrollThumb = "chapter_mark_on";
        public const string Spinner = "fx_magic_field";
    }

    public const float OpenSeconds = 0.22f;

    public GameObject Root { get; }
    public GameObject Body { get; }
    public TweenAlpha DimTween { get; }
    public UISprite Frame { get; }
    public UILabel Title { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Builds the chrome switched off under <paramref name="parent"/>; the caller adds the popup component,
    /// sets its references and then switches the root on, so the popup wakes with everything in place.
    /// </summary>
    public PopupChrome(Transform? parent, string name, int width, int height)
    {
        Width = width;
        Height = height;
        Root = UiKit.Child(parent, name);
        Root.SetActive(false);
        UiKit.Panel(Root, depth: 10);

        var dim = UiKit.Sprite(Root.transform, "Dim", Art.White, width: 1600, height: 2400, depth: 0, color: UiKit.Night);
        dim.alpha = 0f;
        dim.gameObject.AddComponent<BoxCollider>();
        DimTween = dim.gameObject.AddComponent<TweenAlpha>();
        DimTween.from = 0f;
        DimTween.to = 0.6f;
        DimTween.duration = OpenSeconds;
        DimTween.enabled = false;

        Body = UiKit.Child(Root.transform, "Body");
        UiKit.Panel(Body, depth: 11);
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

        Frame = UiKit.Sprite(Body.transform, "Frame", Art.Frame, width: width, height: height, depth: 0, type: UIBasicSprite.Type.Sliced);
        // the frame takes the touches that miss the buttons, so nothing behind the card reacts
        Frame.gameObject.AddComponent<BoxCollider>();
        // the title sits on a ribbon across the top edge of the card
        var ribbonWidth = Math.Min(width - 120, 420);
        UiKit.Sprite(Body.transform, "TitleBand", Art.TitleBand, width: ribbonWidth, height: 76, depth: 4, x: 0f, y: height / 2f - 6f, type: UIBasicSprite.Type.Sliced);
        Title = UiKit.Label(Body.transform, "Title", "", fontSize: 36, width: ribbonWidth - 50, height: 50, depth: 5, x: 0f, y: height / 2f - 4f, color: UiKit.Cream).Outlined();
    }

    /// <summary>Wires the chrome's tweens into the popup: the dim fade as background tween, the body as target.</summary>
    public void Attach(PopupBase popup)
    {
        popup.backTween = DimTween;
        popup.popupTarget = Body;
    }

    /// <summary>The answer buttons of a <see cref="ChoicePopup"/>; the centred one is absent where there is always a choice.</summary>
    public readonly record struct Answers(GameObject? Center, GameObject Confirm, GameObject Cancel);

    private const int AnswerHeight = 88;
    private const int CenterWidth = 250;
    private const int PairWidth = 230;
    private const float PairOffset = 130f;
    private const float AnswerRise = 70f;

    /// <summary>
    /// The answer buttons along the card's bottom edge: confirm on the right, cancel on the left, and (when
    /// <paramref name="withCenter"/>) the centred confirm a one-button notice shows instead of both.
    /// </summary>
    public Answers AddAnswers(string confirmKey = "UI_POPUP_CONFIRM", string cancelKey = "UI_POPUP_CANCEL",
        bool withCenter = true, bool squash = false)
    {
        var body = Body.transform;
        var y = -Height / 2f + AnswerRise;
        var center = withCenter
            ? UiKit.Button(body, "CenterConfirm", Art.ConfirmButton, "UI_POPUP_CONFIRM", width: CenterWidth, height: AnswerHeight, depth: 6, x: 0f, y: y, squash: squash)
            : null;
        var confirm = UiKit.Button(body, "Confirm", Art.ConfirmButton, confirmKey, width: PairWidth, height: AnswerHeight, depth: 6, x: PairOffset, y: y, squash: squash);
        var cancel = UiKit.Button(body, "Cancel", Art.CancelButton, cancelKey, width: PairWidth, height: AnswerHeight, depth: 6, x: -PairOffset, y: y, squash: squash);
        return new Answers(center, confirm, cancel);
    }

    /// <summary>Wires the chrome into a choice dialog: its tweens, its title, its text and its answer buttons.</summary>
    public void Attach(ChoicePopup popup, Answers answers, UILabel content)
    {
        Attach(popup);
        popup.titleLabel = [Title];
        popup.contentLabel = content;
        if (answers.Center is not null) popup.centerConfirmListener = UIEventListener.Get(answers.Center);
        popup.confirmListener = UIEventListener.Get(answers.Confirm);
        popup.cancleListener = UIEventListener.Get(answers.Cancel);
    }

    /// <summary>A text window that scrolls up and down when its text is longer than the window.</summary>
    public readonly record struct ScrollingText(UILabel Content, UIScrollView View, BoxCollider DragArea);

    /// <summary>
    /// Adds a clipped, dragged text window centred at <paramref name="y"/> on the card, its label growing
    /// with its text; <paramref name="withBar"/> adds a scroll bar to its right.
    /// </summary>
    public ScrollingText AddScrollingText(float y, int textWidth, int viewHeight, int fontSize, bool withBar = false)
    {
        var body = Body.transform;
        var scrollGo = UiKit.Child(body, "Scroll", x: 0f, y: y);
        var scrollPanel = UiKit.Panel(scrollGo, depth: 12);
        scrollPanel.clipping = UIDrawCall.Clipping.SoftClip;
        scrollPanel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, textWidth + 20, viewHeight);
        var scroll = scrollGo.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.dragEffect = UIScrollView.DragEffect.MomentumAndSpring;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var content = UiKit.Label(scrollGo.transform, "Content", "", fontSize: fontSize, width: textWidth, height: 40, depth: 2,
            overflow: UILabel.Overflow.ResizeHeight);

        var dragArea = UiKit.Child(body, "ScrollArea", x: 0f, y: y);
        var dragCollider = dragArea.AddComponent<BoxCollider>();
        dragCollider.size = new Vector3(textWidth + 20, viewHeight, 0f);
        dragArea.AddComponent<UIDragScrollView>().scrollView = scroll;

        if (withBar) scroll.verticalScrollBar = ScrollBar(body, textWidth / 2f + 26f, y, viewHeight - 20);
        return new ScrollingText(content, scroll, dragCollider);
    }

    private static UIScrollBar ScrollBar(Transform parent, float x, float y, int length)
    {
        var bg = UiKit.Sprite(parent, "ScrollBar", Art.White, width: 8, height: length, depth: 3, x: x, y: y, color: UiKit.Tan);
        var fg = UiKit.Sprite(bg.transform, "Thumb", Art.ScrollThumb, width: 26, height: 26, depth: 4);
        var bar = bg.gameObject.AddComponent<UIScrollBar>();
        bar.backgroundWidget = bg;
        bar.thumb = fg.transform;
        bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        return bar;
    }
}
