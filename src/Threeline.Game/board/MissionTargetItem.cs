using System.Globalization;
using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>One target icon with its remaining count, on the round banner and on the top bar.</summary>
public sealed class MissionTargetItem : MonoBehaviour
{
    public UISprite? image;
    public UILabel? count;
    public int targetIndex;

    public int TargetIndex => targetIndex;

    /// <summary>The picture of a target code: "object_{0}" for obstacles and flowers, "dummy" for 30, else the stage's enemy.</summary>
    public static string SpriteOf(int code, string enemySprite) => code switch
    {
        >= 3 and <= 12 or 14 or 16 or 18 => "object_" + code.ToString(CultureInfo.InvariantCulture),
        30 => "dummy",
        _ => enemySprite,
    };

    public void SetItem(int targetNum, int total)
    {
        targetIndex = targetNum;
        var enemy = TargetInfo.Instance?.TargetSpriteName ?? "enemy_2";
        if (image is not null) image.spriteName = SpriteOf(targetNum, enemy);
        ChangeCount(total);
    }

    public void ChangeCount(int cnt)
    {
        if (count is not null) count.text = string.Format(CultureInfo.InvariantCulture, "×{0}", cnt);
    }
}
