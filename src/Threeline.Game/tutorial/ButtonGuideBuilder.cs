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

    /// <summary>One entry of the tour: the object presented, the text key of its balloon, and where the balloon stands.</summary>
    public readonly record struct Entry(GameObject target, string key, Vector2 balloon);

    /// <summary>The text keys of the lobby's four tour entries, in order (the third presents the login reward).</summary>
    public static readonly string[] LobbyKeys = ["BUTTON_GUIDE_0", "BUTTON_GUIDE_1", "BUTTON_GUIDE_2", "BUTTON_GUIDE_3"];

    public static ButtonGuide Build(Transform? parent, IReadOnlyList<Entry> entries)
    {
        var go = UiKit.Child(parent, "ButtonGuide");
        go.SetActive(false);
        UiKit.Panel(go, PanelDepth);
        var dim = UiKit.Sprite(go.transform, "Dim", "white", 1600, 2400, -100, color: UiKit.Night);
        dim.alpha = 0.66f;

        var balloons = new GameObject?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var b = UiKit.Sprite(go.transform, "Balloon" + i, "ingame_character_blank", 460, 150, 200, e.balloon.X, e.balloon.Y,
                UIBasicSprite.Type.Sliced);
            // the tail (lower left of the picture) points down at a button below, up at one above, and leans to its side
            var target = e.target.transform.position;
            var above = target.Y > e.balloon.Y;
            var right = target.X > e.balloon.X + 60f;
            b.flip = (above, right) switch
            {
                (true, true) => UIBasicSprite.Flip.Both,
                (true, false) => UIBasicSprite.Flip.Vertically,
                (false, true) => UIBasicSprite.Flip.Horizontally,
                _ => UIBasicSprite.Flip.Nothing,
            };
            var label = UiKit.LocalizedLabel(b.transform, "Text", e.key, 28, 400, 96, 201, 0f, 6f);
            label.maxLineCount = 3;
            balloons[i] = b.gameObject;
        }

        var tap = UiKit.Child(go.transform, "TapArea");
        var box = tap.AddComponent<BoxCollider>();
        box.size = new Vector3(1600f, 2400f, 0f);
        // its own panel above the tour's, so it is hit before the presented button
        UiKit.Panel(tap, PanelDepth + 1);

        var guide = go.AddComponent<ButtonGuide>();
        guide.guideObj = entries.Select(e => (GameObject?)e.target).ToArray();
        guide.guideBalloonObj = balloons;
        guide.clickListener = UIEventListener.Get(tap);
        go.SetActive(true); // wakes the tour, which hides itself
        return guide;
    }
}
