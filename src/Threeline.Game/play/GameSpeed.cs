using System.Globalization;

namespace Threeline.Game.Play;

/// <summary>
/// The one writer of <see cref="Time.timeScale"/> in the game. The scale follows from two facts, not from
/// whoever wrote last: a pause holds the game still (0), a placement being resolved runs at the chosen effect
/// speed, otherwise the game runs at 1. So a resolution that ends under an open pause leaves the game paused,
/// and a resume in the middle of a resolution goes back to the effect speed. Every change is logged at debug level.
/// </summary>
public static class GameSpeed
{
    private sealed class State
    {
        public bool paused;
        public float effect;
    }

    private static State S => EngineContext.Current.Statics<State>();

    /// <summary>The pause holds the game still.</summary>
    public static bool IsPaused => S.paused;

    /// <summary>A placement's effects run at their speed (0 when none runs).</summary>
    public static float EffectSpeed => S.effect;

    public static void Pause(string why)
    {
        S.paused = true;
        Apply(why);
    }

    public static void Resume(string why)
    {
        S.paused = false;
        Apply(why);
    }

    /// <summary>A placement starts resolving: its effects play at <paramref name="speed"/> (1, 1.5 or 2).</summary>
    public static void BeginEffect(float speed, string why)
    {
        S.effect = speed > 0f ? speed : 1f;
        Apply(why);
    }

    public static void EndEffect(string why)
    {
        S.effect = 0f;
        Apply(why);
    }

    /// <summary>Play is left or started again: no pause, no effect, normal speed.</summary>
    public static void Normal(string why)
    {
        var s = S;
        s.paused = false;
        s.effect = 0f;
        Apply(why);
    }

    private static void Apply(string why)
    {
        var s = S;
        var scale = s.paused ? 0f : s.effect > 0f ? s.effect : 1f;
        var old = Time.timeScale;
        if (old == scale) return;
        Time.timeScale = scale;
        Debug.LogDebug(string.Create(CultureInfo.InvariantCulture, $"time scale {old:0.##} -> {scale:0.##} ({why})"));
    }
}
