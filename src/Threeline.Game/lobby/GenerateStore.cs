/*
 * Shows one store offer and carries out its purchase. SetStore comes first: it records the offer,
 * fills the card from the store or character table and points both buy listeners at the matching
 * click handler. SetEquip may follow for a character, replacing the price with the owned or
 * equipped text. A click checks the offer and the gold, asks through CommonPopup, and on a yes
 * changes GlobalManager, saves, and then tells the store through buyDelegate. The card keeps only
 * the offer's id, kind and name key, so prices are read from the tables again at each click.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// One store card: a character (its figure, name, price, buy or equip) or an item pack (its picture, name,
/// price). Both buy listeners run the purchase; a refusal is the shared message box and changes nothing.
/// After a purchase the card's <see cref="buyDelegate"/> (the store's) runs with the character id.
/// </summary>
public sealed class GenerateStore : MonoBehaviour
{
    public const string IconPath = "Store/Icon/{0}";
    public const string ItemBack = "stage_board_item_blank";
    public const string CharacterBack = "shop_character_bg";
    public const string GoldIcon = "result_cash_icon";
    public const string PeliconIcon = "wing_1";

    public UITexture? shopImageTexture;
    public UISprite? cardBackSprite;
    public UILabel? nameLabel;
    public UIEventListener? buyEventListner;
    public UIEventListener? buyBigbuttonEventListner;
    public UIEventListener? toolTipEventListner;
    public UIEventListener? closeTooltipEventListner;
    public GameObject? tooltipObj;
    public UILabel? tooltipNameLabel;
    public UILabel? tooltipInfoLabel;
    public UISprite? priceSprite;
    public UILabel? priceLabel;
    public CharacterGenerate? character;
    public int currBuyID;
    [NonSerialized] public BuyDelegate? buyDelegate;
    public GameObject? eventObject;
    public UIButton? buyButton;

    /// <summary>The kind of offer the card shows.</summary>
    public TOGGLE_KIND kind = TOGGLE_KIND.NONE;

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the card for one offer and can be called again to reuse it for another. Kinds other
    /// than item and package, NONE included, are treated as characters and looked up in the
    /// character table.
    /// </summary>
    public void SetStore(TOGGLE_KIND kind, int id)
    {
        this.kind = kind;
        currBuyID = id;
        // Hidden before the branch, because SetShopItem turns it on again for packages; after the
        // branch this would hide their badge too.
        eventObject?.SetActive(false);
        if (kind is TOGGLE_KIND.ITEM_KIND or TOGGLE_KIND.PACKAGE_KIND) SetShopItem(kind, id);
        else SetCharacterItem(id);

        tooltipObj?.SetActive(false);
        if (toolTipEventListner is not null) toolTipEventListner.onClick = OnClickTooltip;
        if (closeTooltipEventListner is not null) closeTooltipEventListner.onClick = OnClickCloseTooltip;
        // SetEquip switches this button on and off, so the component is looked up on the small buy
        // button's object, not on the card back that also buys.
        if (buyEventListner is not null) buyButton = buyEventListner.GetComponent<UIButton>();
    }

    /// <summary>
    /// Fills the card from the store table. An id the table lacks still gives a card, priced 0, but
    /// clicking it only logs a warning in OnClickShopBuy.
    /// </summary>
    private void SetShopItem(TOGGLE_KIND kind, int id)
    {
        character?.gameObject.SetActive(false);
        JsonDataManager.Instance!.storeDic.TryGetValue(id, out var info);
        if (shopImageTexture is not null)
        {
            shopImageTexture.gameObject.SetActive(true);
            shopImageTexture.texturePath = string.Format(CultureInfo.InvariantCulture, IconPath, info?.item_texture_name ?? "");
        }
        if (cardBackSprite is not null) cardBackSprite.spriteName = ItemBack;
        if (priceLabel is not null)
        {
            // The cast drops the fraction, so 1200.9 shows as 1200. OnClickShopBuy casts the same
            // way; keep the two alike, or the card shows one price and charges another.
            priceLabel.text = ((int)(info?.item_price ?? 0f)).ToString(CultureInfo.InvariantCulture);
        }
        SetPriceIcon(GoldIcon, 44, 38);
        SetNames("UI_Store_Item_Name_" + Id(id), "UI_Store_Item_Info_" + Id(id));
        SetBuy(OnClickShopBuy);
        if (kind == TOGGLE_KIND.PACKAGE_KIND) eventObject?.SetActive(true);
    }

    /// <summary>
    /// Fills the card from the character table. An unknown id shows price 0 with the gold icon, and
    /// OnClickCharaterBuy refuses it unless the character is already owned.
    /// </summary>
    private void SetCharacterItem(int id)
    {
        if (character is not null)
        {
            character.gameObject.SetActive(true);
            character.SetCharacter(id);
        }
        shopImageTexture?.gameObject.SetActive(false);
        if (cardBackSprite is not null) cardBackSprite.spriteName = CharacterBack;
        SetNames("UI_Char_Name_" + Id(id), "UI_Char_Info_" + Id(id));
        JsonDataManager.Instance!.characterDic.TryGetValue(id, out var info);
        if (priceLabel is not null) priceLabel.text = Id(info?.character_price ?? 0);
        // The table holds the price type as text that must equal the enum member's name exactly,
        // so renaming the member would turn these cards into gold ones. OnClickCharaterBuy sells
        // only for GOLD.
        if (info?.character_price_type == nameof(PRICE_KIND.TOTAL_PELICON)) SetPriceIcon(PeliconIcon, 30, 40);
        else SetPriceIcon(GoldIcon, 44, 38);
        SetBuy(OnClickCharaterBuy);
    }

    /// <summary>The key of the offer's name, named again in the buy question.</summary>
    [NonSerialized] private string _nameKey = "";

    /// <summary>The key of the line that names the offer and its price above a buy question.</summary>
    public const string OfferKey = "UI_Buy_Offer";

    /// <summary>A buy question naming what is bought and for how much: the offer line, then the question itself.</summary>
    public string BuyQuestion(string questionKey, int price)
    {
        // The name is looked up from the key SetNames stored, so SetStore must have run. N0 groups
        // the price the same way in every culture: 12500 becomes "12,500".
        var offer = Localization.Format(OfferKey, Localization.Get(_nameKey), price.ToString("N0", CultureInfo.InvariantCulture));
        return offer + "\n" + Localization.Get(questionKey);
    }

    private void SetNames(string nameKey, string infoKey)
    {
        _nameKey = nameKey;
        var name = Localization.Get(nameKey);
        if (nameLabel is not null) nameLabel.text = name;
        if (tooltipNameLabel is not null) tooltipNameLabel.text = name;
        if (tooltipInfoLabel is not null) tooltipInfoLabel.text = Localization.Get(infoKey);
    }

    /// <summary>
    /// Sets the price look and also undoes SetEquip on a reused card: the icon comes back and the
    /// text returns from the centre to the right.
    /// </summary>
    private void SetPriceIcon(string sprite, int width, int height)
    {
        if (priceSprite is not null)
        {
            priceSprite.gameObject.SetActive(true);
            priceSprite.spriteName = sprite;
            priceSprite.SetDimensions(width, height);
        }
        if (priceLabel is not null)
        {
            priceLabel.alignment = UILabel.Alignment.Right;
            priceLabel.pivot = UIWidget.Pivot.Right;
            var p = priceLabel.transform.localPosition;
            // The position counts from the pivot, so 68 is where the text's right edge sits and
            // longer prices grow to the left, towards the icon. It is written after the pivot for
            // that reason.
            priceLabel.transform.localPosition = new Vector3(68f, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Assigns rather than adds, so a card that changes from an item to a character does not keep
    /// the old handler and run both.
    /// </summary>
    private void SetBuy(UIEventListener.VoidDelegate handler)
    {
        if (buyEventListner is not null) buyEventListner.onClick = handler;
        if (buyBigbuttonEventListner is not null) buyBigbuttonEventListner.onClick = handler;
    }

    /// <summary>The owned look ("owned", button on) or the equipped look ("equipped", button off).</summary>
    public void SetEquip(bool isEquipped)
    {
        // With the icon gone the text moves to the button's middle, x 0. The next SetStore brings
        // icon and price back through SetPriceIcon.
        priceSprite?.gameObject.SetActive(false);
        if (priceLabel is not null)
        {
            priceLabel.text = Localization.Get(isEquipped ? "UI_BuyStart_Equipped" : "UI_BuyStart_Ownership");
            priceLabel.width = 135;
            priceLabel.alignment = UILabel.Alignment.Center;
            priceLabel.pivot = UIWidget.Pivot.Center;
            var p = priceLabel.transform.localPosition;
            priceLabel.transform.localPosition = new Vector3(0f, p.Y, p.Z);
        }
        if (buyButton is not null) buyButton.isEnabled = !isEquipped;
    }

    // ---- purchases ------------------------------------------------------------------------------------------

    public void OnClickCharaterBuy(GameObject go)
    {
        var gm = GlobalManager.Instance!;
        // Copied so that the answer buys the character that was asked about, even if SetStore has
        // given the card another id while the box is open.
        var id = currBuyID;
        if (gm.CharacterOwnership(id))
        {
            // An owned character costs nothing here: the store is told at once, without a
            // question, a charge or a save.
            buyDelegate?.Invoke(id, this);
            return;
        }
        JsonDataManager.Instance!.characterDic.TryGetValue(id, out var info);
        if (info is null || info.character_price_type != nameof(PRICE_KIND.GOLD))
        {
            Refuse("UI_Error_Not_Gold", "INFO");
            return;
        }
        // Holding exactly the price is enough: 500 gold buys a character for 500 and leaves 0.
        if (gm.UserGold < info.character_price)
        {
            Refuse("UI_Error_Low_Gold_Char", LowGoldTitle);
            return;
        }
        var price = info.character_price;
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", BuyQuestion("UI_Buy_Char_Confirm", price), () =>
        {
            // Checked again at the answer: the gold or the ownership may have changed while the box was open.
            if (gm.CharacterOwnership(id) || gm.UserGold < price) return;
            // Ownership and gold both change before the save, so one save holds the two together.
            // The store's delegate runs last and reads the new state.
            gm.BuyCharacter(id);
            gm.UserGold -= price;
            gm.SaveData();
            buyDelegate?.Invoke(id, this);
        }, null);
    }

    public void OnClickShopBuy(GameObject go)
    {
        var gm = GlobalManager.Instance!;
        if (!JsonDataManager.Instance!.storeDic.TryGetValue(currBuyID, out var info))
        {
            Debug.LogWarning($"Store entry {currBuyID} is not in the store table");
            return;
        }
        var price = (int)info.item_price;
        if (gm.UserGold < price)
        {
            Refuse("UI_Error_Low_Gold_Item", LowGoldTitle);
            return;
        }
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "BUY", BuyQuestion("UI_Buy_Item_Confirm", price), () =>
        {
            // Checked again because gold may have been spent while the box was open; in that case
            // the answer does nothing and shows no message.
            if (gm.UserGold < price) return;
            gm.UserGold -= price;
            // One pack can grant several things, and a count or character id of 0 or less is
            // skipped. With 3500 gold, a pack for 3000 with item_reverce_count 2 and
            // item_hint_count 5 leaves 500 gold and adds 2 and 5 to those items; with no character
            // in it, the delegate gets 0.
            if (info.item_reverce_count > 0) gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, info.item_reverce_count);
            if (info.item_add_time_count > 0) gm.AddItemCount(ITEM_KIND.ADD_TIME, info.item_add_time_count);
            if (info.item_hint_count > 0) gm.AddItemCount(ITEM_KIND.HINT_ITEM, info.item_hint_count);
            if (info.item_charater_id > 0) gm.BuyCharacter(info.item_charater_id);
            gm.SaveData();
            buyDelegate?.Invoke(info.item_charater_id, this);
        }, null);
    }

    /// <summary>The title of the box that says the gold held is short of a price.</summary>
    public const string LowGoldTitle = Play.GameMng.LowGoldTitle;

    /// <summary>
    /// Both actions are null, so the answer only closes the matter. It passes the text's key, while
    /// the buy questions pass text that is already translated.
    /// </summary>
    private static void Refuse(string key, string title) =>
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, title, key, null, null);

    public void OnClickTooltip(GameObject go) => tooltipObj?.SetActive(true);

    public void OnClickCloseTooltip(GameObject go) => tooltipObj?.SetActive(false);
}
