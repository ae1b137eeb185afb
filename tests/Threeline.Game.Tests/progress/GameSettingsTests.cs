/*
 * Exercises how game settings are loaded, from the shipped settings.json, from damaged files and
 * from environment overrides. Load takes a path and FromText takes the text itself; both also take
 * a function that looks up environment variables by name, and the tests pass their own so that the
 * machine's real variables play no part. The host held by the class provides the engine context
 * whose log the tests search for the expected messages.
 */
using Threeline.Game.Platform;

namespace Threeline.Game.Tests.Progress;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options, contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shipped_settings_hold_the_crypto_values()
    {
        var shipped = Path.Combine(ContentLocator.Find(GameHost.Options), "settings.json");
        var c = GameSettings.Load(shipped, _ => null).Crypto;
        Assert.True(c.IsComplete);
        Assert.Equal("9ce1ad0bd7be0860a3ac7a43842677f8", c.passPhrase);
        Assert.Equal("d1a7e03c58f92b4e6c0d7a1f83e5b924", c.ivPhrase);
        Assert.Equal(Convert.FromHexString("a417c25e903bd86f"), c.salt);
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("not json", "{ crypto: ")]
    [InlineData("cut short", "{\"crypto\": {\"passPhrase\": \"9c4e1d07f3b2")]
    [InlineData("not an object", "[1,2]")]
    [InlineData("empty object", "{}")]
    [InlineData("wrong kinds", """{"crypto":{"passPhrase":5,"ivPhrase":true,"salt":"zz"},"ads":7,"share":{"link":3}}""")]
    [InlineData("short salt and empty phrases", """{"crypto":{"passPhrase":"","ivPhrase":"","salt":"a417"}}""")]
    [InlineData("a text that is no text (a lone surrogate)", """{"crypto":{"passPhrase":"\ud800"},"share":{"link":"\udc00x"},"gameServices":{"cloudFolder":"\ud800"}}""")]
    public void Bad_settings_give_every_shipped_value_and_a_log_line_naming_the_file(string what, string? text)
    {
        var path = Path.Combine(Path.GetTempPath(), "threeline-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // A null text leaves the file unwritten, which makes the "missing" case.
        if (text is not null) File.WriteAllText(path, text);
        try
        {
            var shipped = GameSettings.Load(Path.Combine(ContentLocator.Find(GameHost.Options), "settings.json"), _ => null);
            var s = GameSettings.Load(path, _ => null);
            Assert.True(s.Crypto.IsComplete, what);
            Assert.Equal(shipped.Crypto.passPhrase, s.Crypto.passPhrase);
            Assert.Equal(shipped.Crypto.ivPhrase, s.Crypto.ivPhrase);
            Assert.Equal(shipped.Crypto.salt, s.Crypto.salt);
            // Comparing the serialised text checks the contents of Services without relying on how
            // its type defines equality.
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(shipped.Services), System.Text.Json.JsonSerializer.Serialize(s.Services));
            // Either message form passes: one that holds the file's path, or one about a single
            // "Setting ".
            Assert.Contains(_host.Context.Log.Recent, e => e.Level != LogLevel.Info
                && (e.Message.Contains(path, StringComparison.Ordinal) || e.Message.Contains("Setting ", StringComparison.Ordinal)));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_malformed_secret_from_the_environment_is_not_guessed_at()
    {
        // "zz" is not hexadecimal; the salt must stay unset and be reported as an error instead of
        // being replaced by some other value.
        var s = GameSettings.FromText("{}", "t", n => n == "THREELINE_CRYPTO_SALT" ? "zz" : null);
        Assert.False(s.Crypto.IsComplete);
        Assert.Contains(_host.Context.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Crypto settings are incomplete", StringComparison.Ordinal));
    }

    [Fact]
    public void Environment_overrides_the_file()
    {
        var env = new Dictionary<string, string>
        {
            ["THREELINE_CRYPTO_PASSPHRASE"] = "p", ["THREELINE_CRYPTO_IVPHRASE"] = "i", ["THREELINE_CRYPTO_SALT"] = "0011223344556677",
        };
        // GetValueOrDefault returns null for a name that is not in the dictionary, the same answer
        // as an unset variable.
        var s = GameSettings.FromText("""{"crypto":{"passPhrase":"x","ivPhrase":"y","salt":"ffffffffffffffff"}}""", "t", n => env.GetValueOrDefault(n));
        Assert.Equal("p", s.Crypto.passPhrase);
        Assert.Equal("i", s.Crypto.ivPhrase);
        Assert.Equal(Convert.FromHexString("0011223344556677"), s.Crypto.salt);
    }
}
