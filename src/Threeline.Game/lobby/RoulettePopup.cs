using System.Collections;
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// The bonus wheel: one spin per opening, paid by one rewarded video, at most 10 a day per variant (item
/// wheel, gold wheel). The prize is drawn and granted the moment the video is watched; the wheel then spins
/// up, runs at full speed and eases to a stop on a slot of the drawn grade, and the reward display shows the
/// prize. Closing the popup at any point keeps what was granted.
/// </summary>
public sealed class RoulettePopup : PopupBase
{
    public const int DailySpins = 10;
    public const string StarDeco = "popup_deco_star";
    public const string GoldDeco = "popup_deco_gold";
    /// <summary>The roulette of the current scene.</summary>
    public static RoulettePopup? Instance => Registered<RoulettePopup>.Instance;

    public float spinSpeed;
    public float maxSpeed = 15f;
    public Transform? rouletteTrans;
    public float endRotate;
    public List<RouletteItem> itemList = new();
    public GameObject? itemPrafab;
    public UISprite? topBG;
    public UIEventListener? closeButton;
    public UIEventListener? showADButton;
    [NonSerialized] public ActionDelegate? endAction;
    public UILabel? remainCount;
    public UILabel[] topLabel = [];
    public UILabel[] bottomLabel = [];
    public List<int> grade0 = [2, 5, 8];
    public List<int> grade1 = [1, 6];
    public List<int> grade2 = [0, 3];
    public List<int> grade3 = [7];
    public List<int> grade4 = [4];
    [NonSerialized] public List<List<int>> gradeList = new();
    public string setItemName = "item_hint";
    public EVENT_ITEM_TYPE rewardType = EVENT_ITEM_TYPE.HINT_ITEM;
    public int rewardGrade;
    public int rewardValue;
    public EVENT_ITEM_TYPE type = EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_NONE;
    [NonSerialized] public IRewardDisplay? rewardMgr;
    [NonSerialized] public WaitForFixedUpdate waitTime = new();
    /// <summary>Seconds of the stopping phase.</summary>
    public float endTimeVal = 2.6f;
    /// <summary>Easing of the stopping phase: leaves fast, settles softly.</summary>
    public AnimationCurve curve = new(new Keyframe(0f, 0f, 2.6f, 2.6f), new Keyframe(1f, 1f, 0f, 0f));
    [NonSerialized] public ItemKindDelegate? endDelegate;

    /// <summary>The wheel's angle in degrees, kept within one turn (−360, 0].</summary>
    [NonSerialized] private float _angle;
    [NonSerialized] private Coroutine? _spinUp;
    [NonSerialized] private Coroutine? _stop;
    /// <summary>This opening's spin was granted (one per opening).</summary>
    [NonSerialized] private bool _granted;
    /// <summary>The granted prize has been handed to the play screen (after the effect, or at an early close).</summary>
    [NonSerialized] private bool _delivered = true;

    /// <summary>The wheel's angle in degrees.</summary>
    public float WheelAngle => _angle;

    /// <summary>The spin routines are running.</summary>
    public bool IsSpinning => _spinUp is not null || _stop is not null;

    protected override void OnAwakePopup()
    {
        // the popup's own open and close animation only: buttons and pulsing cards inside keep their tweens to themselves
        if (popupTarget is not null) popupTweens = popupTarget.GetComponents<UITweener>();
        Registered<RoulettePopup>.Set(this);
        if (itemList.Count == 0 && itemPrafab is not null && rouletteTrans is not null)
        {
            for (var i = 0; i < RouletteDraw.Slots; i++)
            {
                var go = EngineObject.Instantiate(itemPrafab, rouletteTrans);
                go.name = "Slot" + i.ToString(CultureInfo.InvariantCulture);
                go.transform.localPosition = Vector3.Zero;
                go.transform.localScale = Vector3.One;
                go.transform.localEulerAngles = new Vector3(0f, 0f, -RouletteDraw.SlotDegrees * i);
                go.SetActive(true);
                var item = go.GetComponent<RouletteItem>();
                if (item is not null) itemList.Add(item);
            }
            KeepSlotsUpright(rouletteTrans.localEulerAngles.Z);
        }
        gradeList = [grade0, grade1, grade2, grade3, grade4];
        if (closeButton is not null) closeButton.onClick = OnClickClose;
        if (showADButton is not null) showADButton.onClick = ShowAD;
        OnEnablePopup(false);
    }

    public void SetObject(IRewardDisplay? mgr) => rewardMgr = mgr;

    public void SetEndAction(ItemKindDelegate? del)
    {
        if (del is not null) endDelegate = del;
    }

    // ---- opening ------------------------------------------------------------------------------------------

    /// <summary>Opens the wheel of reward kind <paramref name="type"/> (an item, or gold for the gold wheel).</summary>
    public void ShowPopup(EVENT_ITEM_TYPE type, ActionDelegate? action)
    {
        rewardType = type;
        SetTable(type);
        SetItemImage();
        StopSpin();
        spinSpeed = 0f;
        _granted = false;
        _delivered = true;
        ShowPopup();
        EnableAdButton(true);
        PopupManager.Instance?.AddEscape(this, false);
        if (action is not null) endAction = action;
        var common = Localization.Get("UI_POPUP_ROULETTE_COMMON");
        foreach (var l in topLabel)
            if (l is not null) l.text = common;
    }

    public void SetTable(EVENT_ITEM_TYPE type)
    {
        var gm = GlobalManager.Instance;
        var gold = type == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD;
        ShowRemain(gold ? gm?.goldRouletteCount ?? 0 : gm?.starRouletteCount ?? 0);
        var guide = Localization.Get(gold ? "UI_POPUP_ROULETTE_GUIDE_GOLD" : "UI_POPUP_ROULETTE_GUIDE_STAR");
        foreach (var l in bottomLabel)
            if (l is not null) l.text = guide;
        switch (type)
        {
            case EVENT_ITEM_TYPE.HINT_ITEM: setItemName = "item_hint"; break;
            case EVENT_ITEM_TYPE.ADD_TIME: setItemName = "item_time_add"; break;
            case EVENT_ITEM_TYPE.ADD_BOARD_COUNT: setItemName = "item_return"; break;
            case EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD: setItemName = RouletteDraw.GoldSprite; break;
            default:
                Debug.LogWarning($"The roulette has no wheel for {type}; the hint wheel is shown.");
                setItemName = "item_hint";
                break;
        }
        if (topBG is not null) topBG.spriteName = gold ? GoldDeco : StarDeco;
    }

    /// <summary>Every slot of every grade shows its grade's prize on this wheel.</summary>
    public void SetItemImage()
    {
        for (var g = 0; g < gradeList.Count; g++)
            foreach (var slot in gradeList[g])
                if (slot >= 0 && slot < itemList.Count) itemList[slot].SetItem(g, setItemName);
    }

    private void ShowRemain(int count)
    {
        if (remainCount is not null)
            remainCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, DailySpins);
    }

    public void EnableAdButton(bool on)
    {
        var b = showADButton is null ? null : showADButton.GetComponent<UIButton>();
        if (b is not null) b.isEnabled = on;
    }

    // ---- the video ----------------------------------------------------------------------------------------

    public void ShowAD(GameObject go)
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.VideoAdsLoaded())
        {
            ads.SetRewardVideoDlegate(AdReward);
            ads.SetCloseVideoDlegate(closeAds);
            ads.ShowRewardVidieoAd();
            return;
        }
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", "UI_POPUP_ROULETTE_AD_ERREOR", null, null);
    }

    /// <summary>The video was closed before its end: nothing is granted and the wheel closes.</summary>
    public void closeAds()
    {
        LoadingPopup.Instance?.EndLoading();
        ClosePopup();
    }

    /// <summary>The video was watched: the prize is drawn, granted and saved, then the wheel spins to show it.</summary>
    public void AdReward()
    {
        // One spin per opening, and none once the wheel has closed (a late answer must not grant twice).
        if (_granted || !isEnable) return;
        _granted = true;
        EnableAdButton(false);

        rewardGrade = RouletteDraw.DrawGrade();
        endRotate = GetRotate(rewardGrade);
        var prize = itemList[gradeList[rewardGrade][0]];
        rewardValue = prize.GetValue();
        type = prize.GetRewardType();

        var gm = GlobalManager.Instance!;
        if (type is EVENT_ITEM_TYPE.HINT_ITEM or EVENT_ITEM_TYPE.ADD_TIME or EVENT_ITEM_TYPE.ADD_BOARD_COUNT)
            gm.AddItemCount((ITEM_KIND)type, rewardValue);
        else if (type == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD)
            gm.AddGold(rewardValue);

        if (itemList[gradeList[0][0]].GetRewardType() == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD)
        {
            gm.goldRouletteCount = Math.Max(0, gm.goldRouletteCount - 1);
            ShowRemain(gm.goldRouletteCount);
            PlayerPrefs.SetInt("GoldRouletteCount", gm.goldRouletteCount);
        }
        else
        {
            gm.starRouletteCount = Math.Max(0, gm.starRouletteCount - 1);
            ShowRemain(gm.starRouletteCount);
            PlayerPrefs.SetInt("StarRouletteCount", gm.starRouletteCount);
        }
        gm.SaveData();
        _delivered = false;
        SpinTable();
    }

    public float GetRotate(int grade) => RouletteDraw.GetRotate(grade);

    // ---- the spin -----------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (spinSpeed <= 0f) return;
        SetAngle(_angle - spinSpeed);
    }

    private void SetAngle(float degrees)
    {
        _angle = degrees;
        while (_angle <= -360f) _angle += 360f;
        while (_angle > 0f) _angle -= 360f;
        ApplyAngle(_angle);
    }

    private void ApplyAngle(float degrees)
    {
        if (rouletteTrans is not null) rouletteTrans.localEulerAngles = new Vector3(0f, 0f, degrees);
        KeepSlotsUpright(degrees);
    }

    /// <summary>Each slot's card turns against the wheel, so its picture and count read upright at every angle
    /// (the slots still ride round the wheel).</summary>
    private void KeepSlotsUpright(float wheelDegrees)
    {
        for (var i = 0; i < itemList.Count; i++)
        {
            var card = itemList[i].text?.transform.parent;
            if (card is not null) card.localEulerAngles = new Vector3(0f, 0f, RouletteDraw.SlotDegrees * i - wheelDegrees);
        }
    }

    public void SpinTable()
    {
        StopSpin();
        _spinUp = StartCoroutine(SpinUp());
    }

    private IEnumerator SpinUp()
    {
        var t = 0f;
        while (t < 1f)
        {
            yield return waitTime;
            t += Time.fixedDeltaTime;
            spinSpeed = Mathf.Lerp(0f, maxSpeed, t);
        }
        spinSpeed = maxSpeed;
        while (t < 3f)
        {
            yield return waitTime;
            t += Time.fixedDeltaTime;
        }
        StopTable();
    }

    public void StopTable()
    {
        if (_spinUp is not null) StopCoroutine(_spinUp);
        _spinUp = null;
        _stop = StartCoroutine(Stopping(endRotate));
    }

    private IEnumerator Stopping(float end)
    {
        spinSpeed = 0f;
        var a0 = _angle / 360f;
        if (a0 < 0f) a0 += 1f;
        var t = 0f;
        while (t < endTimeVal)
        {
            yield return waitTime;
            t += Time.fixedDeltaTime;
            var f = curve.Evaluate(Math.Clamp(t / endTimeVal, 0f, 1f));
            _angle = 360f * (a0 + (-end - a0) * f);
            ApplyAngle(_angle);
        }
        _angle = -360f * end;
        ApplyAngle(_angle);
        yield return new WaitForSeconds(0.5f);
        _stop = null;
        if (rewardMgr is { IsLive: true }) rewardMgr.EnableEffect(type, rewardValue, AddItem);
        else AddItem();
    }

    private void StopSpin()
    {
        if (_spinUp is not null) StopCoroutine(_spinUp);
        if (_stop is not null) StopCoroutine(_stop);
        _spinUp = null;
        _stop = null;
    }

    /// <summary>After the reward effect: the play screen shows the new item count with its effect; then the wheel closes.</summary>
    public void AddItem()
    {
        Deliver(true);
        ClosePopup();
    }

    private void Deliver(bool effect)
    {
        if (_delivered) return;
        _delivered = true;
        if (type is EVENT_ITEM_TYPE.HINT_ITEM or EVENT_ITEM_TYPE.ADD_TIME or EVENT_ITEM_TYPE.ADD_BOARD_COUNT)
            endDelegate?.Invoke((ITEM_KIND)type, effect);
    }

    // ---- closing ------------------------------------------------------------------------------------------

    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }

    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    /// <summary>
    /// Hidden, still, off the back-key list; the opener's end action runs. A prize granted but not yet shown
    /// (closed mid-spin) is kept, and the play screen's count is brought up to date without the effect.
    /// </summary>
    public override void ClosePopup()
    {
        var wasOpen = isEnable;
        StopSpin();
        base.ClosePopup();
        spinSpeed = 0f;
        PopupManager.Instance?.DelEscape(this, true);
        Deliver(false);
        if (wasOpen) endAction?.Invoke();
    }
}
