/*
 * Checks how GameSettings obtains its crypto values from a settings file, from raw text and from
 * environment variables. Load and FromText both take a lookup function for the environment, so the
 * tests decide what it holds and don't depend on the machine. Damaged input must give incomplete
 * settings and a log entry, not an exception.
 */
using Threeline.Game.Platform;

namespace Threeline.Game.Tests.Progress;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Supplies the engine context whose log the bad-settings test reads.
    /// </summary>
    private readonly HeadlessHost _host = new(contentRoot: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shipped_settings_hold_the_crypto_values()
    {
        var shipped = Path.Combine(ContentLocator.Find(), "settings.json");
        var c = GameSettings.Load(shipped, _ => null).Crypto;
        Assert.True(c.IsComplete);
        Assert.Equal("9ce1ad0bd7be0860a3ac7a43842677f8", c.passPhrase);
        Assert.Equal("d1a7e03c58f92b4e6c0d7a1f83e5b924", c.ivPhrase);
        Assert.Equal(Convert.FromHexString("a417c25e903bd86f"), c.salt);
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("not json", "{ crypto: ")]
    [InlineData("not an object", "[1,2]")]
    [InlineData("wrong kinds", """{"crypto":{"passPhrase":5,"ivPhrase":true,"salt":"zz"}}""")]
    [InlineData("short salt", """{"crypto":{"passPhrase":"a","ivPhrase":"b","salt":"a417"}}""")]
    public void Bad_settings_give_incomplete_crypto_and_a_log_line(string what, string? text)
    {
        var path = Path.Combine(Path.GetTempPath(), "threeline-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // A null text leaves the path without a file, which is the missing-file case.
        if (text is not null) File.WriteAllText(path, text);
        try
        {
            var s = GameSettings.Load(path, _ => null);
            Assert.False(s.Crypto.IsComplete, what);
            // Leaving off the first letter lets the search match both "Settings" and "settings".
            Assert.Contains(_host.Context.Log.Recent, e => e.Level != LogLevel.Info && e.Message.Contains("ettings", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Environment_overrides_the_file()
    {
        var env = new Dictionary<string, string>
        {
            ["THREELINE_CRYPTO_PASSPHRASE"] = "p", ["THREELINE_CRYPTO_IVPHRASE"] = "i", ["THREELINE_CRYPTO_SALT"] = "0011223344556677",
        };
        // The text holds a valid value for all three settings, so the results below can come only
        // from the environment.
        var s = GameSettings.FromText("""{"crypto":{"passPhrase":"x","ivPhrase":"y","salt":"ffffffffffffffff"}}""", "t", n => env.GetValueOrDefault(n));
        Assert.Equal("p", s.Crypto.passPhrase);
        Assert.Equal("i", s.Crypto.ivPhrase);
        Assert.Equal(Convert.FromHexString("0011223344556677"), s.Crypto.salt);
    }
}
