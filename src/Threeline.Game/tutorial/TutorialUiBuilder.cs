using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// Builds the tutorial's guidance in code: the two speech bubbles with their speaker, the spotlight overlay with
/// its dimming, arrows and finger. Layout in virtual units (720 × 1280, origin at the centre).
/// </summary>
public static class TutorialUiBuilder
{
    public const int BubbleWidth = 640;
    public const int BubbleHeight = 190;
    public const int TextWidth = 560;
    public const int TextHeight = 124;
    public const int FontSize = 32;
    /// <summary>The bubble's centre above its object's origin; the speaker stands on the bubble's top edge.</summary>
    public const float BubbleY = 230f;
    /// <summary>Origins of the two bubbles: the top one above a full board, the bottom one at the screen's foot.</summary>
    public const float TopY = 100f;
    public const float BottomY = -640f;
    public const int SpeachPanelDepth = 20;
    public const int SpotPanelDepth = 5;
    public const int DimDepth = -100;
    /// <summary>The speaker is drawn larger than a board piece, standing on the bubble.</summary>
    public const float SpeakerScale = 1.7f;

    public static SpeachManager BuildSpeachManager(Transform parent)
    {
        var go = UiKit.Child(parent, "SpeachManager");
        UiKit.Panel(go, depth: SpeachPanelDepth);
        var mng = go.AddComponent<SpeachManager>();
        mng.speachs[(int)SPEACH_POSITION.TOP] = BuildSpeach(go.transform, "TopSpeach", TopY);
        mng.speachs[(int)SPEACH_POSITION.BOTTOM] = BuildSpeach(go.transform, "BottomSpeach", BottomY);
        return mng;
    }

    private static Speach BuildSpeach(Transform parent, string name, float y)
    {
        var go = UiKit.Child(parent, name, x: 0f, y: y);
        go.SetActive(false);
        var bubble = UiKit.Sprite(go.transform, "Bubble", "ingame_character_blank", width: BubbleWidth, height: BubbleHeight, depth: 1, x: 0f, y: BubbleY,
            type: UIBasicSprite.Type.Sliced);
        bubble.gameObject.AddComponent<BoxCollider>();
        var label = UiKit.Label(bubble.transform, "Text", "", fontSize: FontSize, width: TextWidth, height: TextHeight, depth: 3, x: 0f, y: 8f);
        label.maxLineCount = 3;
        label.spacingY = 6;

        var touch = UiKit.LocalizedLabel(bubble.transform, "Touch", "TUTORIAL_TOUCH", fontSize: 22, width: 240, height: 30, depth: 3,
            x: BubbleWidth / 2f - 150f, y: -BubbleHeight / 2f + 24f, color: UiKit.Orange, alignment: UILabel.Alignment.Right);
        var blink = touch.gameObject.AddComponent<TweenAlpha>();
        blink.from = 1f;
        blink.to = 0.35f;
        blink.duration = 0.7f;
        blink.style = UITweener.Style.PingPong;

        var speaker = UiKit.Child(go.transform, "Speaker");
        var figure = CharacterFigure.Build(speaker.transform, "Character");
        figure.transform.localScale = new Vector3(SpeakerScale, SpeakerScale, 1f);
        figure.SetDepth(5);
        var speach = go.AddComponent<Speach>();
        speach.speachLabel = label;
        speach.eventListener = UIEventListener.Get(bubble.gameObject);
        speach.touchLabel = touch.gameObject;
        speach.CharObj = speaker;
        speach.charSpr = figure.bodySprite;
        speach.bubble = bubble;
        speach.SetCharPosition(false);
        go.SetActive(true); // wakes the bubble (wires its tap) and hides it again below
        go.SetActive(false);
        return speach;
    }

    /// <summary>
    /// The spotlight overlay under <paramref name="parent"/>: dimming that takes every touch, the two arrows and the
    /// finger, whose frame stands at <paramref name="fingerOrigin"/> in the overlay (the piece's place).
    /// </summary>
    public static SpotMng BuildSpot(Transform parent, Vector3 fingerOrigin)
    {
        var holder = UiKit.Child(parent, "SpotMng");
        var overlay = UiKit.Child(holder.transform, "SpotPanel");
        UiKit.Panel(overlay, depth: SpotPanelDepth);
        var dim = UiKit.Sprite(overlay.transform, "Dim", "white", width: 1600, height: 2400, depth: DimDepth, color: UiKit.Night);
        dim.alpha = 0.66f;
        dim.gameObject.AddComponent<BoxCollider>();

        var picture = UiKit.Sprite(overlay.transform, "Character", "body_1", width: 120, height: 120, depth: 70);
        picture.gameObject.SetActive(false);

        var arrows = new GameObject?[2];
        arrows[(int)ARROW_DIRECTION.HORIZONATAL] = Arrow(overlay.transform, "ArrowHorizontal", 0f);
        arrows[(int)ARROW_DIRECTION.VERTICAL] = Arrow(overlay.transform, "ArrowVertical", -90f);

        // the finger's frame: its slide starts at the frame's origin (where the piece waits) and ends where it is told
        var fingerRoot = UiKit.Child(overlay.transform, "FingerRoot", x: fingerOrigin.X, y: fingerOrigin.Y);
        GuideFinger.Build(fingerRoot.transform, 80, out var slide);

        var spot = holder.AddComponent<SpotMng>();
        spot.overlay = overlay;
        spot.bgSprite = dim;
        spot.sprite = picture;
        spot.arrowArray = arrows;
        spot.tweenPosition = slide;
        overlay.SetActive(false);
        return spot;
    }

    /// <summary>
    /// An arrow along a line: two heads pointing away from each other (across, or turned to stand up and down),
    /// each nudging outwards, so it reads as "this line" whichever end the line wins at.
    /// </summary>
    private static GameObject Arrow(Transform parent, string name, float angle)
    {
        var go = UiKit.Child(parent, name);
        go.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        Head(go.transform, "Forward", 1f);
        Head(go.transform, "Back", -1f);
        go.SetActive(false);
        return go;
    }

    private static void Head(Transform parent, string name, float side)
    {
        var sprite = UiKit.Sprite(parent, name, "spot_arrow", width: 90, height: 44, depth: 75, x: side * 42f, y: 0f);
        if (side < 0f) sprite.flip = UIBasicSprite.Flip.Horizontally;
        var nudge = sprite.gameObject.AddComponent<TweenPosition>();
        nudge.from = new Vector3(side * 36f, 0f, 0f);
        nudge.to = new Vector3(side * 52f, 0f, 0f);
        nudge.duration = 0.45f;
        nudge.style = UITweener.Style.PingPong;
    }
}
