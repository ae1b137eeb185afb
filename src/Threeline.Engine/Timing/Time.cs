namespace Threeline.Engine;

/// <summary>The clocks of one context. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public sealed class TimeState
{
    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public double realtimeSinceStartup;
    public int frameCount;
    public float fixedDeltaTime = 0.02f;
    /// <summary>A single frame never advances the clocks by more than this (a stall or a breakpoint).</summary>
    public float maximumDeltaTime = 1f / 3f;
    internal bool inFixedStep;
    public const float MaxTimeScale = 100f;

    internal void Advance(float unscaled)
    {
        if (float.IsNaN(unscaled) || unscaled < 0f) unscaled = 0f;
        realtimeSinceStartup += unscaled;
        if (unscaled > maximumDeltaTime) unscaled = maximumDeltaTime;
        // A broken scale (NaN, below 0, absurdly large) must not run the clocks backwards or to infinity.
        var scale = float.IsNaN(timeScale) || timeScale < 0f ? 0f : MathF.Min(timeScale, MaxTimeScale);
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * scale;
        unscaledTime += unscaled;
        time += deltaTime;
        frameCount++;
    }
}

/// <summary>The familiar static face of the current context's <see cref="TimeState"/>.</summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.Time;

    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static int frameCount => S.frameCount;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float smoothDeltaTime => S.deltaTime;
}
