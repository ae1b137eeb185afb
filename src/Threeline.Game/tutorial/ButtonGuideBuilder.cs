using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// Builds the lobby tour over a scene: a dimmed screen, one explanation balloon per presented object, and a
/// tap area above everything (any tap moves on; the presented button itself does not react during the tour).
/// </summary>
public static class ButtonGuideBuilder
{
    public const int PanelDepth = 60;

    /// <summary>
    /// One entry of the tour: the object presented, the text key of its balloon, and where the balloon stands (its
    /// height is kept; sideways it moves so that its tail stands over the object, see <see cref="Place"/>).
    /// </summary>
    public readonly record struct Entry(GameObject target, string key, Vector2 balloon);

    /// <summary>The text keys of the lobby's tour entries: play, store, login reward, options, then the trophy
    /// (achievements and leaderboards) and share buttons.</summary>
    public static readonly string[] LobbyKeys = ["BUTTON_GUIDE_0", "BUTTON_GUIDE_1", "BUTTON_GUIDE_2", "BUTTON_GUIDE_3", "BUTTON_GUIDE_4", "BUTTON_GUIDE_5"];

    public const int BalloonWidth = 460;
    public const int BalloonHeight = 150;
    /// <summary>Where the tail's tip stands, from the balloon's left edge (from its right edge when turned round).</summary>
    public const float TailTip = 22f;
    /// <summary>Room kept between a balloon and the screen's side.</summary>
    public const float SideMargin = 6f;
    /// <summary>The narrowest balloon (for a button in the middle of the screen).</summary>
    public const int MinBalloonWidth = 320;

    /// <summary>
    /// The balloon's centre, width and side for a target at <paramref name="targetX"/>: the tail's tip over the
    /// target, the balloon on the screen. Tail on the left when that fits, else on the right, else the balloon
    /// narrows on the side with more room.
    /// </summary>
    public static (float x, float width, bool tailRight) Place(float targetX)
    {
        const float half = GameHost.DesignWidth / 2f - SideMargin;
        float w = BalloonWidth;
        // tail on the left: the balloon reaches targetX - TailTip + w on the right
        if (targetX - TailTip + w <= half) return (targetX - TailTip + w / 2f, w, false);
        if (targetX + TailTip - w >= -half) return (targetX + TailTip - w / 2f, w, true);
        var roomLeftTail = half - targetX + TailTip;
        var roomRightTail = half + targetX + TailTip;
        var right = roomRightTail > roomLeftTail;
        w = MathF.Max(MinBalloonWidth, MathF.Min(BalloonWidth, right ? roomRightTail : roomLeftTail));
        return right ? (targetX + TailTip - w / 2f, w, true) : (targetX - TailTip + w / 2f, w, false);
    }

    public static ButtonGuide Build(Transform? parent, IReadOnlyList<Entry> entries)
    {
        var go = UiKit.Child(parent, "ButtonGuide");
        go.SetActive(false);
        UiKit.Panel(go, depth: PanelDepth);
        var dim = UiKit.Sprite(go.transform, "Dim", "white", width: 1600, height: 2400, depth: -100, color: UiKit.Night);
        dim.alpha = 0.66f;

        var balloons = new GameObject?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // the tail (lower left of the picture) points down at a button below, up at one above, and stands
            // over the button: the balloon slides sideways (and turns round, or narrows near the middle) for it
            var target = go.transform.InverseTransformPoint(e.target.transform.position);
            var above = target.Y > e.balloon.Y;
            var (x, width, right) = Place(target.X);
            var b = UiKit.Sprite(go.transform, "Balloon" + i, "ingame_character_blank", width: (int)width, height: BalloonHeight, depth: 200, x: x, y: e.balloon.Y,
                type: UIBasicSprite.Type.Sliced);
            b.flip = (above, right) switch
            {
                (true, true) => UIBasicSprite.Flip.Both,
                (true, false) => UIBasicSprite.Flip.Vertically,
                (false, true) => UIBasicSprite.Flip.Horizontally,
                _ => UIBasicSprite.Flip.Nothing,
            };
            var label = UiKit.LocalizedLabel(b.transform, "Text", e.key, fontSize: 28, width: (int)width - 60, height: 96, depth: 201, x: 0f, y: 6f);
            label.maxLineCount = 3;
            balloons[i] = b.gameObject;
        }

        var tap = UiKit.Child(go.transform, "TapArea");
        var box = tap.AddComponent<BoxCollider>();
        box.size = new Vector3(1600f, 2400f, 0f);
        // its own panel above the tour's, so it is hit before the presented button
        UiKit.Panel(tap, depth: PanelDepth + 1);

        var guide = go.AddComponent<ButtonGuide>();
        guide.guideObj = entries.Select(e => (GameObject?)e.target).ToArray();
        guide.guideBalloonObj = balloons;
        guide.clickListener = UIEventListener.Get(tap);
        go.SetActive(true); // wakes the tour, which hides itself
        return guide;
    }
}
