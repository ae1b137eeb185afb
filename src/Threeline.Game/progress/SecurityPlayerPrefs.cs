using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Threeline.Game.Platform;

namespace Threeline.Game.Progress;

/// <summary>
/// Protected preferences. The key is stored as MD5(key + saltForKey) in lowercase hex; the value as Base64 of
/// AES-256-CBC (PKCS#7) over value + MD5(value). saltForKey is the Base64 of the first 16 PBKDF2-HMAC-SHA1
/// bytes (1000 iterations) of the pass phrase; the cipher key and IV are the first 32 and next 16 bytes of the
/// same derivation of the IV phrase. The phrases and the salt come from the settings (crypto section).
/// A value that was edited, cut or is not Base64 reads as empty, so every typed getter gives its default.
/// Without complete crypto settings the store is unavailable: reads give defaults, writes are skipped
/// (logged once), and whatever is stored stays untouched.
/// </summary>
public static class SecurityPlayerPrefs
{
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int _hashLen = 32;
    public const int iterations = 1000;

    private sealed class Keys
    {
        public CryptoSettings? source;
        public string _saltForKey = "";
        public byte[] _keys = [];
        public byte[] _iv = [];
        public bool available;
        public bool reportedUnavailable;
        public readonly Dictionary<string, string> hashedKeys = new(StringComparer.Ordinal);
    }

    /// <summary>The derived values, made once per context from its settings (again if the settings are replaced).</summary>
    private static Keys K
    {
        get
        {
            var k = EngineContext.Current.Statics<Keys>();
            var crypto = GameSettings.Current.Crypto;
            if (!ReferenceEquals(k.source, crypto)) Derive(k, crypto);
            return k;
        }
    }

    private static void Derive(Keys k, CryptoSettings crypto)
    {
        k.source = crypto;
        k.hashedKeys.Clear();
        k.available = crypto.IsComplete;
        if (!k.available) return;
        var keyBytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(crypto.passPhrase), crypto.salt, iterations, HashAlgorithmName.SHA1, blockSize / 8);
        k._saltForKey = Convert.ToBase64String(keyBytes);
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(crypto.ivPhrase), crypto.salt, iterations, HashAlgorithmName.SHA1, keySize / 8 + blockSize / 8);
        k._keys = stream[..(keySize / 8)];
        k._iv = stream[(keySize / 8)..];
    }

    /// <summary>Complete crypto settings are present, so protected values can be read and written.</summary>
    public static bool IsAvailable => K.available;

    /// <summary>The key salt as Base64 (24 characters).</summary>
    internal static string SaltForKey => K._saltForKey;

    /// <summary>Lowercase hex MD5 of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string MakeHash(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The preference key under which <paramref name="key"/> is stored.</summary>
    public static string HashedKey(string key)
    {
        var k = K;
        if (!k.hashedKeys.TryGetValue(key, out var h))
        {
            h = MakeHash(key + k._saltForKey);
            k.hashedKeys[key] = h;
        }
        return h;
    }

    public static byte[] Encrypt(byte[] bytes)
    {
        var k = K;
        using var aes = CreateAes(k);
        return aes.EncryptCbc(bytes, k._iv, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The bytes are not a whole, well-padded cipher text.</exception>
    public static byte[] Decrypt(byte[] bytes)
    {
        var k = K;
        using var aes = CreateAes(k);
        return aes.DecryptCbc(bytes, k._iv, PaddingMode.PKCS7);
    }

    public static string Encrypt(string text) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text)));

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Does not decrypt.</exception>
    public static string Decrypt(string text) => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(text)));

    private static Aes CreateAes(Keys k)
    {
        if (!k.available) throw new InvalidOperationException("Protected preferences are unavailable: the crypto settings are incomplete.");
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.BlockSize = blockSize;
        aes.Key = k._keys;
        return aes;
    }

    public static void SetSecurityValue(string key, string value)
    {
        if (!CheckAvailable()) return;
        value ??= "";
        PlayerPrefs.SetString(HashedKey(key), Encrypt(value + MakeHash(value)));
    }

    /// <summary>The stored value, or the empty text when it is missing, damaged or fails its check.</summary>
    public static string GetSecurityValue(string key)
    {
        if (!CheckAvailable()) return "";
        var stored = PlayerPrefs.GetString(HashedKey(key), "");
        if (string.IsNullOrEmpty(stored)) return "";
        string plain;
        try { plain = Decrypt(stored); }
        catch (Exception e) when (e is FormatException or CryptographicException) { return ""; }
        if (plain.Length < _hashLen) return "";
        var value = plain[..^_hashLen];
        var check = plain[^_hashLen..];
        return MakeHash(value) == check ? value : "";
    }

    public static void DeleteKey(string key)
    {
        if (!CheckAvailable()) return;
        PlayerPrefs.DeleteKey(HashedKey(key));
    }

    public static bool HasKey(string key) => IsAvailable && PlayerPrefs.HasKey(HashedKey(key));

    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    public static void Save() => PlayerPrefs.Save();

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetString(string key, string value) => SetSecurityValue(key, value);

    public static int GetInt(string key, int defaultValue)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static long GetLong(string key, long defaultValue)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    /// <summary>The stored text; <paramref name="defaultValue"/> when it is empty (a stored "" reads as the default).</summary>
    public static string GetString(string key, string defaultValue)
    {
        var text = GetSecurityValue(key);
        return text.Length == 0 ? defaultValue : text;
    }

    private static bool CheckAvailable()
    {
        var k = K;
        if (k.available) return true;
        if (!k.reportedUnavailable)
        {
            k.reportedUnavailable = true;
            Debug.LogError("Protected preferences are unavailable (incomplete crypto settings): protected values read as defaults and are not written.");
        }
        return false;
    }
}
