using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// An item tapped with none left: the offer to buy one for gold, named and priced as the pre-game popup sells it.
public sealed partial class GameMng
{
    public const string BuyItemTitle = "BUY ITEM";
    public const string LowGoldTitle = "NOT ENOUGH GOLD";
    /// <summary>"{item} for {price} gold. You have {gold}." then the question.</summary>
    public const string ItemOfferKey = "UI_Buy_Item_Offer";
    public const string ItemLowGoldKey = "UI_Buy_Item_Low_Gold";

    /// <summary>The box naming the item, its price and the gold held; OK buys one and uses it at once. With too
    /// little gold the box says so, and play goes on when it is closed.</summary>
    private void OfferItem(ITEM_KIND kind)
    {
        timeManager?.PauseTimer();
        var tables = JsonDataManager.Instance;
        if (tables is null || !tables.itemDic.ContainsKey((int)kind))
        {
            // no price known: the store is the only place to get one
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, BuyItemTitle, "UI_Buy_Item_Confirm", OnClickStore, OnClickCancle);
            return;
        }
        var price = BuyStartPopup.Price(kind);
        var gold = GM.UserGold;
        var name = Localization.Get("UI_Item_Name_" + ((int)kind).ToString(CultureInfo.InvariantCulture));
        string Figure(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
        if (gold < price)
        {
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, LowGoldTitle,
                Localization.Format(ItemLowGoldKey, name, Figure(price), Figure(gold)), OnClickCancle, OnClickCancle);
            return;
        }
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, BuyItemTitle,
            Localization.Format(ItemOfferKey, name, Figure(price), Figure(gold)), () => BuyAndUseItem(kind, price), OnClickCancle);
    }

    private void BuyAndUseItem(ITEM_KIND kind, int price)
    {
        var gm = GM;
        // checked again at the answer: the round may have ended or the gold changed while the box was open
        if (gameState != GAME_STATE.NONE || gm.UserGold < price)
        {
            OnClickCancle();
            return;
        }
        gm.UserGold -= price;
        gm.AddItemCount(kind, 1);
        gm.SaveData();
        if (Event_Controller.HasInstance) Event_Controller.Instance?.Buy_Item((int)kind, price);
        SetItemCountLabel(kind);
        OnClickCancle();
        UseItem(kind);
    }
}
