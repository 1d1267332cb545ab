using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>
/// Values stored in plain form with an integrity tag beside them: key + "_encryption_check" holds
/// MD5(type + "_" + private text + "_" + word + "_" + value) and key + "_used_key" the index of the word,
/// picked at random per write. A value whose tag does not match reads as the caller's default.
/// </summary>
public static class EncryptedPlayerPrefs
{
    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    /// <summary>The words mixed into the tags; installed by <see cref="Prefs.Initialize"/>.</summary>
    public static readonly List<string> keys = new();

    /// <summary>The private text mixed into every tag (from the shipped security settings).</summary>
    public static string privateKey => SecuritySettings.Shipped.PrivateKey;

    /// <summary>MD5 over the UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string Md5(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    public static void SaveEncryption(string key, string type, string value)
    {
        var words = Words();
        int i = Random.Shared.Next(words.Count);
        Store.SetString(key + CheckSuffix, Tag(type, words[i], value));
        Store.SetInt(key + UsedKeySuffix, i);
    }

    public static bool CheckEncryption(string key, string type, string value)
    {
        var words = Words();
        var store = Store;
        int i = store.GetInt(key + UsedKeySuffix, 0);
        if (i < 0 || i >= words.Count || !store.HasKey(key + CheckSuffix))
            return false;
        return store.GetString(key + CheckSuffix) == Tag(type, words[i], value);
    }

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        SaveEncryption(key, "int", value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        SaveEncryption(key, "float", FloatTagText(value));
    }

    /// <summary>Stores the text with its tag and flushes the store, so value and tag reach the disk together.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(key, value);
        SaveEncryption(key, "string", value);
        Store.Flush();
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        int v = Store.GetInt(key, 0);
        return CheckEncryption(key, "int", v.ToString(CultureInfo.InvariantCulture)) ? v : defaultValue;
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        float v = Store.GetFloat(key, 0f);
        return CheckEncryption(key, "float", FloatTagText(v)) ? v : defaultValue;
    }

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue)
    {
        string v = Store.GetString(key, "");
        return CheckEncryption(key, "string", v) ? v : defaultValue;
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        var store = Store;
        store.DeleteKey(key);
        store.DeleteKey(key + CheckSuffix);
        store.DeleteKey(key + UsedKeySuffix);
    }

    /// <summary>
    /// The tag text of a float: floor(value × 1000) in decimal, so 0.5 gives "500". The product is taken in
    /// single precision, so 0.124 gives "124" (in double it would be 123.99999…, "123").
    /// </summary>
    internal static string FloatTagText(float value) => MathF.Floor(value * 1000f).ToString("F0", CultureInfo.InvariantCulture);

    private static string Tag(string type, string word, string value) => Md5(type + "_" + privateKey + "_" + word + "_" + value);

    // A tag needs the word list; a caller that forgot Prefs.Initialize() gets it installed rather than a crash.
    private static List<string> Words()
    {
        if (keys.Count == 0)
            Prefs.Initialize();
        return keys;
    }

    private static PreferenceStore Store => (GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).Preferences;
}
