using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The dark card of the game's notices (progress not saved, damaged files set aside): a title in sun yellow and a
/// line of text over an ink card, above every popup, closed by a tap on it.
/// </summary>
public static class NoticeCard
{
    /// <summary>Builds the card under <paramref name="parent"/> at height <paramref name="y"/>; a tap on it runs <paramref name="close"/>.</summary>
    public static GameObject Build(Transform parent, int renderQueue, int textSize, Action close, out UILabel title, out UILabel text, float y = 0f)
    {
        var root = UiKit.Child(parent, "Card", x: 0f, y: y);
        var panel = UiKit.Panel(root, depth: renderQueue);
        panel.startingRenderQueue = renderQueue;
        var back = UiKit.Sprite(root.transform, "Back", PopupChrome.Art.White, width: 700, height: 230, depth: 0, color: UiKit.Ink);
        back.alpha = 0.94f;
        back.gameObject.AddComponent<BoxCollider>();
        title = UiKit.Label(root.transform, "Title", "", fontSize: 32, width: 660, height: 50, depth: 1, x: 0f, y: 75f, color: UiKit.Sun);
        text = UiKit.Label(root.transform, "Text", "", fontSize: textSize, width: 660, height: 140, depth: 1, x: 0f, y: -25f, color: UiKit.Cream, overflow: UILabel.Overflow.ShrinkContent);
        UIEventListener.Get(back.gameObject).onClick = _ => close();
        return root;
    }

    /// <summary>The text with <paramref name="value"/> put in for "{0}", or after it when the text has no place for it.</summary>
    public static string Fill(string text, string value) =>
        text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", value, StringComparison.Ordinal) : text + " " + value;
}
