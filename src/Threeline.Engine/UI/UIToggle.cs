namespace Threeline.Engine.UI;

/// <summary>
/// A check box or tab. A click flips it; toggles sharing a non-zero <see cref="group"/> are exclusive (turning one
/// on turns the others off, and a group cannot be left empty unless <see cref="optionCanBeNone"/>). Every change
/// runs <see cref="onChange"/> with <see cref="current"/> set to the toggle that changed (the one turned off first,
/// then the one turned on). Before it starts, <see cref="value"/> sets <see cref="startsActive"/>; at start the
/// toggle takes that state and reports it.
/// </summary>
public class UIToggle : MonoBehaviour, IClickHandler, IFocusable
{
    public delegate bool Validate(bool choice);

    /// <summary>The toggle whose change callbacks are running.</summary>
    [ThreadStatic] public static UIToggle? current;

    public int group;
    /// <summary>Shown (alpha 1) when on, hidden (alpha 0) when off.</summary>
    public UIWidget? activeSprite;
    public bool instantTween;
    public bool startsActive;
    public bool optionCanBeNone;
    public Validate? validator;

    [NonSerialized] public List<EventDelegate> onChange = new();

    [NonSerialized] private bool _isActive;
    [NonSerialized] private bool _started;

    public bool value
    {
        get => _started ? _isActive : startsActive;
        set
        {
            if (!_started) startsActive = value;
            else if (group == 0 || value || optionCanBeNone) Set(value, true);
        }
    }

    /// <summary>Whether the toggle takes clicks (its hit area is on).</summary>
    public bool isColliderEnabled
    {
        get
        {
            var c = GetComponent<Collider>();
            return c is null || c.enabledFlag;
        }
    }

    public bool canFocus => isColliderEnabled;

    /// <summary>The toggle that is on in a group, or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (var t in UISystem.Of(EngineContext.Current).toggles)
            if (t.group == group && t.value) return t;
        return null;
    }

    protected override void OnEnable()
    {
        var list = UISystem.Of(gameObject.context).toggles;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => UISystem.Of(gameObject.context).toggles.Remove(this);

    protected override void Start()
    {
        if (_started) return;
        _isActive = !startsActive;
        _started = true;
        var instant = instantTween;
        instantTween = true;
        try { Set(startsActive, true); }
        finally { instantTween = instant; }
    }

    public void OnClick()
    {
        if (enabled && isColliderEnabled) value = !value;
    }

    /// <summary>Sets the state; the change callbacks run when it changed and <paramref name="notify"/> is set.</summary>
    public void Set(bool state, bool notify = true)
    {
        if (validator is not null && !validator(state)) return;
        if (!_started)
        {
            _isActive = state;
            startsActive = state;
            if (activeSprite is not null) activeSprite.alpha = state ? 1f : 0f;
            return;
        }
        if (_isActive == state) return;
        if (group != 0 && state)
        {
            var list = UISystem.Of(gameObject.context).toggles;
            for (var i = 0; i < list.Count;)
            {
                var other = list[i];
                var n = list.Count;
                if (other != this && other.group == group) other.Set(false);
                if (list.Count != n) i = 0;
                else i++;
            }
        }
        _isActive = state;
        if (activeSprite is not null)
        {
            if (instantTween || !isActiveAndEnabled) activeSprite.alpha = state ? 1f : 0f;
            else TweenAlpha.Begin(activeSprite.gameObject, 0.15f, state ? 1f : 0f);
        }
        if (notify && current is null)
        {
            current = this;
            try { EventDelegate.Execute(onChange); }
            finally { current = null; }
        }
    }
}
