/*
 * Checks SecurityPlayerPrefs, which keeps values encrypted in PlayerPrefs under hashed keys,
 * against fixed answers, round trips, damaged entries and incomplete settings. The tests write
 * through one layer and inspect or replace the raw entry through the other, with HashedKey as the
 * link between them. The secrets come from GameSettings.Current, so a test that swaps the settings
 * changes what every following call can find and read.
 */
using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

/// <summary>
/// Known answers computed once with openssl 3.0 from the shipped crypto settings, independently of this code:
///   openssl kdf -keylen 16 -kdfopt digest:SHA1 -kdfopt pass:&lt;passPhrase&gt; -kdfopt hexsalt:&lt;salt&gt; -kdfopt iter:1000 PBKDF2 | base64
///   openssl kdf -keylen 48 ... pass:&lt;ivPhrase&gt; ...   (key = bytes 1-32, iv = bytes 33-48)
///   echo -n "&lt;key&gt;&lt;saltForKey&gt;" | openssl md5
///   echo -n "&lt;value&gt;&lt;md5(value)&gt;" | openssl enc -aes-256-cbc -K &lt;key&gt; -iv &lt;iv&gt; -base64 -A
/// (cross-checked with python hashlib.pbkdf2_hmac).
/// </summary>
public sealed class SecurityPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case. It supplies the raw store, the data folder, the content root
    /// with settings.json and the log used below.
    /// </summary>
    private readonly ProgressWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Key_salt_is_derived_from_the_settings()
    {
        // The salt goes into the hash of every key, so a different result here would leave all
        // existing entries unreachable.
        Assert.Equal("KWcHhf2TDCeKsLuJxNJTzg==", SecurityPlayerPrefs.SaltForKey);
    }

    [Theory]
    [InlineData("UserGold", "ce4ffcc78d5fe9519189f4f167f124c3")]
    [InlineData("SaveItem", "f68026625379cf5ca4b0ccbb69f9dbbe")]
    [InlineData("SaveStage_1", "99a170f52b9d66783b9619a9b29dc319")]
    [InlineData("OpenInfo_98", "0a0fc1d413375b04b8efd3c726deffae")]
    public void Hashed_keys_match_the_known_answers(string key, string hashed)
    {
        // The comparison is case-sensitive, so the hash has to be written in lower-case hex
        // digits.
        Assert.Equal(hashed, SecurityPlayerPrefs.HashedKey(key));
    }

    /// <summary>
    /// The length can be checked by hand: "250" and its 32 hash digits make 35 bytes, padded to 48
    /// for the cipher, which gives 64 Base64 characters.
    /// </summary>
    [Theory]
    [InlineData("UserGold", "250", "i+ZCjrapBMPp4zJZJhcJnKD6/ObRfeoCq3pcuPLZvx6hfEkLkY25OS/k3nfnsWh/")]
    [InlineData("SaveItem", "HINT_ITEM^3@ADD_TIME^0@ADD_BOARD_COUNT^0", "ynFjA5lt9ot4qRwREOhwuzyAyPORVwo1toSCkbdv0c5kYuJnppkH1VpU4ADVL23A/WV/LbwS4B80VdoL32zwIHhQ9OatVrgUvP+09KIpkwA=")]
    [InlineData("UserOwnCharacter", "1150@1151", "/JGnszVwESBptC2BpjhTIc/y6HkIV56LHOM2yD5GlFymEsaWXdzCewH6zOkY3svQ")]
    [InlineData("LevelClearReward", "", "70Id82m9LLRQLiG3yA2m8cvpCXQ97PM5pl6PbOIG6mHqJOsr1oaeDGBpSmy4DOK8")]
    public void Stored_text_matches_the_known_answers_and_reads_back(string key, string value, string stored)
    {
        SecurityPlayerPrefs.SetString(key, value);
        // The raw text is compared before the value is read back, since matching mistakes in
        // writing and reading would cancel out in a round trip alone.
        Assert.Equal(stored, _w.Raw(SecurityPlayerPrefs.HashedKey(key)));
        Assert.Equal(value, SecurityPlayerPrefs.GetSecurityValue(key));
    }

    [Fact]
    public void Known_stored_text_written_by_another_tool_reads_back()
    {
        // Writing the raw entry directly bypasses SetString, so the read cannot lean on anything
        // an earlier protected write left behind.
        PlayerPrefs.SetString("ce4ffcc78d5fe9519189f4f167f124c3", "i+ZCjrapBMPp4zJZJhcJnKD6/ObRfeoCq3pcuPLZvx6hfEkLkY25OS/k3nfnsWh/");
        Assert.Equal(250, SecurityPlayerPrefs.GetInt("UserGold", 0));
    }

    [Fact]
    public void Nothing_is_stored_in_the_clear()
    {
        SecurityPlayerPrefs.SetInt("UserGold", 250);
        // Reading the value first proves that it was stored; otherwise the checks for absent text
        // would also pass on a file without the entry.
        Assert.Equal(250, SecurityPlayerPrefs.GetInt("UserGold", 0));
        PlayerPrefs.Save();
        var file = File.ReadAllText(Path.Combine(_w.DataDir, "prefs.json"));
        Assert.DoesNotContain("UserGold", file);
        Assert.DoesNotContain("250", file);
    }

    [Fact]
    public void Typed_values_round_trip()
    {
        SecurityPlayerPrefs.SetInt("a", -17);
        // Nine billion is beyond the range of int, so a long cut to 32 bits on the way would show.
        SecurityPlayerPrefs.SetLong("b", 9_000_000_000L);
        // 1.25 is exact in binary, so the comparison needs no tolerance.
        SecurityPlayerPrefs.SetFloat("c", 1.25f);
        // The Korean letters test the text encoding, and ^ and @ are separators inside other saved
        // values, so they must pass through unchanged.
        SecurityPlayerPrefs.SetString("d", "한글 text^@&");
        Assert.Equal(-17, SecurityPlayerPrefs.GetInt("a", 0));
        Assert.Equal(9_000_000_000L, SecurityPlayerPrefs.GetLong("b", 0));
        Assert.Equal(1.25f, SecurityPlayerPrefs.GetFloat("c", 0));
        Assert.Equal("한글 text^@&", SecurityPlayerPrefs.GetString("d", ""));
        Assert.Equal(7, SecurityPlayerPrefs.GetInt("missing", 7));
    }

    /// <summary>
    /// Each function gets the stored text and returns the damaged one. The replaced character
    /// becomes A, or B if it was A already, so it really changes. Cutting four of the 64 characters
    /// leaves valid Base64 of 45 bytes, which is no whole number of 16-byte blocks.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "one character changed", s => (s[0] == 'A' ? "B" : "A") + s[1..] },
        { "last block changed", s => s[..^6] + (s[^6] == 'A' ? "B" : "A") + s[^5..] },
        { "cut short", s => s[..^4] },
        { "not Base64", _ => "%%% not base64 %%%" },
        { "empty", _ => "" },
        { "other value's text", _ => "70Id82m9LLRQLiG3yA2m8cvpCXQ97PM5pl6PbOIG6mHqJOsr1oaeDGBpSmy4DOK8" },
        { "plain number", _ => "9999" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void Tampered_values_read_as_defaults(string what, Func<string, string> tamper)
    {
        SecurityPlayerPrefs.SetInt("UserGold", 250);
        var hashed = SecurityPlayerPrefs.HashedKey("UserGold");
        PlayerPrefs.SetString(hashed, tamper(PlayerPrefs.GetString(hashed)));
        // The delegate says little in a failure report, so the name of the case is passed as the
        // message.
        Assert.True(SecurityPlayerPrefs.GetInt("UserGold", 0) == 0, what);
        Assert.Equal("dflt", SecurityPlayerPrefs.GetString("UserGold", "dflt"));
    }

    [Fact]
    public void Non_numbers_and_empty_texts_read_as_defaults()
    {
        // This text decrypts correctly and only fails to parse as a number, a different path to
        // the default from the damaged entries above.
        SecurityPlayerPrefs.SetString("UserGold", "abc");
        Assert.Equal(5, SecurityPlayerPrefs.GetInt("UserGold", 5));
        Assert.Equal(5L, SecurityPlayerPrefs.GetLong("UserGold", 5));
        Assert.Equal(5f, SecurityPlayerPrefs.GetFloat("UserGold", 5));
        SecurityPlayerPrefs.SetString("k", "");
        // GetString treats stored empty text like a missing entry and returns the default.
        Assert.Equal("x", SecurityPlayerPrefs.GetString("k", "x"));
    }

    [Fact]
    public void Delete_key_removes_the_hashed_entry()
    {
        SecurityPlayerPrefs.SetInt("UserGold", 3);
        SecurityPlayerPrefs.DeleteKey("UserGold");
        // The raw entry is checked as well, because GetInt would also return 0 for an entry that
        // is still there but unreadable.
        Assert.False(PlayerPrefs.HasKey(SecurityPlayerPrefs.HashedKey("UserGold")));
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("UserGold", 0));
    }

    [Fact]
    public void Other_secrets_from_the_environment_give_other_keys()
    {
        // The settings loader takes its environment lookup as a function, so the test overrides
        // one variable without touching the process environment.
        var env = new Dictionary<string, string> { ["THREELINE_CRYPTO_PASSPHRASE"] = "another phrase" };
        GameSettings.SetCurrent(GameSettings.Load(Path.Combine(_w.Content.Root, "settings.json"), n => env.GetValueOrDefault(n)));
        Assert.NotEqual("ce4ffcc78d5fe9519189f4f167f124c3", SecurityPlayerPrefs.HashedKey("UserGold"));
        Assert.Equal("another phrase", GameSettings.Current.Crypto.passPhrase);
    }

    [Fact]
    public void Without_complete_secrets_the_store_reads_defaults_and_writes_nothing()
    {
        SecurityPlayerPrefs.SetInt("UserGold", 250);
        // The raw text is kept so that it can be compared once the real settings are back.
        var before = PlayerPrefs.GetString(SecurityPlayerPrefs.HashedKey("UserGold"));
        // The text supplies only the pass phrase, the lookup gives a salt that is not hex, and the
        // other names come back null, so the secrets are both incomplete and malformed.
        GameSettings.SetCurrent(GameSettings.FromText("""{"crypto":{"passPhrase":"x"}}""", "test", n => n == "THREELINE_CRYPTO_SALT" ? "not hex" : null));
        Assert.False(SecurityPlayerPrefs.IsAvailable);
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("UserGold", 0));
        var keys = _w.Host.Context.Prefs.Keys.Count;
        SecurityPlayerPrefs.SetInt("UserGold", 1);
        // Counting all keys catches a write under any name; the comparison with the remembered
        // text below catches an overwritten entry.
        Assert.Equal(keys, _w.Host.Context.Prefs.Keys.Count);
        Assert.True(_w.Log.Contains("Protected preferences are unavailable", LogLevel.Error));
        // The real secrets come back: the stored value was never touched.
        GameSettings.SetCurrent(GameSettings.Load(Path.Combine(_w.Content.Root, "settings.json"), _ => null));
        Assert.Equal(before, PlayerPrefs.GetString(SecurityPlayerPrefs.HashedKey("UserGold")));
        Assert.Equal(250, SecurityPlayerPrefs.GetInt("UserGold", 0));
    }
}
