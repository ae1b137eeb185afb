using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The reward card of play: the card pops in, then its lock, top and bottom groups play one after another
/// and the item flies in with its count; OK sends the item flying to its button and ends the display 1 s
/// later. The end action runs once, whichever way the display ends.
/// </summary>
public sealed class RewardManager : PopupBase, IRewardDisplay, Services.IRewardEffect
{
    public bool IsLive => EngineObject.Alive(this);

    public GameObject? objLock, objTop, objBot, objItem;
    public ParticleSystem? prt;
    public UIEventListener? buttonOK;

    /// <summary>Taking the reward costs nothing: the focus opens on its OK.</summary>
    protected override GameObject? DefaultFocus => buttonOK?.gameObject;
    public TweenScale? tweenScale;
    public UISprite? itemSprite;
    public UILabel? itemLabel;
    public CharacterGenerate? character;
    public TweenPosition? itemTweenPosition;
    [NonSerialized] public ActionDelegate? buttonEvent;
    [NonSerialized] public readonly Dictionary<string, Vector3> dicItemPosition = new();
    [NonSerialized] public Vector3 itemStart = new(0f, -250f, 0f), itemEnd = new(0f, 260f, 0f);
    [NonSerialized] public int moveTarget = -1;
    [NonSerialized] private UITweener[] _lock = [], _top = [], _bot = [], _item = [];
    [NonSerialized] private bool _wired, _closing, _showing;
    /// <summary>The card's own pieces (all but the flying item), faded out while the item flies to its button.</summary>
    [NonSerialized] private UIWidget[] _cardParts = [];
    [NonSerialized] private float _fadeLeft = -1f;

    protected override void OnAwakePopup()
    {
        moveTarget = -1;
        _lock = Tweens(objLock);
        _top = Tweens(objTop);
        _bot = Tweens(objBot);
        _item = Tweens(objItem);
        if (_lock.Length > 0) _lock[0].AddOnFinished(() => PlayGroup(_top));
        if (_top.Length > 0) _top[0].AddOnFinished(PlayBottom);
        _cardParts = CardParts();
        dicItemPosition["START"] = itemStart;
        dicItemPosition["END"] = itemEnd;
        ResetAll();
        OnEnablePopup(false);
    }

    protected override void OnEnable()
    {
        if (_wired) return;
        _wired = true;
        if (buttonOK is not null)
        {
            buttonOK.onClick = _ => OnClickOK();
            buttonOK.gameObject.SetActive(false);
        }
    }

    private UIWidget[] CardParts()
    {
        if (popupTarget is null) return [];
        var parts = new List<UIWidget>();
        var body = popupTarget.transform;
        for (var i = 0; i < body.childCount; i++)
            if (body.GetChild(i).gameObject != objItem && body.GetChild(i).GetComponent<UIWidget>() is { } w) parts.Add(w);
        return [.. parts];
    }

    /// <summary>
    /// The item flies to its button on its own: the card around it fades away in <see cref="FadeOutSeconds"/>
    /// rather than standing shrunk behind the flight until the display ends.
    /// </summary>
    protected override void Update()
    {
        if (_fadeLeft < 0f) return;
        _fadeLeft -= Time.unscaledDeltaTime;
        var a = _fadeLeft <= 0f ? 0f : _fadeLeft / FadeOutSeconds;
        foreach (var w in _cardParts) if (EngineObject.Alive(w)) w.alpha = MathF.Min(w.alpha, a);
        if (_fadeLeft <= 0f) _fadeLeft = -1f;
    }

    private void ShowCardParts()
    {
        _fadeLeft = -1f;
        foreach (var w in _cardParts)
            // the three groups start hidden and fade in by their own tweens (reset with them)
            if (EngineObject.Alive(w) && w.gameObject != objLock && w.gameObject != objTop && w.gameObject != objBot) w.alpha = 1f;
    }

    private static UITweener[] Tweens(GameObject? go) => go is null ? [] : go.GetComponentsInChildren<UITweener>(true);

    /// <summary>Stores where the item flies back to for that kind (its button's place, in the card's space).</summary>
    public void AddPosition(ITEM_KIND kind, Transform target)
    {
        if (objItem is null) return;
        objItem.transform.position = target.position;
        dicItemPosition[kind.ToString()] = objItem.transform.localPosition;
    }

    private void ResetAll()
    {
        foreach (var g in new[] { _lock, _top, _bot, _item })
            foreach (var t in g) { t.ResetToBeginning(); t.enabled = false; }
        prt?.Stop();
        CancelInvoke(nameof(PlayParticle));
        CancelInvoke(nameof(EndEffect));
    }

    private static void PlayGroup(UITweener[] group)
    {
        foreach (var t in group) { t.ResetToBeginning(); t.PlayForward(); }
    }

    public bool IsShowing => isEnable && _showing;

    /// <summary>The lobby's grants and the share rewards name the kind by its item number (3 gold, 4 a character).</summary>
    void Services.IRewardEffect.EnableEffect(ITEM_KIND kind, int itemCount, ActionDelegate? action) =>
        EnableEffect((EVENT_ITEM_TYPE)(int)kind, itemCount, action);

    public void EnableEffect(EVENT_ITEM_TYPE kind, int itemCount, ActionDelegate? action)
    {
        OnEnablePopup(true);
        ResetAll();
        ShowCardParts();
        _closing = false;
        moveTarget = (int)kind;
        character?.gameObject.SetActive(false);
        if (itemSprite is not null)
        {
            itemSprite.spriteName = kind switch
            {
                EVENT_ITEM_TYPE.HINT_ITEM => "item_hint",
                EVENT_ITEM_TYPE.ADD_TIME => "item_time_add",
                EVENT_ITEM_TYPE.ADD_BOARD_COUNT => "item_return",
                EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD => "gold",
                EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_PACKAGE => "item_package",
                _ => "empty",
            };
            if (kind == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_PACKAGE) itemSprite.SetDimensions(93, 80);
        }
        if (kind == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_CHARACTER)
        {
            character?.gameObject.SetActive(true);
            character?.SetCharacter(itemCount);
            if (itemLabel is not null) itemLabel.text = "";
        }
        else if (itemLabel is not null) itemLabel.text = "×" + itemCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (objItem is not null) objItem.transform.localPosition = itemStart;
        // the screen behind dims, as behind any dialog (the result under the card read as part of it)
        if (backTween is not null && backTween.IsAlive)
        {
            backTween.ResetToBeginning();
            backTween.PlayForward();
        }
        if (tweenScale is not null)
        {
            tweenScale.ClearOnFinished();
            tweenScale.AddOnFinished(() => PlayGroup(_lock));
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
        else PlayGroup(_lock);
        buttonEvent = action;
        // a grant with nothing to follow (the lobby's login reward) is still closed by its OK
        _showing = true;
        buttonOK?.gameObject.SetActive(false);
        PopupManager.Instance?.AddEscape(this, false);
    }

    private void PlayBottom()
    {
        PlayGroup(_bot);
        if (itemTweenPosition is not null)
        {
            itemTweenPosition.from = itemStart;
            itemTweenPosition.to = itemEnd;
        }
        PlayGroup(_item);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.GET_ITEM);
        Invoke(nameof(PlayParticle), 0.5f);
    }

    private void PlayParticle()
    {
        prt?.Play();
        buttonOK?.gameObject.SetActive(true);
    }

    public void OnClickOK()
    {
        if (!_showing || _closing) return;
        _closing = true;
        prt?.Stop();
        CancelInvoke(nameof(PlayParticle));
        if (tweenScale is not null)
        {
            tweenScale.ClearOnFinished();
            tweenScale.PlayReverse();
        }
        if (backTween is not null && backTween.IsAlive) backTween.PlayReverse();
        buttonOK?.gameObject.SetActive(false);
        var flies = false;
        if (moveTarget != -1 && moveTarget < (int)ITEM_KIND.MAX && objItem is not null
            && dicItemPosition.TryGetValue(((ITEM_KIND)moveTarget).ToString(), out var at))
        {
            if (itemTweenPosition is not null)
            {
                itemTweenPosition.from = at;
                itemTweenPosition.to = objItem.transform.localPosition;
            }
            foreach (var t in _item) t.PlayReverse();
            flies = true;
        }
        moveTarget = -1;
        CancelInvoke(nameof(EndEffect));
        if (flies)
        {
            _fadeLeft = FadeOutSeconds;
            Invoke(nameof(EndEffect), 1f);
            return;
        }
        // nothing flies to a button (gold, a friend, the lobby's grants): the card fades out and is gone, rather
        // than standing shrunk over the screen for the flight's second; the back key already goes to what is below
        PopupManager.Instance?.DelEscape(this, true);
        if (popupTarget?.GetComponent<TweenAlpha>() is { } fade) fade.PlayReverse();
        Invoke(nameof(EndEffect), FadeOutSeconds);
    }

    /// <summary>How long the card takes to fade out when no item flies back to its button.</summary>
    public const float FadeOutSeconds = 0.35f;

    private void EndEffect()
    {
        _showing = false;
        var a = buttonEvent;
        buttonEvent = null;
        OnEnablePopup(false);
        PopupManager.Instance?.DelEscape(this, true);
        a?.Invoke();
    }

    public override void EscFuncion()
    {
        _showing = false;
        var a = buttonEvent;
        buttonEvent = null;
        CancelInvoke(nameof(EndEffect));
        OnEnablePopup(false);
        PopupManager.Instance?.DelEscape(this, true);
        a?.Invoke();
    }
}
