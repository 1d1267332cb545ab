using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>
/// Values stored enciphered (AES-256-CBC, PKCS#7) under a hashed key name, with the value's MD5 inside the
/// cipher text. An entry that is missing, does not decipher or fails its hash reads as "".
/// </summary>
public static class SecurityPlayerPrefs
{
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int _hashLen = 32;
    private const int Iterations = 1000;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static Derived? derived;

    /// <summary>Derived from password A and the salt: mixed into every stored key name.</summary>
    public static string _saltForKey => Keys.SaltForKey;

    public static string MakeHash(string original) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(original)));

    public static byte[] Encrypt(byte[] bytesToBeEncrypted)
    {
        using var aes = CreateAes();
        return aes.EncryptCbc(bytesToBeEncrypted, Keys.Iv, PaddingMode.PKCS7);
    }

    /// <summary>Deciphers a whole buffer; a buffer of a bad length or padding is a <see cref="CryptographicException"/>.</summary>
    public static byte[] Decrypt(byte[] bytesToBeDecrypted)
    {
        using var aes = CreateAes();
        return aes.DecryptCbc(bytesToBeDecrypted, Keys.Iv, PaddingMode.PKCS7);
    }

    public static string Encrypt(string input) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(input)));

    /// <summary>Deciphers a stored text; bytes that are not UTF-8 are a <see cref="DecoderFallbackException"/>, never replaced.</summary>
    public static string Decrypt(string input) => StrictUtf8.GetString(Decrypt(Convert.FromBase64String(input)));

    public static void SetSecurityValue(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var store = Store;
        store.SetString(StoredKey(key), Encrypt(value + MakeHash(value)));
        store.Flush();
    }

    public static string GetSecurityValue(string key)
    {
        string s = GetStoredText(key);
        if (s.Length == 0)
            return "";
        string d;
        try
        {
            d = Decrypt(s);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            // Not Base64, not a cipher text of ours, or not text: the same as a failed integrity test.
            return "";
        }
        if (d.Length < _hashLen)
            return "";
        string v = d[..^_hashLen];
        return MakeHash(v) == d[^_hashLen..] ? v : "";
    }

    /// <summary>The enciphered text as stored for <paramref name="key"/> ("" when none), so a damaged entry can be kept aside.</summary>
    public static string GetStoredText(string key) => Store.GetString(StoredKey(key), "");

    public static void SetString(string key, string value) => SetSecurityValue(key, value);

    public static string GetString(string key, string defaultValue)
    {
        string v = GetSecurityValue(key);
        return v.Length == 0 ? defaultValue : v;
    }

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetSecurityValue(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue) =>
        long.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(GetSecurityValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static void DeleteKey(string key) => Store.DeleteKey(StoredKey(key));

    /// <summary>Deletes every key of the game, of all three layers.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Flush();

    internal static string StoredKey(string key) => MakeHash(key + _saltForKey);

    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.BlockSize = blockSize;
        aes.Key = Keys.Key;
        return aes;
    }

    private static Derived Keys => derived ??= Derive(SecuritySettings.Shipped);

    private static Derived Derive(SecuritySettings settings)
    {
        byte[] saltForKey = Rfc2898DeriveBytes.Pbkdf2(settings.PasswordA, settings.Salt, Iterations, HashAlgorithmName.SHA1, blockSize / 8);
        // One derived stream: the key first, then the initialisation vector.
        byte[] stream = Rfc2898DeriveBytes.Pbkdf2(settings.PasswordB, settings.Salt, Iterations, HashAlgorithmName.SHA1, keySize / 8 + blockSize / 8);
        return new Derived(Convert.ToBase64String(saltForKey), stream[..(keySize / 8)], stream[(keySize / 8)..]);
    }

    private static PreferenceStore Store => (GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).Preferences;

    private sealed record Derived(string SaltForKey, byte[] Key, byte[] Iv);
}
