using System.Globalization;

namespace Threeline.Game.Platform;

public sealed partial class GameSettings
{
    /// <summary>The protected preference store's secrets.</summary>
    public CryptoSettings Crypto { get; }
}

/// <summary>
/// The phrases behind the protected preferences ("crypto" in settings.json), each overridable from the
/// environment: <c>passPhrase</c> (THREELINE_CRYPTO_PASSPHRASE) salts the hashed preference keys,
/// <c>ivPhrase</c> (THREELINE_CRYPTO_IVPHRASE) gives the cipher key and its IV, <c>salt</c>
/// (THREELINE_CRYPTO_SALT, 8 or more bytes as hex digits) salts both derivations.
/// A value missing or malformed in the file (or the whole file damaged) falls back to the built-in one, the
/// same the game ships with, so a damaged settings file never hides the player's progress. An override from
/// the environment that is malformed is not guessed at: the settings say so (<see cref="IsComplete"/> false,
/// one error line in the log) and the protected store stays unavailable, so progress stored under the real
/// secrets is never shadowed or overwritten. Changing any value makes every protected value stored before
/// read as its default.
/// </summary>
public sealed class CryptoSettings
{
    public string passPhrase { get; }
    public string ivPhrase { get; }
    public byte[] salt { get; }

    /// <summary>All three values are present and well formed.</summary>
    public bool IsComplete { get; }

    public CryptoSettings(string passPhrase, string ivPhrase, byte[] salt)
    {
        this.passPhrase = passPhrase;
        this.ivPhrase = ivPhrase;
        this.salt = salt;
        IsComplete = passPhrase.Length > 0 && ivPhrase.Length > 0 && salt.Length >= 8;
    }

    /// <summary>The values the game ships with (content/settings.json), for a file that lacks them.</summary>
    public const string DefaultPassPhrase = "9c4e1d07f3b2a85e6d10c7f94e2b3a58";
    public const string DefaultIvPhrase = "d1a7e03c58f92b4e6c0d7a1f83e5b924";
    public const string DefaultSalt = "a417c25e903bd86f";

    internal static CryptoSettings Read(GameSettings s)
    {
        var pass = Phrase(s, "passPhrase", "THREELINE_CRYPTO_PASSPHRASE", DefaultPassPhrase);
        var iv = Phrase(s, "ivPhrase", "THREELINE_CRYPTO_IVPHRASE", DefaultIvPhrase);
        var saltText = s.ReadString("crypto", "salt", "THREELINE_CRYPTO_SALT", DefaultSalt);
        var salt = ParseHex(saltText) is { Length: >= 8 } parsed ? parsed : [];
        if (salt.Length == 0 && !s.FromEnvironment("THREELINE_CRYPTO_SALT"))
        {
            Debug.LogWarning($"Setting crypto.salt of {s.Source} is not 8 or more bytes of hex digits; using its default.");
            salt = ParseHex(DefaultSalt)!;
        }
        var result = new CryptoSettings(pass, iv, salt);
        if (!result.IsComplete)
            Debug.LogError("Crypto settings are incomplete (crypto.passPhrase, crypto.ivPhrase and an 8-byte hex crypto.salt are needed); protected preferences are unavailable.");
        return result;
    }

    /// <summary>A phrase of the file or the environment; an empty one in the file is taken as missing.</summary>
    private static string Phrase(GameSettings s, string name, string environmentName, string fallback)
    {
        var v = s.ReadString("crypto", name, environmentName, fallback);
        if (v.Length > 0 || s.FromEnvironment(environmentName)) return v;
        Debug.LogWarning($"Setting crypto.{name} of {s.Source} is empty; using its default.");
        return fallback;
    }

    /// <summary>Hex digits to bytes; null when the text is empty, of odd length or not hex.</summary>
    public static byte[]? ParseHex(string hex)
    {
        if (hex.Length == 0 || hex.Length % 2 != 0) return null;
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            if (!byte.TryParse(hex.AsSpan(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i])) return null;
        return bytes;
    }
}
