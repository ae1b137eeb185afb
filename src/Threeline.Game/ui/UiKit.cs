using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// Small helpers for building widget trees in code (scene builders and templates): a child object, a sprite,
/// a label, a button with its hit area. Colours of the game's palette live here too.
/// </summary>
public static class UiKit
{
    // The palette of the game's art: warm brown outlines on cream, orange, green and sky blue.
    public static readonly Color Ink = Hex("4a2c2a");
    public static readonly Color Night = Hex("1d1420");
    public static readonly Color Cream = Hex("fff4dd");
    public static readonly Color Tan = Hex("f2c98a");
    public static readonly Color Orange = Hex("ff9a4a");
    public static readonly Color Coral = Hex("f0645a");
    public static readonly Color Sun = Hex("ffd23f");
    public static readonly Color Green = Hex("7cc96b");
    public static readonly Color Sky = Hex("5aa8ee");

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.white;

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Child(Transform? parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static UIPanel Panel(GameObject go, int depth)
    {
        var p = go.AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }

    public static UISprite Sprite(Transform parent, string name, string sprite, int width, int height, int depth,
        float x = 0f, float y = 0f, UIBasicSprite.Type type = UIBasicSprite.Type.Simple, Color? color = null)
    {
        var s = Child(parent, name, x, y).AddComponent<UISprite>();
        s.spriteName = sprite;
        s.type = type;
        s.SetDimensions(width, height);
        s.depth = depth;
        if (color is { } c) s.color = c;
        return s;
    }

    public static UILabel Label(Transform parent, string name, string text, int fontSize, int width, int height, int depth,
        float x = 0f, float y = 0f, Color? color = null, UILabel.Alignment alignment = UILabel.Alignment.Center,
        UILabel.Overflow overflow = UILabel.Overflow.ShrinkContent)
    {
        var l = Child(parent, name, x, y).AddComponent<UILabel>();
        l.overflowMethod = overflow;
        l.alignment = alignment;
        l.fontSize = fontSize;
        l.SetDimensions(width, height);
        l.depth = depth;
        l.color = color ?? Ink;
        l.text = text;
        return l;
    }

    /// <summary>A label that shows the text of a localisation key, and follows language changes.</summary>
    public static UILabel LocalizedLabel(Transform parent, string name, string key, int fontSize, int width, int height, int depth,
        float x = 0f, float y = 0f, Color? color = null, UILabel.Alignment alignment = UILabel.Alignment.Center,
        UILabel.Overflow overflow = UILabel.Overflow.ShrinkContent)
    {
        var l = Label(parent, name, Localization.Get(key), fontSize, width, height, depth, x, y, color, alignment, overflow);
        l.gameObject.AddComponent<UILocalize>().key = key;
        return l;
    }

    /// <summary>Gives a label a soft outline in the ink colour (titles on coloured ground).</summary>
    public static UILabel Outlined(this UILabel label, Color? outline = null)
    {
        label.effectStyle = UILabel.Effect.Outline8;
        label.effectColor = outline ?? Ink;
        label.effectDistance = new Vector2(2f, 2f);
        return label;
    }

    /// <summary>
    /// A sliced sprite button with a hit area, a <see cref="UIClickTweenerButton"/> that squashes it while held and a caption
    /// showing <paramref name="key"/>'s text. Returns the button's object. <paramref name="squash"/> false makes a
    /// plain button.
    /// </summary>
    public static GameObject Button(Transform parent, string name, string sprite, string key, int width, int height, int depth,
        float x = 0f, float y = 0f, int fontSize = 30, Color? textColor = null, bool squash = true)
    {
        var bg = Sprite(parent, name, sprite, width, height, depth, x, y, UIBasicSprite.Type.Sliced);
        bg.gameObject.AddComponent<BoxCollider>();
        UIButton button;
        if (squash)
        {
            // squashes a little while held
            var tween = bg.gameObject.AddComponent<TweenScale>();
            tween.from = Vector3.One;
            tween.to = new Vector3(0.93f, 0.93f, 1f);
            tween.duration = 0.08f;
            tween.enabled = false;
            button = bg.gameObject.AddComponent<UIClickTweenerButton>();
        }
        else button = bg.gameObject.AddComponent<UIButton>();
        button.hover = new Color(1f, 0.97f, 0.92f);
        button.pressed = new Color(0.86f, 0.8f, 0.76f);
        button.disabledColor = new Color(0.72f, 0.7f, 0.74f);
        LocalizedLabel(bg.transform, "Label", key, fontSize, width - 24, height - 20, depth + 1, 0f, 3f, textColor ?? Ink);
        return bg.gameObject;
    }

    /// <summary>
    /// A square picture button (a menu icon) of <paramref name="size"/> units at (x, y) that squashes a little
    /// while held. Returns the button's object.
    /// </summary>
    public static GameObject IconButton(Transform parent, string name, string sprite, int size, float x, float y)
    {
        var s = Sprite(parent, name, sprite, size, size, 5, x, y);
        s.gameObject.AddComponent<BoxCollider>();
        var tween = s.gameObject.AddComponent<TweenScale>();
        tween.from = Vector3.One;
        tween.to = new Vector3(0.92f, 0.92f, 1f);
        tween.duration = 0.08f;
        tween.enabled = false;
        s.gameObject.AddComponent<UIClickTweenerButton>();
        return s.gameObject;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static UILabel? Caption(GameObject button) => button.transform.Find("Label")?.GetComponent<UILabel>();
}
