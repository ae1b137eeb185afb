namespace Threeline.Engine.UI;

/// <summary>
/// Base of the tweens: animates something from a start to an end value over <see cref="duration"/> seconds after
/// <see cref="delay"/>. The tween plays while enabled (it starts by itself when added) and is advanced in the
/// engine's tween phase, after LateUpdate. By default it runs on unscaled time, so popups animate while the game
/// is paused (<c>Time.timeScale = 0</c>); set <see cref="ignoreTimeScale"/> to false to follow the game clock.
/// A tween played once switches itself off at the end and runs its <see cref="onFinished"/> callbacks.
/// Subclasses that override OnEnable or OnDisable must call the base.
/// </summary>
public abstract class UITweener : MonoBehaviour
{
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

    public enum Style { Once, Loop, PingPong }

    /// <summary>The tween whose end callbacks are running.</summary>
    [ThreadStatic] public static UITweener? current;

    public Method method = Method.Linear;
    public Style style = Style.Once;
    /// <summary>Shapes the progress (0 to 1 in, value out); may overshoot for springy moves.</summary>
    public AnimationCurve? animationCurve = AnimationCurve.Identity();
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    /// <summary>Makes the ease methods steeper.</summary>
    public bool steeperCurves;
    /// <summary>Tweens of one group are played together by the game's play-tween helpers.</summary>
    public int tweenGroup;

    /// <summary>Run (in order) when a tween played once reaches its end; see <see cref="EventDelegate"/>.</summary>
    [NonSerialized] public List<EventDelegate> onFinished = new();

    private float _factor;
    private float _amountPerDelta = 1000f;
    private float _durationSeen;

    [NonSerialized] internal int runnerSlot = -1;
    [NonSerialized] private bool _started;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private int _armFrame = -1;
    [NonSerialized] private bool _armInFrame;

    /// <summary>Progress per second, signed by the direction of play.</summary>
    public float amountPerDelta
    {
        get
        {
            // No (or a broken) duration means the tween jumps to its end.
            if (!(duration > 0f)) return _amountPerDelta < 0f ? -1000f : 1000f;
            if (_durationSeen != duration)
            {
                _durationSeen = duration;
                _amountPerDelta = MathF.Abs(1f / duration) * (_amountPerDelta < 0f ? -1f : 1f);
            }
            return _amountPerDelta;
        }
    }

    /// <summary>Progress from 0 (start) to 1 (end), before the curve is applied.</summary>
    public float tweenFactor
    {
        get => _factor;
        set => _factor = Mathf.Clamp01(value);
    }

    public AnimationOrTween.Direction direction => amountPerDelta < 0f ? AnimationOrTween.Direction.Reverse : AnimationOrTween.Direction.Forward;

    protected override void OnEnable()
    {
        Arm();
        UISystem.Of(gameObject.context);
        gameObject.context.GetSystem<TweenRunner>(FramePhase.Tween).Add(this);
    }

    protected override void OnDisable()
    {
        gameObject.context.GetSystem<TweenRunner>(FramePhase.Tween).Remove(this);
    }

    /// <summary>Remembers when the tween was (re)started: a tween started before this frame's tween phase does not
    /// count the frame's time, one started between frames or after the phase counts the whole next frame.</summary>
    private void Arm()
    {
        _started = false;
        var ctx = gameObject.context;
        _armFrame = ctx.Time.frameCount;
        _armInFrame = ctx.InFrame;
    }

    internal void DoUpdate(float delta, int frame)
    {
        if (!_started)
        {
            _started = true;
            if (_armInFrame && frame == _armFrame) delta = 0f;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0f) return;
            delta = -_delayLeft;
            _delayLeft = 0f;
        }

        var apd = amountPerDelta;
        var instant = !(duration > 0f);
        if (instant) _factor = apd > 0f ? 1.0001f : -0.0001f;
        else _factor += apd * delta;

        switch (style)
        {
            case Style.Loop:
                if (_factor > 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                break;
            case Style.PingPong:
                if (_factor > 1f)
                {
                    _factor = 1f - (_factor - MathF.Floor(_factor));
                    _amountPerDelta = -_amountPerDelta;
                }
                else if (_factor < 0f)
                {
                    _factor = -_factor;
                    _factor -= MathF.Floor(_factor);
                    _amountPerDelta = -_amountPerDelta;
                }
                break;
        }

        const float eps = 1e-5f;
        if (style == Style.Once && (instant || (apd > 0f && _factor >= 1f - eps) || (apd < 0f && _factor <= eps)))
        {
            _factor = apd > 0f ? 1f : 0f;
            Sample(_factor, true);
            enabled = false;
            if (current != this)
            {
                var before = current;
                current = this;
                try { EventDelegate.Execute(onFinished); }
                finally { current = before; }
            }
        }
        else Sample(_factor, false);
    }

    /// <summary>Shows the value at a progress (0 to 1), through the method and the curve.</summary>
    public void Sample(float factor, bool isFinished)
    {
        var val = Mathf.Clamp01(factor);
        var reduced = MotionPreference.Reduced;
        if (reduced && IsMotion)
        {
            // an instant move: at the end as soon as it has started (back at the start once played back to it)
            OnUpdate(val > 0f ? 1f : 0f, isFinished);
            return;
        }
        switch (method)
        {
            case Method.EaseIn:
                val = 1f - MathF.Sin(0.5f * MathF.PI * (1f - val));
                if (steeperCurves) val *= val;
                break;
            case Method.EaseOut:
                val = MathF.Sin(0.5f * MathF.PI * val);
                if (steeperCurves)
                {
                    val = 1f - val;
                    val = 1f - val * val;
                }
                break;
            case Method.EaseInOut:
            {
                const float pi2 = MathF.PI * 2f;
                val -= MathF.Sin(val * pi2) / pi2;
                if (steeperCurves)
                {
                    val = val * 2f - 1f;
                    var sign = MathF.Sign(val);
                    val = 1f - MathF.Abs(val);
                    val = 1f - val * val;
                    val = sign * val * 0.5f + 0.5f;
                }
                break;
            }
            case Method.BounceIn:
                if (!reduced) val = Bounce(val);
                break;
            case Method.BounceOut:
                if (!reduced) val = 1f - Bounce(1f - val);
                break;
        }
        OnUpdate(animationCurve is not null && !reduced ? animationCurve.Evaluate(val) : val, isFinished);
    }

    private static float Bounce(float val)
    {
        if (val < 0.363636f) return 7.5685f * val * val;
        if (val < 0.727272f) { val -= 0.545454f; return 7.5625f * val * val + 0.75f; }
        if (val < 0.90909f) { val -= 0.818181f; return 7.5625f * val * val + 0.9375f; }
        val -= 0.9545454f;
        return 7.5625f * val * val + 0.984375f;
    }

    /// <summary>Applies the shaped progress to the target.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>The tween moves, scales or turns something (not a fade): reduced motion makes it instant.</summary>
    protected virtual bool IsMotion => false;

    /// <summary>Plays towards the end (true) or back towards the start (false) from where it is now.</summary>
    public void Play(bool forward)
    {
        var apd = MathF.Abs(amountPerDelta);
        _amountPerDelta = forward ? apd : -apd;
        if (!enabledFlag)
        {
            enabled = true;
            Arm();
        }
        if (!_started && delay <= 0f) Sample(_factor, false);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays in the other direction from where it is now.</summary>
    public void Toggle()
    {
        var apd = amountPerDelta;
        _amountPerDelta = _factor > 0f ? -apd : MathF.Abs(apd);
        if (!enabledFlag)
        {
            enabled = true;
            Arm();
        }
    }

    /// <summary>Goes back to the start of the current direction (the end, when playing backwards) and shows it.
    /// The delay applies again.</summary>
    public void ResetToBeginning()
    {
        Arm();
        _factor = amountPerDelta < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Jumps to the end of the current direction and stops, without running the end callbacks.</summary>
    public void Finish()
    {
        if (!enabledFlag) return;
        Sample(amountPerDelta > 0f ? 1f : 0f, true);
        enabled = false;
    }

    public void SetOnFinished(EventDelegate.Callback del) => EventDelegate.Set(onFinished, del);

    public void SetOnFinished(EventDelegate del) => EventDelegate.Set(onFinished, del);

    public void AddOnFinished(EventDelegate.Callback del) => EventDelegate.Add(onFinished, del);

    public void AddOnFinished(EventDelegate del) => EventDelegate.Add(onFinished, del);

    public void RemoveOnFinished(EventDelegate del) => onFinished.Remove(del);

    public void RemoveOnFinished(EventDelegate.Callback del) => EventDelegate.Remove(onFinished, del);

    public void ClearOnFinished() => onFinished.Clear();

    /// <summary>Makes the current look the start value.</summary>
    public virtual void SetStartToCurrentValue() { }

    /// <summary>Makes the current look the end value.</summary>
    public virtual void SetEndToCurrentValue() { }

    /// <summary>Gets or adds the tween on the object and sets it to play once, forward, from the start.</summary>
    public static T Begin<T>(GameObject go, float duration, float delay = 0f) where T : UITweener, new()
    {
        var comp = go.GetComponent<T>();
        if (comp is not null && comp.tweenGroup != 0)
        {
            comp = null;
            foreach (var t in go.GetComponents<T>())
                if (t.tweenGroup == 0) { comp = t; break; }
        }
        comp ??= go.AddComponent<T>();
        comp._started = false;
        comp._factor = 0f;
        comp.duration = duration;
        comp._durationSeen = duration;
        comp.delay = delay;
        comp._amountPerDelta = duration > 0f ? MathF.Abs(1f / duration) : 1000f;
        comp.style = Style.Once;
        comp.method = Method.Linear;
        comp.animationCurve = AnimationCurve.Identity();
        comp.onFinished.Clear();
        comp.enabled = true;
        comp.Arm();
        return comp;
    }
}

/// <summary>Directions of play, as the tween helpers name them.</summary>
public static class AnimationOrTween
{
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }
}
