/*
 * Runs the popup's character tab. ShowCharacterTab builds the carousel on first use, shows the
 * equipped character and centres its card. Later, a tap centres a card, the centring callback
 * reaches OnCenterItem, and SetCharaterInfo refreshes texts, price and button. currCharacterKind
 * holds the character on show, and the equip button acts on it.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

// The character tab: a carousel of the owned characters, the centred one's name, edge and price, and the
// button that equips it.
public sealed partial class BuyStartPopup
{
    public const string GoldIcon = "result_cash_icon";
    public const string PeliconIcon = "wing_1";

    /// <summary>
    /// ShowCharacterTab finds a card by this same name, so creation and lookup must both go through
    /// here.
    /// </summary>
    private static string CardName(int id) => "character_" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>One card per owned character, in character-table order (built once per popup).</summary>
    private void CreateCarousel()
    {
        // Set before the early returns, so the build is attempted once per popup even when the
        // grid or the template is missing.
        isCreate = true;
        if (grid is null) return;
        // Must precede the load below, which can only find the card once its template is
        // registered.
        BuyStartCardTemplate.EnsureRegistered();
        var template = Resources.Load<GameObject>(CardTemplate);
        if (template is null) return;
        var gm = GlobalManager.Instance!;
        foreach (var id in JsonDataManager.Instance!.characterDic.Keys)
        {
            if (!gm.CharacterOwnership(id)) continue;
            var card = Instantiate(template, grid.transform);
            card.name = CardName(id);
            card.transform.localPosition = Vector3.Zero;
            card.transform.localScale = Vector3.One;
            card.GetComponentInChildren<CharacterGenerate>(true)?.SetCharacter(id);
            if (scrollView is not null)
                (card.GetComponent<UIDragScrollView>() ?? card.AddComponent<UIDragScrollView>()).scrollView = scrollView;
            // A tap only centres the card; the details change when the centring reports back
            // through OnCenterItem.
            UIEventListener.Get(card).onClick = c => centerCild?.CenterOn(c.transform);
        }
        grid.Reposition();
    }

    public void OnCenterItem(GameObject? go)
    {
        // Inactive children are searched too. A null object or one without a CharacterGenerate
        // leaves the current details in place.
        var look = go?.GetComponentInChildren<CharacterGenerate>(true);
        if (look is not null) SetCharaterInfo(look.Kind);
    }

    public void SetCharaterInfo(int kind)
    {
        currCharacterKind = kind;
        var id = kind.ToString(CultureInfo.InvariantCulture);
        if (characterNameLabel is not null) characterNameLabel.text = Localization.Get("UI_Char_Name_" + id);
        if (characterInfoLabel is not null) characterInfoLabel.text = Localization.Get("UI_Char_Info_" + id);
        // A kind missing from the table leaves info null: the price then shows as 0 and the icons
        // stay as they were.
        JsonDataManager.Instance!.characterDic.TryGetValue(kind, out var info);
        if (characterConsumeLabel is not null)
            characterConsumeLabel.text = (info?.character_price ?? 0).ToString("N0", CultureInfo.InvariantCulture);
        // Only the two price types below switch the icon; for another or unreadable type the
        // previous one remains.
        if (info is not null && CommonUtil.TryEnumParse<PRICE_KIND>(info.character_price_type, out var price))
        {
            if (price == PRICE_KIND.GOLD) SetIcons(GoldIcon, 30, 25);
            else if (price == PRICE_KIND.TOTAL_PELICON) SetIcons(PeliconIcon, 30, 40);
        }
        SetCharaterBuyButton(kind);
    }

    private void SetIcons(string sprite, int w, int h)
    {
        foreach (var s in consumeSprite)
        {
            s.spriteName = sprite;
            s.SetDimensions(w, h);
        }
        // The second sprite is drawn 5 units larger each way, so gold is 30 by 25 on the others
        // and 35 by 30 here.
        if (consumeSprite.Length > 1) consumeSprite[1].SetDimensions(w + 5, h + 5);
    }

    /// <summary>
    /// The equipped character turns the button off; another one turns it on, with a text that
    /// depends on ownership. Called again after equipping so that the button switches to the
    /// equipped state.
    /// </summary>
    public void SetCharaterBuyButton(int kind)
    {
        var gm = GlobalManager.Instance!;
        string key;
        if (gm.OnSelectCharaterEquip(kind))
        {
            if (characterBuyButton is not null) characterBuyButton.isEnabled = false;
            key = "UI_BuyStart_Equipped";
        }
        else
        {
            if (characterBuyButton is not null) characterBuyButton.isEnabled = true;
            key = gm.CharacterOwnership(kind) ? "UI_BuyStart_Ownership" : "UI_BuyStart_Buy_Charactor";
        }
        var text = Localization.Get(key);
        foreach (var l in buttonLabels) l.text = text;
    }

    public void OnClickCharaterBuy(GameObject go)
    {
        var gm = GlobalManager.Instance!;
        // Copied so that the confirmation equips the character shown at the tap, even if the
        // carousel has moved on since.
        var id = currCharacterKind;
        // Only an owned character that isn't already equipped gets as far as the confirmation.
        if (!gm.CharacterOwnership(id) || gm.OnSelectCharaterEquip(id)) return;
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "EQUIP", "UI_Use_Char_Confirm", () =>
        {
            gm.SelectCharacter(id);
            gm.SaveData();
            // Uses the character on show now rather than the copied id, because the button belongs
            // to the centred card.
            SetCharaterBuyButton(currCharacterKind);
            Event_Controller.Instance?.Equip_Char(id);
        }, null);
    }

    /// <summary>The cards of the carousel, left to right.</summary>
    public IEnumerable<GameObject> Cards => grid is null ? [] : grid.GetChildList().Select(t => t.gameObject);
}
