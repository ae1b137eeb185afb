namespace Threeline.Engine.UI;

/// <summary>
/// The player's wish for less motion, per context: with it, moves, scales and turns of the tweens jump to their end
/// when they start (their durations and finishing callbacks unchanged, so what follows them happens as before),
/// bounces and overshooting curves play straight, and fades stay fades. Screens with motion of their own
/// (a spinning wheel, a shake, a blink) read <see cref="Reduced"/> too.
/// </summary>
public sealed class MotionPreference
{
    public bool reduced;

    public static bool Reduced => EngineContext.HasCurrent && EngineContext.Current.Statics<MotionPreference>().reduced;

    public static void Set(bool reduced) => EngineContext.Current.Statics<MotionPreference>().reduced = reduced;
}
