/*
 * Checks how localized strings are loaded from JSON, looked up, and pushed into labels. The
 * constructor writes files for two languages under a uniquely named temporary folder and then
 * starts a HeadlessHost on it; the static Localization calls and the GameObjects in the tests work
 * against that running host. A test usually sets the language first, then reads strings, label
 * texts or the host's log. xUnit builds a new instance for each test case, so each gets its own
 * folder and host, which Dispose removes.
 */
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

public sealed class LocalizationTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "threeline-loc-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LocalizationTests()
    {
        // In this raw literal the JSON holds a double backslash, so the parser yields a backslash
        // and an n; turning that pair into a real line break is left to Localization, and the
        // tests expect it done.
        Write("en/common.json", """{ "OK": "OK", "HELLO": "Hello\\nthere", "COUNT": "{0}/{1}" }""");
        Write("en/store.json", """{ "BUY": "Buy", "BAD_FORMAT": "{0" }""");
        Write("ko/common.json", """{ "OK": "확인", "HELLO": "안녕" }""");
        // The JSON stops after a comma, so it cannot be parsed, although a BUY entry is readable
        // before the break.
        Write("ko/broken.json", """{ "BUY": "구매", """);
        _host = new HeadlessHost(TestGame.Options, contentRoot: _content);
    }

    private void Write(string rel, string json)
    {
        var path = Path.Combine(_content, "Localization", rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        // The host stops before its content folder is deleted from under it.
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    [Fact]
    public void Every_file_of_a_language_is_merged()
    {
        Localization.language = "en";
        Assert.Equal("OK", Localization.Get("OK"));
        Assert.Equal("Buy", Localization.Get("BUY"));
        Assert.Equal("Hello\nthere", Localization.Get("HELLO"));
        Assert.Equal("3/5", Localization.Format("COUNT", 3, 5));
        Assert.True(Localization.Exists("BUY"));
        // The comparison is ordered: "en" must come before "ko".
        Assert.Equal(new[] { "en", "ko" }, Localization.knownLanguages);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_reported_once()
    {
        Localization.language = "en";
        Assert.False(Localization.Exists("UI_Nope"));
        Assert.Equal("UI_Nope", Localization.Get("UI_Nope"));
        Assert.Equal("UI_Nope", Localization.Get("UI_Nope"));
        // Exists and two Get calls have asked for the key by now, yet only one log entry may name
        // it.
        var reports = _host.Context.Log.Recent.Count(e => e.Message.Contains("UI_Nope", StringComparison.Ordinal));
        Assert.Equal(1, reports);
        // "{0" has an unclosed placeholder, which string.Format rejects; the raw text must come
        // back instead of an exception.
        Assert.Equal("{0", Localization.Format("BAD_FORMAT", 1));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_the_rest_of_the_language_still_loads()
    {
        Localization.language = "ko";
        Assert.Equal("확인", Localization.Get("OK"));
        // BUY exists in English and in the damaged file, but the key itself is returned: there is
        // no fallback to English, and nothing is kept from a file that fails to parse.
        Assert.Equal("BUY", Localization.Get("BUY"));
        Assert.True(_host.Context.Log.Contains("broken.json", LogLevel.Error));
    }

    [Theory]
    [InlineData(null, SystemLanguage.Korean, "ko")]
    [InlineData(null, SystemLanguage.English, "en")]
    [InlineData("ko", SystemLanguage.English, "ko")]
    [InlineData("fr", SystemLanguage.Korean, "ko")]
    public void Language_follows_the_stored_choice_else_the_system(string? stored, SystemLanguage system, string expected)
    {
        // Both inputs are set before the language is first read. "fr" has no folder here, so that
        // stored choice is passed over and Korean from the system gives "ko".
        _host.Context.Application.systemLanguage = system;
        if (stored is not null) PlayerPrefs.SetString("Language", stored);
        Assert.Equal(expected, Localization.language);
    }

    [Fact]
    public void Changing_the_language_refreshes_localised_labels()
    {
        Localization.language = "en";
        var go = new GameObject("l");
        var label = go.AddComponent<UILabel>();
        var loc = go.AddComponent<UILocalize>();
        loc.key = "HELLO";
        Assert.Equal("Hello\nthere", label.text);
        loc.key = "OK";
        Assert.Equal("OK", label.text);
        Localization.language = "ko";
        Assert.Equal("확인", label.text);
    }

    [Fact]
    public void A_text_made_by_code_follows_the_language_also_when_it_was_hidden_during_the_change()
    {
        Localization.language = "en";
        var shown = new GameObject("shown").AddComponent<UILabel>();
        var hidden = new GameObject("hidden").AddComponent<UILabel>();
        var count = 3;
        // The lambda captures the variable count, not its value, so running it again after the
        // change to 4 gives "확인 4".
        UILocalizedText.Bind(shown, () => Localization.Get("OK") + " " + count);
        UILocalizedText.Bind(hidden, () => Localization.Get("HELLO"));
        Assert.Equal("OK 3", shown.text);
        hidden.gameObject.SetActive(false);

        count = 4;
        Localization.language = "ko";
        Assert.Equal("확인 4", shown.text);
        // An inactive label keeps its old text through the change and catches up only when it is
        // activated.
        Assert.Equal("Hello\nthere", hidden.text);
        hidden.gameObject.SetActive(true);
        Assert.Equal("안녕", hidden.text);

        // a text set directly afterwards stays until the language changes again; binding again replaces the source
        shown.text = "typed";
        // Switching off and on without a language change must not run the source again, or "typed"
        // would be overwritten.
        shown.gameObject.SetActive(false);
        shown.gameObject.SetActive(true);
        Assert.Equal("typed", shown.text);
        UILocalizedText.Bind(shown, () => Localization.Get("HELLO"));
        Assert.Single(shown.GetComponents<UILocalizedText>());
        Localization.language = "en";
        Assert.Equal("Hello\nthere", shown.text);
    }

    [Fact]
    public void Code_points_cover_every_language_and_plain_ascii()
    {
        var cps = Localization.CollectCodePoints();
        Assert.Contains((int)'확', cps);
        Assert.Contains((int)'안', cps);
        // No file contains a 7, so it can only come from the plain ASCII range that is always
        // added.
        Assert.Contains((int)'7', cps);
        Assert.DoesNotContain((int)'\n', cps);
        Assert.Equal(cps.OrderBy(c => c), cps);
    }

    [Fact]
    public void A_language_name_that_leaves_the_folder_loads_nothing()
    {
        // The file lies one level above the Localization folder, just where "../outside" with
        // ".json" added would lead. The name must not be taken as a language, and Set under it
        // must leave the English OK untouched.
        File.WriteAllText(Path.Combine(_content, "outside.json"), """{ "OK": "stolen" }""");
        Localization.language = "../outside";
        Assert.Equal("en", Localization.language);
        Localization.Set("../outside", "X", "y");
        Assert.Equal("OK", Localization.Get("OK"));
    }
}
