namespace Threeline.Game.Play;

/// <summary>
/// The pre-game popup of a cleared stage asked to watch the stage rather than play it: the next play scene
/// shows the stage's solution and goes back to the map. Asked once, taken once.
/// </summary>
public sealed class ReplayLaunch
{
    private bool _requested;

    private static ReplayLaunch S => EngineContext.Current.Statics<ReplayLaunch>();

    public static void Request() => S._requested = true;

    /// <summary>True once after <see cref="Request"/>; the request is then gone.</summary>
    public static bool Take()
    {
        var s = S;
        var asked = s._requested;
        s._requested = false;
        return asked;
    }
}
