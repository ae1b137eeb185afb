namespace Threeline.Engine.UI;

/// <summary>
/// A clickable widget: runs <see cref="onClick"/> when clicked while enabled, and shows its state with colours
/// (<see cref="defaultColor"/>, <see cref="hover"/>, <see cref="pressed"/>, <see cref="disabledColor"/>, faded over
/// <see cref="duration"/> real seconds) and optionally sprites on <see cref="tweenTarget"/>.
/// <see cref="isEnabled"/> switches the hit area, so a disabled button takes no pointer events.
/// </summary>
public class UIButton : MonoBehaviour, IPressHandler, IClickHandler, IHoverHandler, IDragOverHandler, IDragOutHandler, IFocusable
{
    public enum State { Normal, Hover, Pressed, Disabled }

    /// <summary>The button being clicked, while its click list runs.</summary>
    [ThreadStatic] public static UIButton? current;

    /// <summary>The object whose widget changes colour and sprite; the button's own object when unset.</summary>
    public GameObject? tweenTarget;
    public Color hover = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color pressed = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color disabledColor = Color.grey;
    public float duration = 0.2f;
    public string? normalSprite;
    public string? hoverSprite;
    public string? pressedSprite;
    public string? disabledSprite;

    [NonSerialized] public List<EventDelegate> onClick = new();

    private Color _defaultColor;
    private bool _defaultColorSet;
    [NonSerialized] private State _state = State.Normal;
    [NonSerialized] private Color _fromColor;
    [NonSerialized] private Color _toColor;
    [NonSerialized] private float _fade = 1f;

    private UIWidget? TargetWidget => (tweenTarget ?? gameObject).GetComponent<UIWidget>();

    /// <summary>The colour of the normal state (taken from the target widget when first needed).</summary>
    public Color defaultColor
    {
        get
        {
            if (!_defaultColorSet)
            {
                var w = TargetWidget;
                _defaultColor = w?.color ?? Color.white;
                _defaultColorSet = true;
                if (normalSprite is null && TargetWidget is UISprite s) normalSprite = s.spriteName;
            }
            return _defaultColor;
        }
        set
        {
            _defaultColor = value;
            _defaultColorSet = true;
            if (_state == State.Normal) ApplyState(true);
        }
    }

    /// <summary>Enabled and its hit area on. Setting it switches the hit area and shows the disabled look.</summary>
    public bool isEnabled
    {
        get
        {
            if (!enabledFlag) return false;
            var c = GetComponent<Collider>();
            return c is null || c.enabledFlag;
        }
        set
        {
            var c = GetComponent<Collider>();
            if (c is not null) c.enabled = value;
            else enabled = value;
            SetState(value ? State.Normal : State.Disabled, true);
        }
    }

    public State state => _state;

    public bool canFocus => isEnabled;

    /// <summary>
    /// The normal colour is read from the target widget at the first change of state, not here, so scenes built
    /// in code may colour the widget after adding the button.
    /// </summary>
    protected override void Awake() { }

    protected override void OnEnable()
    {
        if (!isEnabled) SetState(State.Disabled, true);
        else if (_defaultColorSet) SetState(State.Normal, true);
    }

    protected override void OnDisable()
    {
        if (_defaultColorSet) SetState(State.Normal, true);
    }

    protected override void Update()
    {
        if (_fade >= 1f) return;
        _fade = duration <= 0f ? 1f : Math.Min(1f, _fade + gameObject.context.Time.unscaledDeltaTime / duration);
        var w = TargetWidget;
        if (w is not null) w.color = Color.Lerp(_fromColor, _toColor, _fade);
    }

    public virtual void OnHover(bool isOver)
    {
        if (!isEnabled) return;
        SetState(isOver ? State.Hover : State.Normal, false);
    }

    public virtual void OnPress(bool isPressed)
    {
        if (!isEnabled) return;
        if (isPressed) SetState(State.Pressed, false);
        else
        {
            // Released with the pointer still over the button: it shows the hover look (a mouse is still there).
            var over = ReferenceEquals(UISystem.Of(gameObject.context).Events.touch.current, gameObject);
            SetState(over ? State.Hover : State.Normal, false);
        }
    }

    /// <summary>The finger came back over the button while still held: it looks pressed again.</summary>
    public virtual void OnDragOver(GameObject dragged)
    {
        if (!isEnabled) return;
        if (ReferenceEquals(UISystem.Of(gameObject.context).Events.touch.pressed, gameObject)) SetState(State.Pressed, false);
    }

    /// <summary>The finger left the button while held: it looks normal.</summary>
    public virtual void OnDragOut(GameObject dragged)
    {
        if (!isEnabled) return;
        SetState(State.Normal, false);
    }

    public virtual void OnClick()
    {
        if (current is not null || !isEnabled) return;
        current = this;
        try { EventDelegate.Execute(onClick); }
        finally { current = null; }
    }

    /// <summary>Shows a state: its colour (at once, or faded over <see cref="duration"/>) and its sprite.</summary>
    public void SetState(State s, bool immediate)
    {
        _ = defaultColor;
        _state = s;
        ApplyState(immediate);
    }

    private void ApplyState(bool immediate)
    {
        var target = _state switch
        {
            State.Hover => hover,
            State.Pressed => pressed,
            State.Disabled => disabledColor,
            _ => _defaultColor,
        };
        var w = TargetWidget;
        if (w is null) return;
        if (immediate || duration <= 0f)
        {
            w.color = target;
            _fade = 1f;
        }
        else
        {
            _fromColor = w.color;
            _toColor = target;
            _fade = 0f;
        }
        if (w is UISprite sprite)
        {
            var name = _state switch
            {
                State.Hover => hoverSprite,
                State.Pressed => pressedSprite,
                State.Disabled => disabledSprite,
                _ => null,
            };
            var chosen = string.IsNullOrEmpty(name) ? normalSprite : name;
            if (!string.IsNullOrEmpty(chosen)) sprite.spriteName = chosen;
        }
    }
}
