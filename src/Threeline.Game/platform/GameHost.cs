namespace Threeline.Game.Platform;

/// <summary>
/// What the engine is told about this game: the one place its name, environment prefix, languages and design
/// screen are written. The executable, the tools and the tests all build their hosts with <see cref="Options"/>.
/// </summary>
public static class GameHost
{
    /// <summary>The design screen in virtual units: every scene is laid out for it.</summary>
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    public static readonly HostOptions Options = new(
        appName: "Threeline",
        environmentPrefix: "THREELINE",
        languages: [new HostLanguage("en", SystemLanguage.English), new HostLanguage("ko", SystemLanguage.Korean)],
        designWidth: DesignWidth,
        designHeight: DesignHeight)
    {
        Identifier = "com.threeline.game",
    };
}
