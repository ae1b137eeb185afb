using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The store: tabs of items, characters and packs. The card list is built afresh on every tab change and
/// every opening; owned characters come first (their cards' names start "0_" and the grid sorts by name).
/// Buying a character equips it at once. Every purchase and equip is saved in the same step.
/// </summary>
public sealed class StorePopup : PopupBase
{
    public const string ItemTemplate = "Store/StoreItem";

    /// <summary>The tab toggles, in tab order; each object is named after its <see cref="TOGGLE_KIND"/>.</summary>
    public UIToggle[] toggle = [];
    /// <summary>The card container; its parent is the scroll list.</summary>
    public UIGrid? grid;
    [NonSerialized] public ActionDelegate? closeAction;
    [NonSerialized] public ActionDelegate? goldRefleshAction;
    public UIEventListener? closeEventListener;
    public UILabel? goldLabel;
    public UILabel? totalPelliconLabel;
    public TOGGLE_KIND currKind = TOGGLE_KIND.NONE;
    [NonSerialized] public IntDelegate? useCharacter;
    [NonSerialized] public GenerateStore? equipped;

    private UIScrollView? ScrollView => grid is null ? null : grid.transform.parent?.GetComponent<UIScrollView>();

    protected override void OnAwakePopup()
    {
        // the popup's own open and close animation only: buttons and pulsing cards inside keep their tweens to themselves
        if (popupTarget is not null) popupTweens = popupTarget.GetComponents<UITweener>();
        foreach (var t in toggle)
            if (t is not null) t.onChange.Add(new EventDelegate(OnChangeValue));
        if (closeEventListener is not null) closeEventListener.onClick = OnClickClose;
        OnEnablePopup(false);
    }

    /// <summary>Opens the store on tab <paramref name="toggleNum"/> (0 items, 1 characters, 2 packs).</summary>
    public void ShowPopup(int toggleNum)
    {
        ShowPopup();
        TotalPelicon();
        currKind = TOGGLE_KIND.NONE;
        if (toggleNum >= 0 && toggleNum < toggle.Length)
        {
            var tab = toggle[toggleNum];
            // A tab left on by the last opening would not report a change: its list is built here instead.
            if (tab.value) ShowTab(tab);
            else tab.value = true;
        }
        ScrollView?.ResetPosition();
        RefleshUserGold();
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>A tab toggle changed: the one switched on shows its list, unless it is the one shown.</summary>
    public void OnChangeValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        ShowTab(t);
    }

    private void ShowTab(UIToggle t)
    {
        if (!CommonUtil.TryEnumParse<TOGGLE_KIND>(t.gameObject.name, out var kind))
        {
            Debug.LogWarning($"Store tab '{t.gameObject.name}' is not a TOGGLE_KIND");
            return;
        }
        if (kind == currKind) return;
        ClearCards();
        currKind = kind;
        if (kind == TOGGLE_KIND.CHARACTER_KIND) CreateCharacterShopList();
        else CreateShopList(kind);
        ScrollView?.ResetPosition();
    }

    private void ClearCards()
    {
        if (grid is null) return;
        var t = grid.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var card = t.GetChild(i).gameObject;
            // Out of the grid at once, so the next layout does not count it while it waits for destruction.
            card.SetActive(false);
            card.transform.SetParent(null, false);
            EngineObject.Destroy(card);
        }
        equipped = null;
    }

    private GenerateStore? NewCard(string name)
    {
        if (grid is null) return null;
        var template = Resources.Load<GameObject>(ItemTemplate);
        if (template is null)
        {
            Debug.LogError($"Store card template {ItemTemplate} is missing");
            return null;
        }
        var go = EngineObject.Instantiate(template, grid.transform);
        go.name = name;
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        return go.GetComponent<GenerateStore>();
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    public void CreateCharacterShopList()
    {
        var gm = GlobalManager.Instance!;
        foreach (var c in JsonDataManager.Instance!.characterDic.Values)
        {
            var id = c.character_id;
            if (gm.CharacterOwnership(id))
            {
                var card = NewCard("0_store_" + Id(id));
                if (card is null) return;
                card.SetStore(TOGGLE_KIND.CHARACTER_KIND, id);
                card.buyDelegate = EquipCharacter;
                var isEquipped = gm.OnSelectCharaterEquip(id);
                card.SetEquip(isEquipped);
                if (isEquipped) equipped = card;
            }
            else if (c.character_price_type == nameof(PRICE_KIND.EVENT))
            {
                // Event characters are given, never sold: shown only once owned.
            }
            else
            {
                var card = NewCard("store_" + Id(id));
                if (card is null) return;
                card.SetStore(TOGGLE_KIND.CHARACTER_KIND, id);
                card.buyDelegate = OnBuyItem;
            }
        }
        grid?.Reposition();
    }

    public void CreateShopList(TOGGLE_KIND kind)
    {
        var gm = GlobalManager.Instance!;
        foreach (var s in JsonDataManager.Instance!.storeDic.Values)
        {
            if (s.price_type != nameof(PRICE_KIND.GOLD)) continue;
            if (!CommonUtil.TryEnumParse<TOGGLE_KIND>(s.item_type, out var k) || k != kind) continue;
            if (s.item_charater_id > 0 && gm.CharacterOwnership(s.item_charater_id)) continue;
            var card = NewCard("store_" + s.item_id.ToString("D2", CultureInfo.InvariantCulture));
            if (card is null) return;
            card.SetStore(kind, s.item_id);
            card.buyDelegate = OnBuyItem;
        }
        grid?.Reposition();
    }

    /// <summary>After a purchase: the gold is shown anew; a character now owned is equipped and its card moves to the front.</summary>
    public void OnBuyItem(int characterId, GenerateStore card)
    {
        RefleshUserGold();
        if (!GlobalManager.Instance!.CharacterOwnership(characterId)) return;
        grid?.Reposition();
        ScrollView?.ResetPosition();
        EquipCharacter(characterId, card);
        if (!card.gameObject.name.StartsWith("0_", StringComparison.Ordinal)) card.gameObject.name = "0_" + card.gameObject.name;
        card.buyDelegate = EquipCharacter;
        grid?.Reposition();
    }

    /// <summary>Equips an owned character and moves the equipped look to its card.</summary>
    public void EquipCharacter(int characterId, GenerateStore card)
    {
        var gm = GlobalManager.Instance!;
        if (!gm.CharacterOwnership(characterId)) return;
        gm.SelectCharacter(characterId);
        if (equipped is not null && EngineObject.Alive(equipped) && !ReferenceEquals(equipped, card)) equipped.SetEquip(false);
        card.SetEquip(true);
        equipped = card;
        useCharacter?.Invoke(characterId);
        gm.SaveData();
    }

    public void RefleshUserGold()
    {
        if (goldLabel is not null) goldLabel.text = (GlobalManager.Instance?.UserGold ?? 0).ToString("#,##0", CultureInfo.CurrentCulture);
    }

    public void TotalPelicon()
    {
        if (totalPelliconLabel is not null) totalPelliconLabel.text = (GlobalManager.Instance?.TotalPelicon ?? 0).ToString("#,##0", CultureInfo.CurrentCulture);
    }

    // ---- closing --------------------------------------------------------------------------------------------

    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        EscFuncion();
    }

    /// <summary>
    /// The close button and the back key: the opener's close action (stage play resumes its state and timer
    /// there, so the back key must run it too), then the closing animation.
    /// </summary>
    public override void EscFuncion()
    {
        closeAction?.Invoke();
        PlayTween(false, false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    /// <summary>Closed: the opener's gold display and the store's refresh, the first tab off (the next opening rebuilds it).</summary>
    public override void ClosePopup()
    {
        base.ClosePopup();
        goldRefleshAction?.Invoke();
        RefleshUserGold();
        if (toggle.Length > 0 && toggle[0] is not null) toggle[0].Set(false, false);
        PopupManager.Instance?.DelEscape(this, true);
    }
}
