using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The gold and the pelicons held, at the top of the main menu, kept in step with the save (a reward or a
/// purchase shows at once). The texts change only when a figure does.
/// </summary>
public sealed class MenuWallet : MonoBehaviour
{
    public UILabel? goldLabel;
    public UILabel? peliconLabel;
    [NonSerialized] private int _gold = -1, _pelicons = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var gm = GlobalManager.Instance;
        if (gm is null) return;
        if (gm.UserGold != _gold)
        {
            _gold = gm.UserGold;
            if (goldLabel is not null) goldLabel.text = _gold.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (gm.TotalPelicon != _pelicons)
        {
            _pelicons = gm.TotalPelicon;
            if (peliconLabel is not null) peliconLabel.text = _pelicons.ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Two pills at the top left of <paramref name="parent"/>: the gold, then the pelicons.</summary>
    public static MenuWallet Build(Transform parent, float y)
    {
        var root = UiKit.Child(parent, "Wallet", x: -205f, y: y);
        var wallet = root.AddComponent<MenuWallet>();
        wallet.goldLabel = Pill(root.transform, "Gold", GenerateStore.GoldIcon, 44, 38, 0f);
        wallet.peliconLabel = Pill(root.transform, "Pelicons", GenerateStore.PeliconIcon, 30, 40, 200f);
        return wallet;
    }

    private static UILabel Pill(Transform parent, string name, string icon, int iconWidth, int iconHeight, float x)
    {
        var pill = UiKit.Child(parent, name, x: x, y: 0f);
        UiKit.Sprite(pill.transform, "Back", "time_bar_bg", width: 180, height: 54, depth: 5, x: 10f, y: 0f, type: UIBasicSprite.Type.Sliced);
        UiKit.Sprite(pill.transform, "Icon", icon, width: iconWidth, height: iconHeight, depth: 6, x: -62f, y: 0f);
        return UiKit.Label(pill.transform, "Count", "0", fontSize: 28, width: 120, height: 36, depth: 7, x: 22f, y: 0f, color: UiKit.Cream);
    }
}
