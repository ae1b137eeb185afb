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
        var root = UiKit.Child(parent, "Wallet", -205f, y);
        var wallet = root.AddComponent<MenuWallet>();
        wallet.goldLabel = Pill(root.transform, "Gold", GenerateStore.GoldIcon, 44, 38, 0f);
        wallet.peliconLabel = Pill(root.transform, "Pelicons", GenerateStore.PeliconIcon, 30, 40, 200f);
        return wallet;
    }

    private static UILabel Pill(Transform parent, string name, string icon, int iconWidth, int iconHeight, float x)
    {
        var pill = UiKit.Child(parent, name, x, 0f);
        UiKit.Sprite(pill.transform, "Back", "time_bar_bg", 180, 54, 5, 10f, 0f, UIBasicSprite.Type.Sliced);
        UiKit.Sprite(pill.transform, "Icon", icon, iconWidth, iconHeight, 6, -62f, 0f);
        return UiKit.Label(pill.transform, "Count", "0", 28, 120, 36, 7, 22f, 0f, UiKit.Cream);
    }
}
