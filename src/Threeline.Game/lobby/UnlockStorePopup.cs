/*
 * Announces a character once, with a mark, price, text and button caption chosen by its
 * UNLOCK_TYPE. The caller hands over its answers through SetDelegate and then calls ShowPopup,
 * which returns without opening if the character was already announced. The kind and type stored
 * there decide which delegate OnClickConfirm runs and with what id. The delegates are kept after
 * an answer, so they serve later showings too. isOpen is true from a completed ShowPopup until
 * either answer.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>How a newly announced character is had.</summary>
public enum UNLOCK_TYPE
{
    NONE = 0,
    GOLD = 1,
    PELI = 2,
    EVENT = 3,
}

/// <summary>
/// The new-character notice: the character, its price and what it takes (gold, pelicons, an event gift). A
/// character is announced at most once, whatever its unlock type.
/// </summary>
public sealed class UnlockStorePopup : DialogPopup
{
    public static UnlockStorePopup? instance => Registered<UnlockStorePopup>.Instance;

    public const string markGold = "gold";
    public const string markPelicon = "wing_1";

    public UIEventListener? centerConfirmListener;
    public UIEventListener? confirmListener;
    public UIEventListener? cancleListener;
    [NonSerialized] public IntDelegate? confirmGoldDelegate;
    [NonSerialized] public IntDelegate? confirmPeliconDelegate;
    [NonSerialized] public ActionDelegate? cancleDelegate;
    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public UILabel? priceLabel;
    public UISprite? priceSprite;
    /// <summary>The animated mark: its tweens restart on every showing; its sprite shows how the character is had.</summary>
    public GameObject? tweenTarget;
    public UISprite? markSprite;
    public CharacterGenerate? character;
    public UNLOCK_TYPE currType = UNLOCK_TYPE.NONE;
    public int newCharInt;
    public UILabel? confirmLabel;
    /// <summary>
    /// Raised at the very end of ShowPopup, so a skipped announcement leaves it unchanged; lowered
    /// once an answer has started the closing tween.
    /// </summary>
    public bool isOpen;

    private UITweener[] _markTweens = [];

    public bool IsOpen => isOpen;

    protected override void OnAwakePopup()
    {
        if (centerConfirmListener is not null) centerConfirmListener.onClick = OnClickConfirm;
        if (confirmListener is not null) confirmListener.onClick = OnClickConfirm;
        if (cancleListener is not null) cancleListener.onClick = OnClickCancle;
        Registered<UnlockStorePopup>.Set(this);
        OnEnablePopup(false);
        if (tweenTarget is not null)
        {
            // Collected once, including tweens on inactive children; a tween added under the mark
            // later is not restarted by ShowPopup.
            _markTweens = tweenTarget.GetComponentsInChildren<UITweener>(true);
            markSprite ??= tweenTarget.GetComponent<UISprite>();
        }
        // Until a notice is shown this holds the current character, or the default one when there
        // is no GlobalManager.
        newCharInt = GlobalManager.Instance?.GetCharacterKind ?? GlobalManager.defaultCharacter;
        confirmLabel ??= (confirmListener ?? centerConfirmListener)?.GetComponentInChildren<UILabel>(true);
    }

    /// <summary>
    /// Replaces only the delegates that are given; null keeps the earlier one, so a caller can
    /// change a single answer.
    /// </summary>
    public void SetDelegate(IntDelegate? confirmGold, IntDelegate? confirmPelicon, ActionDelegate? cancel)
    {
        if (confirmGold is not null) confirmGoldDelegate = confirmGold;
        if (confirmPelicon is not null) confirmPeliconDelegate = confirmPelicon;
        if (cancel is not null) cancleDelegate = cancel;
    }

    public void ShowPopup(POPUP_BUTTON_TYPE type, UNLOCK_TYPE unlockType, int kind)
    {
        var gm = GlobalManager.Instance!;
        // Checked before anything is touched, so a repeated announcement changes neither the texts
        // nor the stored kind. AddUnlock below records the kind once the notice is filled in.
        if (gm.UnlockCharacterNotice(kind)) return;
        var two = type == POPUP_BUTTON_TYPE.TWOBUTTON;
        if (centerConfirmListener is not null) centerConfirmListener.gameObject.SetActive(!two);
        if (confirmListener is not null) confirmListener.gameObject.SetActive(two);
        if (cancleListener is not null) cancleListener.gameObject.SetActive(two);
        // the button in use carries the confirm caption
        var button = two ? confirmListener : centerConfirmListener;
        // Inactive children are searched too. If the button is missing or has no label, the
        // caption goes to confirmLabel.
        var caption = button?.GetComponentInChildren<UILabel>(true) ?? confirmLabel;
        var localize = caption?.GetComponent<UILocalize>();
        // UILocalize would write its own key's text over the caption set below, so it is switched
        // off for good on this label.
        if (localize is not null) localize.enabled = false;

        newCharInt = kind;
        currType = unlockType;
        JsonDataManager.Instance!.characterDic.TryGetValue(kind, out var info);
        // A character without a record is shown with price 0.
        var price = info?.character_price ?? 0;
        // NONE matches no case: mark, icon, text and caption keep what they had, and only the
        // price label is rewritten.
        switch (unlockType)
        {
            case UNLOCK_TYPE.GOLD:
                SetMark(markGold);
                SetPriceIcon("result_cash_icon", 30, 26);
                SetContent(Localization.Get("UI_UNLOCK_GOLD"));
                SetCaption(caption, Localization.Get("UI_UNLOCK_BUTTON_GOLD"));
                break;
            case UNLOCK_TYPE.PELI:
                SetMark(markPelicon);
                SetPriceIcon("wing_1", 22, 35);
                SetContent(Format("UI_UNLOCK_PELI", price));
                SetCaption(caption, Localization.Get("UI_UNLOCK_BUTTON_PELI"));
                break;
            case UNLOCK_TYPE.EVENT:
                SetMark("empty");
                SetPriceIcon("empty", 22, 35);
                SetContent(Format("UI_UNLOCK_EVENT", price));
                // An event gift uses the pelicon caption, just as OnClickConfirm sends it to the
                // pelicon delegate.
                SetCaption(caption, Localization.Get("UI_UNLOCK_BUTTON_PELI"));
                break;
        }
        // Comes after the switch because the size is taken from the sprite just chosen.
        if (markSprite is not null) markSprite.MakePixelPerfect();
        // a gift has no price to show (its price icon is empty too): a bare "0" under it read as a fault
        if (priceLabel is not null)
            priceLabel.text = unlockType == UNLOCK_TYPE.EVENT ? "" : price.ToString("N0", CultureInfo.InvariantCulture);
        character?.SetCharacter(kind);
        gm.AddUnlock(kind);
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        foreach (var t in _markTweens)
        {
            // The array dates from OnAwakePopup, so a tween may have been destroyed since; such a
            // one is skipped.
            if (!t.IsAlive) continue;
            t.ResetToBeginning();
            t.PlayForward();
        }
        isOpen = true;
    }

    /// <summary>
    /// Puts the grouped price into the localized text: 1200 with "Costs {0}" gives "Costs 1,200". A
    /// translation with broken placeholders is shown as it stands instead of stopping the popup.
    /// </summary>
    private static string Format(string key, int price)
    {
        var format = Localization.Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, price.ToString("N0", CultureInfo.InvariantCulture)); }
        catch (FormatException) { return format; }
    }

    private void SetMark(string sprite)
    {
        if (markSprite is not null) markSprite.spriteName = sprite;
    }

    private void SetPriceIcon(string sprite, int w, int h)
    {
        if (priceSprite is null) return;
        priceSprite.spriteName = sprite;
        priceSprite.SetDimensions(w, h);
    }

    private void SetContent(string text)
    {
        if (contentLabel is not null) contentLabel.text = text;
    }

    private static void SetCaption(UILabel? caption, string text)
    {
        if (caption is not null) caption.text = text;
    }

    public void OnClickConfirm(GameObject go)
    {
        // The announced id is passed on first; only then does newCharInt return to the current
        // character, which the delegate may have changed. With type NONE no delegate runs, but the
        // notice still closes.
        var id = newCharInt;
        if (currType == UNLOCK_TYPE.GOLD) confirmGoldDelegate?.Invoke(id);
        else if (currType is UNLOCK_TYPE.PELI or UNLOCK_TYPE.EVENT) confirmPeliconDelegate?.Invoke(id);
        newCharInt = GlobalManager.Instance?.GetCharacterKind ?? newCharInt;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CONFIRM);
        PlayTween(false, false);
        isOpen = false;
    }

    public void OnClickCancle(GameObject go)
    {
        cancleDelegate?.Invoke();
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
        isOpen = false;
    }

    /// <summary>The back key closes the notice as its cancel answer.</summary>
    public override void EscFuncion() => OnClickCancle(gameObject);
}
