/*
 * Runs the engine with options for a made-up landscape game that lists French first, and checks
 * that screen mapping, identifier, default language and folders all follow from those options.
 * xUnit builds a new instance for each test case, so each case has its own temporary directory,
 * which mostly serves as the content root. Dispose then removes that directory and clears the
 * environment variables, which belong to the whole process and would otherwise outlast the test.
 * The last tests check the constructor's refusals.
 */
using System.Numerics;

namespace Threeline.Engine.Tests;

/// <summary>
/// The engine hosts whichever game the options describe: another name, variables, languages and design screen
/// change the folders, the texts' default and the screen mapping, with nothing of this game left in the engine.
/// </summary>
public sealed class HostOptionsTests : IDisposable
{
    // A landscape game in French first, then English: nothing the engine could have guessed.
    private static readonly HostOptions Other = new(
        appName: "Otherline",
        environmentPrefix: "OTHERLINE_HOSTTEST",
        languages: [new HostLanguage("fr", SystemLanguage.French), new HostLanguage("en", SystemLanguage.English)],
        designWidth: 1280f,
        designHeight: 720f)
    {
        Identifier = "org.example.otherline",
    };

    private readonly string _dir = Directory.CreateTempSubdirectory("engine-hostoptions-").FullName;

    public void Dispose()
    {
        // Setting a variable to null deletes it; left in place, it would point later folder
        // lookups at a directory that is gone.
        Environment.SetEnvironmentVariable(Other.Variable("DATA_DIR"), null);
        Environment.SetEnvironmentVariable(Other.Variable("CONTENT"), null);
        // A file still held open makes the delete throw; a leftover temporary folder must not fail
        // the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_design_screen_comes_from_the_options()
    {
        using var host = new HeadlessHost(Other, contentRoot: _dir);
        var screen = host.Context.Screen;
        Assert.Equal((1280, 720), (screen.width, screen.height));
        Assert.Equal(1f, screen.Scale);
        // World origin is the screen centre, so half the design size is added: 640 + 640 = 1280
        // and 360 + 360 = 720.
        Assert.Equal(new Vector2(1280, 720), screen.WorldToScreen(new Vector2(640, 360)));
        Assert.Equal(new Vector2(-640, -360), screen.ScreenToWorld(Vector2.Zero));
        Assert.Equal("org.example.otherline", host.Context.Application.identifier);
    }

    [Theory]
    [InlineData(SystemLanguage.Unknown, "fr")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.Korean, "fr")]
    public void The_first_language_is_the_default(SystemLanguage system, string expected)
    {
        // Only an "en" folder exists, yet "fr" is expected among the known languages too: the
        // default needs no folder.
        Directory.CreateDirectory(Path.Combine(_dir, "Localization", "en"));
        using var host = new HeadlessHost(Other, contentRoot: _dir);
        host.Context.Application.systemLanguage = system;
        var texts = Localization.Of(host.Context);
        Assert.Equal(expected, texts.language);
        Assert.Equal(["en", "fr"], texts.knownLanguages);
    }

    /// <summary>
    /// Region and encoding suffixes do not matter, while an unlisted or null locale gives the first
    /// listed language.
    /// </summary>
    [Theory]
    [InlineData("fr_CA.UTF-8", SystemLanguage.French)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("ko_KR", SystemLanguage.French)]
    [InlineData(null, SystemLanguage.French)]
    public void A_locale_not_listed_gets_the_default_language(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, Other.FromLocale(locale));

    [Fact]
    public void Folders_and_variables_are_named_after_the_game()
    {
        Assert.EndsWith(OperatingSystem.IsWindows() ? "Otherline" : "otherline", DataFolders.Data(Other, null));
        // The first letter is left out so that the check catches both "Threeline" and "threeline".
        Assert.DoesNotContain("hreeline", DataFolders.Cache(Other, null) + DataFolders.Logs(Other, null));

        var data = Path.Combine(_dir, "data");
        // The defaults are checked before this point because the variable overrides them. Its name
        // is spelled out to pin the form prefix, underscore, name.
        Environment.SetEnvironmentVariable("OTHERLINE_HOSTTEST_DATA_DIR", data);
        Assert.Equal(data, DataFolders.Data(Other, null));
        Assert.Equal(Path.Combine(data, "logs"), DataFolders.Logs(Other, null));
        Assert.Equal(Path.Combine(data, "cache"), DataFolders.Cache(Other, null));

        Environment.SetEnvironmentVariable("OTHERLINE_HOSTTEST_CONTENT", _dir);
        Assert.Equal(_dir, ContentLocator.Find(Other));
    }

    /// <summary>
    /// Each row spoils one argument. NaN needs its own row because a comparison such as h &lt;= 0
    /// is false for it. Assert.Throws wants exactly ArgumentException, so a derived type would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("", "P", 1f, 1f)]
    [InlineData("a/b", "P", 1f, 1f)]
    [InlineData("A", "", 1f, 1f)]
    [InlineData("A", "P", 0f, 1f)]
    [InlineData("A", "P", 1f, float.NaN)]
    public void Options_that_could_not_host_a_game_are_refused(string name, string prefix, float w, float h) =>
        Assert.Throws<ArgumentException>(() => new HostOptions(name, prefix, [new HostLanguage("en", SystemLanguage.English)], w, h));

    [Fact]
    public void A_game_without_languages_is_refused() =>
        Assert.Throws<ArgumentException>(() => new HostOptions("A", "P", [], 1f, 1f));
}
