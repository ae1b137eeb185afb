using System.Globalization;
using Threeline.Engine.UI;

namespace Threeline.Game.Lobby;

/// <summary>One slot of the roulette wheel: the prize of its grade, drawn as a picture and a count.</summary>
public sealed class RouletteItem : MonoBehaviour
{
    /// <summary>Gold per grade on the gold wheel.</summary>
    public static readonly int[] GoldValues = [30, 50, 70, 100, 200];
    /// <summary>Per grade on an item wheel: 1, 2, 3 of the item, then 100 and 300 gold.</summary>
    public static readonly int[] ItemValues = [1, 2, 3, 100, 300];

    public int rewardValue;
    public EVENT_ITEM_TYPE type = EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_NONE;
    public UISprite? image;
    public UILabel? text;

    public void SetItem(int grade, string name)
    {
        grade = Math.Clamp(grade, 0, GoldValues.Length - 1);
        string sprite;
        float scale;
        if (name == RouletteDraw.GoldSprite)
        {
            rewardValue = GoldValues[grade];
            sprite = RouletteDraw.GoldSprite;
            scale = 0.3f;
        }
        else if (grade <= 2)
        {
            rewardValue = ItemValues[grade];
            sprite = name;
            scale = 0.6f;
        }
        else
        {
            rewardValue = ItemValues[grade];
            sprite = RouletteDraw.GoldSprite;
            scale = 0.3f;
        }
        if (image is not null)
        {
            image.spriteName = sprite;
            image.MakePixelPerfect();
            image.transform.localScale = new Vector3(scale, scale, 1f);
        }
        if (text is not null)
            text.text = (rewardValue < 10 ? "+" : "×") + rewardValue.ToString(CultureInfo.InvariantCulture);
        type = RouletteDraw.TypeOfSprite(sprite);
    }

    public int GetValue() => rewardValue;

    public EVENT_ITEM_TYPE GetRewardType() => type;
}
