using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

/// <summary>
/// One drawn character: ten sprite layers dressed from the character table's wardrobe slots. The leg and eye
/// layers are fixed art. Used on board cells, the dragged piece, store cards, the pre-game carousel, the
/// login reward and the new-character popup.
/// </summary>
public class CharacterGenerate : MonoBehaviour
{
    public UISprite? bodySprite;
    public UISprite? wingSprite;
    public UISprite? legSprite;
    public UISprite? eyeSprite;
    public UISprite? sideSprite;
    public UISprite? backSprite;
    public UISprite? glassSprite;
    public UISprite? hatSprite;
    public UISprite? maskSprite;
    public UISprite? shoesSprite;

    public int kind;

    /// <summary>The id last given to <see cref="SetCharacter"/>.</summary>
    public int Kind => kind;

    /// <summary>
    /// Dresses the figure as the character with this id. An id missing from the table, or a slot text that
    /// names no value, is a data fault: it is logged and the layers concerned stay as they were.
    /// </summary>
    public void SetCharacter(int kind)
    {
        this.kind = kind;
        var table = JsonDataManager.Instance?.characterDic;
        if (table is null || !table.TryGetValue(kind, out var info))
        {
            Debug.LogWarning($"Character {kind} is not in the character table");
            return;
        }
        if (Parse(info.character_body, kind, out BODY_TYPE body)) SetBody(body); else Resize(bodySprite);
        if (Parse(info.character_wing, kind, out WING_TYPE wing)) SetWing(wing); else Resize(wingSprite);
        if (Parse(info.character_bag1, kind, out SIDE_TYPE side)) SetBag1(side); else Resize(sideSprite);
        if (Parse(info.character_bag2, kind, out BACK_TYPE back)) SetBag2(back); else Resize(backSprite);
        if (Parse(info.character_glass, kind, out GLASS_TYPE glass)) SetGlass(glass); else Resize(glassSprite);
        if (Parse(info.character_hat, kind, out HAT_TYPE hat)) SetHat(hat); else Resize(hatSprite);
        if (Parse(info.character_mask, kind, out MASK_TYPE mask)) SetMask(mask); else Resize(maskSprite);
        if (Parse(info.character_shoose, kind, out SHOES_TYPE shoes)) SetShoes(shoes); else Resize(shoesSprite);
    }

    public void SetBody(BODY_TYPE type) => Apply(bodySprite, type, Wardrobe.Body);
    public void SetWing(WING_TYPE type) => Apply(wingSprite, type, Wardrobe.Wing);
    public void SetBag1(SIDE_TYPE type) => Apply(sideSprite, type, Wardrobe.Side);
    public void SetBag2(BACK_TYPE type) => Apply(backSprite, type, Wardrobe.Back);
    public void SetGlass(GLASS_TYPE type) => Apply(glassSprite, type, Wardrobe.Glass);
    public void SetHat(HAT_TYPE type) => Apply(hatSprite, type, Wardrobe.Hat);
    public void SetMask(MASK_TYPE type) => Apply(maskSprite, type, Wardrobe.Mask);
    public void SetShoes(SHOES_TYPE type) => Apply(shoesSprite, type, Wardrobe.Shoes);

    /// <summary>Adds to the drawing depth of every layer (board cells: lower rows over upper rows).</summary>
    public void SetDepth(int depth)
    {
        AddDepth(backSprite, depth);
        AddDepth(legSprite, depth);
        AddDepth(bodySprite, depth);
        AddDepth(shoesSprite, depth);
        AddDepth(wingSprite, depth);
        AddDepth(eyeSprite, depth);
        AddDepth(maskSprite, depth);
        AddDepth(glassSprite, depth);
        AddDepth(hatSprite, depth);
        AddDepth(sideSprite, depth);
    }

    /// <summary>Sets the opacity of all ten layers, the fixed leg and eye art included.</summary>
    public void SetAlpha(float value)
    {
        SetAlpha(backSprite, value);
        SetAlpha(legSprite, value);
        SetAlpha(bodySprite, value);
        SetAlpha(shoesSprite, value);
        SetAlpha(wingSprite, value);
        SetAlpha(eyeSprite, value);
        SetAlpha(maskSprite, value);
        SetAlpha(glassSprite, value);
        SetAlpha(hatSprite, value);
        SetAlpha(sideSprite, value);
    }

    private static void AddDepth(UISprite? layer, int depth)
    {
        if (layer is not null) layer.depth += depth;
    }

    private static void SetAlpha(UISprite? layer, float value)
    {
        if (layer is not null) layer.alpha = value;
    }

    /// <summary>The ten layers, back to front (for inspection; the setters above do not allocate).</summary>
    public IEnumerable<UISprite?> Layers()
    {
        yield return backSprite;
        yield return legSprite;
        yield return bodySprite;
        yield return shoesSprite;
        yield return wingSprite;
        yield return eyeSprite;
        yield return maskSprite;
        yield return glassSprite;
        yield return hatSprite;
        yield return sideSprite;
    }

    // NONE hides the layer; a listed value shows it with its sprite; any other value leaves it as it is.
    // The layer then takes its sprite's own size.
    private static void Apply<T>(UISprite? layer, T value, IReadOnlyDictionary<T, string> table) where T : struct, Enum
    {
        if (layer is null) return;
        if (EqualityComparer<T>.Default.Equals(value, default))
        {
            layer.gameObject.SetActive(false);
        }
        else if (table.TryGetValue(value, out var sprite))
        {
            layer.gameObject.SetActive(true);
            layer.spriteName = sprite;
        }
        layer.MakePixelPerfect();
    }

    private static void Resize(UISprite? layer) => layer?.MakePixelPerfect();

    private static bool Parse<T>(string text, int kind, out T value) where T : struct, Enum
    {
        if (CommonUtil.TryEnumParse(text, out value)) return true;
        Debug.LogWarning($"Character {kind}: '{text}' is not a {typeof(T).Name}");
        return false;
    }
}
