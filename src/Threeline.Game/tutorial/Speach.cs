using Threeline.Engine.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// One tutorial speech bubble: the text, a prompt to tap, the speaking character beside it, and the action a
/// tap on the bubble runs. A bubble given no action (the placement steps) does nothing when tapped.
/// </summary>
public sealed class Speach : MonoBehaviour
{
    public static readonly Vector3 SpeakerRight = new(235f, 385f, 0f);
    public static readonly Vector3 SpeakerLeft = new(-235f, 385f, 0f);

    public UILabel? speachLabel;
    /// <summary>The bubble's hit area.</summary>
    public UIEventListener? eventListener;
    /// <summary>Not used.</summary>
    [OptionalReference("not used: a bubble is answered by a tap on it")]
    public UIEventListener? backEventListener;
    /// <summary>The prompt to tap.</summary>
    public GameObject? touchLabel;
    [NonSerialized] public NextStepDeleage? nextStep;
    /// <summary>The speaking character.</summary>
    public GameObject? CharObj;
    public UISprite? charSpr;
    /// <summary>The bubble picture; its tail is turned towards the speaker.</summary>
    public UISprite? bubble;

    protected override void Awake()
    {
        if (eventListener is not null) eventListener.onClick = _ => OnClickSpeach();
    }

    /// <summary>A tap on the bubble: its action runs once (the next speech brings its own).</summary>
    public void OnClickSpeach()
    {
        var action = nextStep;
        if (action is null) return;
        nextStep = null;
        action();
    }

    /// <summary>Shows the bubble with the text of <paramref name="key"/>; <paramref name="next"/> replaces the action, none included.</summary>
    public void Show(string key, NextStepDeleage? next, bool touch)
    {
        nextStep = next;
        gameObject.SetActive(true);
        if (speachLabel is not null) speachLabel.text = Localization.Get(key);
        touchLabel?.SetActive(touch);
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>The speaker to the right of the bubble, facing left (mirrored), or to the left facing right.</summary>
    public void SetCharPosition(bool isRight)
    {
        if (CharObj is null) return;
        CharObj.transform.localPosition = isRight ? SpeakerRight : SpeakerLeft;
        SetMirrored(isRight);
        PointTail();
    }

    /// <summary>True when the speaker faces left.</summary>
    public bool IsMirrored { get; private set; }

    /// <summary>
    /// Turns the speaker to face the other way: every part's picture flipped and its place mirrored about the
    /// speaker's centre (the pictures are flipped rather than drawn at a negative scale).
    /// </summary>
    private void SetMirrored(bool mirrored)
    {
        if (CharObj is null || mirrored == IsMirrored) return;
        IsMirrored = mirrored;
        MirrorChildren(CharObj.transform);
    }

    private static void MirrorChildren(Transform t)
    {
        foreach (var child in t.Children)
        {
            var p = child.localPosition;
            child.localPosition = new Vector3(-p.X, p.Y, p.Z);
            var e = child.localEulerAngles;
            if (e.Z != 0f) child.localEulerAngles = new Vector3(e.X, e.Y, -e.Z);
            foreach (var sprite in child.gameObject.GetComponents<UISprite>())
                sprite.flip = sprite.flip switch
                {
                    UIBasicSprite.Flip.Nothing => UIBasicSprite.Flip.Horizontally,
                    UIBasicSprite.Flip.Horizontally => UIBasicSprite.Flip.Nothing,
                    UIBasicSprite.Flip.Vertically => UIBasicSprite.Flip.Both,
                    _ => UIBasicSprite.Flip.Vertically,
                };
            MirrorChildren(child);
        }
    }

    /// <summary>The bubble's tail (drawn at its lower left) turned towards the side the speaker stands on.</summary>
    public void PointTail()
    {
        if (bubble is null || CharObj is null) return;
        var above = CharObj.transform.localPosition.Y > bubble.transform.localPosition.Y;
        var right = CharObj.transform.localPosition.X > 0f;
        bubble.flip = (above, right) switch
        {
            (true, true) => UIBasicSprite.Flip.Both,
            (true, false) => UIBasicSprite.Flip.Vertically,
            (false, true) => UIBasicSprite.Flip.Horizontally,
            _ => UIBasicSprite.Flip.Nothing,
        };
    }

    /// <summary>True when the speaker stands on the right.</summary>
    public bool IsSpeakerRight => CharObj is not null && CharObj.transform.localPosition.X > 0f;
}
