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
/// The secrets have no built-in values: when one is missing or malformed the settings say so
/// (<see cref="IsComplete"/> false, one error line in the log) and the protected store stays unavailable
/// rather than guessing, so progress stored under the real secrets is never shadowed or overwritten.
/// Changing any value makes every protected value stored before read as its default.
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

    internal static CryptoSettings Read(GameSettings s)
    {
        var pass = s.ReadString("crypto", "passPhrase", "THREELINE_CRYPTO_PASSPHRASE", "");
        var iv = s.ReadString("crypto", "ivPhrase", "THREELINE_CRYPTO_IVPHRASE", "");
        var saltText = s.ReadString("crypto", "salt", "THREELINE_CRYPTO_SALT", "");
        var salt = ParseHex(saltText) ?? [];
        var result = new CryptoSettings(pass, iv, salt);
        if (!result.IsComplete)
            Debug.LogError("Crypto settings are incomplete (crypto.passPhrase, crypto.ivPhrase and an 8-byte hex crypto.salt are needed); protected preferences are unavailable.");
        return result;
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
