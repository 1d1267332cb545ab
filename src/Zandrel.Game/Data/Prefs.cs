using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>The game's settings by <see cref="PrefsKeys"/> name, each stored with its integrity tag.</summary>
public static class Prefs
{
    private static bool initialized;

    /// <summary>Installs the tag words; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (initialized)
            return;
        var words = SecuritySettings.Shipped.Words;
        EncryptedPlayerPrefs.keys.Clear();
        EncryptedPlayerPrefs.keys.AddRange(words);
        initialized = true;
    }

    public static int GetInt(PrefsKeys key, int defaultValue) => EncryptedPlayerPrefs.GetInt(key.ToString(), defaultValue);

    public static float GetFloat(PrefsKeys key, float defaultValue) => EncryptedPlayerPrefs.GetFloat(key.ToString(), defaultValue);

    public static string GetString(PrefsKeys key, string defaultValue) => EncryptedPlayerPrefs.GetString(key.ToString(), defaultValue);

    public static void SetInt(PrefsKeys key, int value) => EncryptedPlayerPrefs.SetInt(key.ToString(), value);

    public static void SetFloat(PrefsKeys key, float value) => EncryptedPlayerPrefs.SetFloat(key.ToString(), value);

    public static void SetString(PrefsKeys key, string value) => EncryptedPlayerPrefs.SetString(key.ToString(), value);

    /// <summary>
    /// The stored "True"/"False" (any letter case). A missing or failed entry, and a text that is no bool,
    /// stores <paramref name="defaultValue"/> with a fresh tag and returns it.
    /// </summary>
    public static bool GetBoolean(PrefsKeys key, bool defaultValue)
    {
        string name = key.ToString();
        string s = EncryptedPlayerPrefs.GetString(name, "");
        if (s.Length > 0 && bool.TryParse(s, out bool value))
            return value;
        if (s.Length > 0)
            GameEngine.Current?.Log.Warning($"Setting {name} held \"{s}\", not a bool; reset to {defaultValue}.");
        SetBoolean(key, defaultValue);
        return defaultValue;
    }

    public static void SetBoolean(PrefsKeys key, bool value) => EncryptedPlayerPrefs.SetString(key.ToString(), value ? "True" : "False");

    public static void Delete(PrefsKeys key) => EncryptedPlayerPrefs.DeleteKey(key.ToString());

    public static int GetClientDataVersion(PrefsKeys key) => EncryptedPlayerPrefs.GetInt(key.ToString(), 0);

    public static void SetClientDataVersion(PrefsKeys key, int version) => EncryptedPlayerPrefs.SetInt(key.ToString(), version);
}
