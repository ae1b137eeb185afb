namespace Threeline.Game.Progress;

/// <summary>
/// The game's wall clock (local time). Per engine context, so a test can set the moment the game sees;
/// the system clock otherwise.
/// </summary>
public static class GameClock
{
    private sealed class Slot
    {
        public Func<DateTime>? now;
    }

    public static DateTime Now
    {
        get
        {
            if (!EngineContext.HasCurrent) return DateTime.Now;
            var f = EngineContext.Current.Statics<Slot>().now;
            return f is null ? DateTime.Now : f();
        }
    }

    public static DateTime Today => Now.Date;

    /// <summary>Makes the current context's clock read <paramref name="now"/>; null restores the system clock.</summary>
    public static void Set(Func<DateTime>? now) => EngineContext.Current.Statics<Slot>().now = now;
}
