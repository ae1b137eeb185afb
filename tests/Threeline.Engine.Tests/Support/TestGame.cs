namespace Threeline.Engine.Tests;

/// <summary>The game the engine's own tests host: a portrait design screen and two languages, as a real game has.</summary>
public static class TestGame
{
    public static readonly HostOptions Options = new(
        appName: "EngineTests",
        environmentPrefix: "ENGINE_TESTS",
        languages: [new HostLanguage("en", SystemLanguage.English), new HostLanguage("ko", SystemLanguage.Korean)],
        designWidth: 720f,
        designHeight: 1280f);
}
