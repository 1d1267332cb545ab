/*
 * Loads the key texts of the enciphered preferences from a JSON resource and checks their shape
 * before anything uses them. Shipped reads the resource through the current engine, passes it to
 * Parse and keeps the result in a static field. The constructor is private, so instances come from
 * Parse and have passed its checks. SecurityPlayerPrefs derives its key names and cipher key from
 * the salt and passwords, so changing those values makes entries stored earlier unreadable.
 */
using System.Text.Json;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// The fixed texts of the two enciphered preference layers, shipped in "Settings/security" so that the
/// same values serve writing and reading on every build without living in the code.
/// </summary>
internal sealed class SecuritySettings
{
    public const string ResourceName = ResourcePath.SettingsPath + "/security";
    public const int PrivateKeyLength = 27;
    public const int WordCount = 5;
    public const int SaltLength = 8;

    /// <summary>
    /// Stays null until a parse succeeds, so a missing or malformed resource throws again on the
    /// next access instead of being remembered.
    /// </summary>
    private static SecuritySettings? shipped;

    private SecuritySettings(string privateKey, string[] words, byte[] salt, string passwordA, string passwordB)
    {
        PrivateKey = privateKey;
        Words = words;
        Salt = salt;
        PasswordA = passwordA;
        PasswordB = passwordB;
    }

    public string PrivateKey { get; }

    public IReadOnlyList<string> Words { get; }

    public byte[] Salt { get; }

    public string PasswordA { get; }

    public string PasswordB { get; }

    /// <summary>The shipped settings, read once through the current engine's resources.</summary>
    public static SecuritySettings Shipped
    {
        get
        {
            if (shipped != null)
                return shipped;
            // An engine is needed for the first load; later calls return the kept settings without
            // one.
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            string text = engine.Resources.LoadText(ResourceName)
                ?? throw new InvalidDataException($"The resource {ResourceName} is missing: the enciphered preferences cannot work without it.");
            shipped = Parse(text);
            return shipped;
        }
    }

    /// <summary>
    /// Throws InvalidDataException when a value has the wrong length or characters; text that is
    /// not JSON fails earlier with a JsonException.
    /// </summary>
    public static SecuritySettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        const string where = ResourceName;
        string privateKey = JsonRead.String(root, "privateKey", where);
        if (privateKey.Length != PrivateKeyLength)
            throw new InvalidDataException($"{where}: \"privateKey\" must have {PrivateKeyLength} characters.");
        var wordList = JsonRead.Array(root, "words", where);
        // The exact count also keeps the index in the loop below within the new array.
        if (wordList.GetArrayLength() != WordCount)
            throw new InvalidDataException($"{where}: \"words\" must hold {WordCount} words.");
        var words = new string[WordCount];
        int i = 0;
        foreach (var w in wordList.EnumerateArray())
        {
            string word = w.ValueKind == JsonValueKind.String ? w.GetString()! : throw new InvalidDataException($"{where}: \"words\"[{i}] is not a text.");
            if (word.Length < 6 || word.Length > 10 || !word.All(c => c is >= 'a' and <= 'z'))
                throw new InvalidDataException($"{where}: \"words\"[{i}] must be 6 to 10 lower-case letters.");
            // The index moves on after a word is accepted, so the messages above name the failing
            // word, counted from 0.
            words[i++] = word;
        }
        // Hex has already ensured 16 hexadecimal digits, so the conversion cannot fail and yields
        // 8 bytes. The passwords below stay as their 32-character text and are not decoded.
        byte[] salt = Convert.FromHexString(Hex(root, "salt", SaltLength * 2, where));
        return new SecuritySettings(privateKey, words, salt, Hex(root, "passwordA", 32, where), Hex(root, "passwordB", 32, where));
    }

    /// <summary>
    /// Returns the text unchanged; length counts digits, two per byte. Upper-case digits are
    /// refused, so "0a" passes where "0A" does not.
    /// </summary>
    private static string Hex(JsonElement root, string key, int length, string where)
    {
        string s = JsonRead.String(root, key, where);
        if (s.Length != length || !s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            throw new InvalidDataException($"{where}: \"{key}\" must be {length} lower-case hexadecimal digits.");
        return s;
    }
}
