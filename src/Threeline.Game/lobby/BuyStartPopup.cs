using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The last step before a story stage: the stage and its stars, the three items (one for gold, or one free
/// after a bonus break, then a five-minute wait for that item, kept across restarts), the owned characters
/// to switch to, and the start button that loads the play scene.
/// </summary>
public sealed partial class BuyStartPopup : DialogPopup
{
    /// <summary>The key of the stage title's format ("Stage {0}" in English).</summary>
    public const string StageStr = StageTexts.StageKey;
    public const string AdTimerKey = "ADTIMER_";
    public const string InGameSceneName = "InGame";
    public const string CardTemplate = "Character/StoreCharacter";
    public static readonly TimeSpan FreeItemWait = TimeSpan.FromMinutes(5);

    public UILabel[] stageLabel = [];
    /// <summary>The stage's best pieces against par and best time, once it is cleared.</summary>
    public UILabel? bestLabel;
    /// <summary>The three star views, lit for the stars earned.</summary>
    public UISprite[] stars = [];
    /// <summary>One toggle per item, named after its <see cref="ITEM_KIND"/>.</summary>
    public UIToggle[] itemToggles = [];
    /// <summary>Owned count per item kind (index = kind).</summary>
    public UILabel[] itemCountLabel = [];
    public UILabel? itemNameLabel;
    public UILabel? itemInfoLabel;
    public UILabel? consumeLabel;
    public UILabel? goldLabel;
    public ITEM_KIND currectItemKind = ITEM_KIND.HINT_ITEM;

    public UIEventListener? startEventListener;
    /// <summary>"Show me", offered for a cleared stage (<see cref="PreGameShowMe"/>).</summary>
    public GameObject? showMeButton;
    public UIEventListener? buyEventListener;
    public UIEventListener? ADEventListener;
    public UIEventListener? closeEventListener;
    public UIEventListener? characterBuyEventListener;
    public UILabel[] ADLabels = [];
    public UIButton? adButton;

    /// <summary>The two lower tabs, named "ITEM_KIND" and "CHARACTER_KIND".</summary>
    public UIToggle[] toggle = [];
    /// <summary>The item page and the character page the tabs switch between.</summary>
    public GameObject? itemPage;
    public GameObject? characterPage;

    public UIGrid? grid;
    public UICenterOnChild? centerCild;
    public UIScrollView? scrollView;
    public UILabel? characterNameLabel;
    public UILabel? characterInfoLabel;
    public UILabel? characterConsumeLabel;
    public UISprite[] consumeSprite = [];
    public UIButton? characterBuyButton;
    public UILabel[] buttonLabels = [];

    /// <summary>Run after a purchase so the opener can show the new gold.</summary>
    [NonSerialized] public ActionDelegate? refleshGold;
    public int currCharacterKind;
    /// <summary>When each item kind's free offer is available again.</summary>
    public DateTime[] adTimer = new DateTime[3];
    public DateTime currTime;
    public bool isCreate;

    private int _shownSeconds = -1;

    public int CurrCharacterKind
    {
        get => currCharacterKind;
        set => currCharacterKind = value;
    }

    /// <summary>Starting the stage with what was chosen spends nothing more: the keys open on Start.</summary>
    protected override GameObject? DefaultFocus => startEventListener?.gameObject;

    protected override void OnAwakePopup()
    {
        if (startEventListener is not null) startEventListener.onClick = OnClickStart;
        if (buyEventListener is not null) buyEventListener.onClick = OnClickBuy;
        if (ADEventListener is not null) ADEventListener.onClick = OnClickAD;
        if (closeEventListener is not null) closeEventListener.onClick = OnClickClose;
        if (characterBuyEventListener is not null) characterBuyEventListener.onClick = OnClickCharaterBuy;
        foreach (var t in itemToggles) t.onChange.Add(new EventDelegate(OnChangeValue));
        foreach (var t in toggle) t.onChange.Add(new EventDelegate(OnChangeBottomValue));
        if (centerCild is not null) centerCild.onCenter = OnCenterItem;
        var latest = GameClock.Now + FreeItemWait;
        for (var k = 0; k < adTimer.Length; k++)
        {
            // a wait never lasts longer than one: a time further ahead (a clock turned back, an edited file) is cut to it
            var t = CommonUtil.StringToDateTime(PlayerPrefs.GetString(AdTimerKey + Num(k), ""));
            adTimer[k] = t > latest ? latest : t;
        }
        adButton ??= ADEventListener?.GetComponent<UIButton>();
        currTime = adTimer[(int)currectItemKind];
    }

    /// <summary>Opens the popup for stage number <paramref name="stage"/> with <paramref name="starCount"/> stars lit.</summary>
    public void ShowPopup(int stage, int starCount)
    {
        ShowPopup();
        for (var i = 0; i < stars.Length; i++) stars[i].spriteName = i < starCount ? StageGenerate.StarOn : StageGenerate.StarOff;
        showMeButton?.SetActive(starCount > 0);
        foreach (var l in stageLabel) StageTexts.Show(l, () => StageTexts.Stage(stage));
        ShowBest();
        if (toggle.Length > 0)
        {
            if (toggle[0].value) ShowItemTab(); // already on: no change is reported, so refresh here
            else toggle[0].value = true;
        }
        _shownSeconds = -1;
        PopupManager.Instance?.AddEscape(this, false);
    }

    private void ShowBest()
    {
        if (bestLabel is null) return;
        var gm = GlobalManager.Instance;
        var best = gm is null || gm.IsDaily || gm.isInfinty ? null : gm.Record.Best(gm.SelectDifficult, gm.selectStage);
        bestLabel.gameObject.SetActive(best is not null);
        if (best is not null) StageTexts.Show(bestLabel, () => StageTexts.Best(best));
    }

    /// <summary>A lower tab changed; the one turned on shows its page.</summary>
    public void OnChangeBottomValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        if (t.gameObject.name == "ITEM_KIND") ShowItemTab();
        else if (t.gameObject.name == "CHARACTER_KIND") ShowCharacterTab();
    }

    private void ShowItemTab()
    {
        if (itemPage is not null) itemPage.SetActive(true);
        if (characterPage is not null) characterPage.SetActive(false);
        if (itemToggles.Length > 0)
        {
            if (itemToggles[0].value) SelectItem(ITEM_KIND.HINT_ITEM);
            else itemToggles[0].value = true;
        }
        for (var k = 0; k < (int)ITEM_KIND.MAX; k++) SetItemCountLabel((ITEM_KIND)k);
    }

    private void ShowCharacterTab()
    {
        if (itemPage is not null) itemPage.SetActive(false);
        if (characterPage is not null) characterPage.SetActive(true);
        var gm = GlobalManager.Instance!;
        currCharacterKind = gm.GetCharacterKind;
        if (!isCreate) CreateCarousel();
        SetCharaterInfo(currCharacterKind);
        var card = grid?.transform.Find(CardName(currCharacterKind));
        if (card is not null) centerCild?.CenterOn(card);
    }

    /// <summary>An item toggle changed; the one turned on selects its item.</summary>
    public void OnChangeValue()
    {
        var t = UIToggle.current;
        if (t is null || !t.value) return;
        if (CommonUtil.TryEnumParse<ITEM_KIND>(t.gameObject.name, out var kind)) SelectItem(kind);
    }

    private void SelectItem(ITEM_KIND kind)
    {
        currectItemKind = kind;
        var n = Num((int)kind);
        if (itemNameLabel is not null) itemNameLabel.text = Localization.Get("UI_Item_Name_" + n);
        if (itemInfoLabel is not null) itemInfoLabel.text = Localization.Get("UI_Item_Info_" + n);
        if (consumeLabel is not null) consumeLabel.text = Price(kind).ToString("N0", CultureInfo.InvariantCulture);
        ShowGold();
        currTime = adTimer[(int)kind];
        _shownSeconds = -1;
    }

    /// <summary>The gold price of one item (0 when the item table has none: then buying is free, as the table says).</summary>
    public static int Price(ITEM_KIND kind) =>
        JsonDataManager.Instance?.itemDic.TryGetValue((int)kind, out var info) == true ? Math.Max(0, info.item_price) : 0;

    public void OnClickBuy(GameObject go)
    {
        var gm = GlobalManager.Instance!;
        if (!IsItemKind(currectItemKind)) return;
        if (!JsonDataManager.Instance!.itemDic.ContainsKey((int)currectItemKind)) return; // no price known: not for sale
        var price = Price(currectItemKind);
        if (gm.UserGold < price) return;
        gm.UserGold -= price;
        gm.AddItemCount(currectItemKind, 1);
        ShowGold();
        SetItemCountLabel(currectItemKind);
        gm.SaveData();
        refleshGold?.Invoke();
        Event_Controller.Instance?.Buy_Item((int)currectItemKind, price);
    }

    public void OnClickAD(GameObject go)
    {
        var ads = AdManager.Instance;
        if (ads is null || !ads.VideoAdsLoaded())
        {
            LoadingPopup.Instance?.EndLoading();
            return;
        }
        if (GameClock.Now < currTime) return; // still waiting: the button is off, a stray tap changes nothing
        ads.SetRewardVideoDlegate(AdReward);
        ads.SetCloseVideoDlegate(closeAds);
        ads.ShowRewardVidieoAd();
    }

    /// <summary>The bonus break was watched: one item of the selected kind, then that item's five-minute wait.</summary>
    public void AdReward()
    {
        var gm = GlobalManager.Instance!;
        var kind = currectItemKind;
        if (!IsItemKind(kind)) return;
        gm.AddItemCount(kind, 1);
        gm.SaveData();
        SetItemCountLabel(kind);
        SaveAdTime(kind, GameClock.Now + FreeItemWait);
    }

    public void closeAds() => LoadingPopup.Instance?.EndLoading();

    public void SaveAdTime(ITEM_KIND kind, DateTime time)
    {
        if (!IsItemKind(kind)) return;
        adTimer[(int)kind] = time;
        if (kind == currectItemKind) currTime = time;
        PlayerPrefs.SetString(AdTimerKey + Num((int)kind), CommonUtil.DateTimeToString(time));
        PlayerPrefs.Save();
        _shownSeconds = -1;
    }

    public void SetItemCountLabel(ITEM_KIND kind)
    {
        var i = (int)kind;
        if (i < 0 || i >= itemCountLabel.Length) return;
        itemCountLabel[i].text = (GlobalManager.Instance?.GetItemCount(kind) ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void SetADLabel(string str)
    {
        foreach (var l in ADLabels) l.text = str;
    }

    protected override void Update()
    {
        var remaining = currTime - GameClock.Now;
        if (remaining.TotalSeconds > 0)
        {
            // the text changes once a second: only then is it written
            var secs = (int)Math.Ceiling(remaining.TotalSeconds) - 1;
            if (secs != _shownSeconds)
            {
                _shownSeconds = secs;
                if (adButton is not null) adButton.isEnabled = false;
                var shown = TimeSpan.FromSeconds(Math.Max(0, secs));
                SetADLabel(string.Format(CultureInfo.InvariantCulture, "{0}:{1:d2}", (int)shown.TotalMinutes, shown.Seconds));
            }
        }
        else if (_shownSeconds != int.MinValue)
        {
            _shownSeconds = int.MinValue;
            SetADLabel(Localization.Get("UI_POPUP_AD_REWARD"));
            if (adButton is not null) adButton.isEnabled = true;
        }
    }

    public void OnClickStart(GameObject go)
    {
        LoadingPopup.Instance?.EnablePopup(true);
        PopupManager.Instance?.ClearPopup();
        SceneManager.LoadScene(InGameSceneName);
    }

    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    private void ShowGold()
    {
        if (goldLabel is not null) goldLabel.text = (GlobalManager.Instance?.UserGold ?? 0).ToString("N0", CultureInfo.InvariantCulture);
    }

    private static bool IsItemKind(ITEM_KIND kind) => kind >= ITEM_KIND.HINT_ITEM && kind < ITEM_KIND.MAX;

    private static string Num(int k) => k.ToString(CultureInfo.InvariantCulture);
}
