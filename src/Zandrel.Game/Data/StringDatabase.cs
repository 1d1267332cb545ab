using System.Text.Json;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>The UI texts of the language in use, from the "languageData" block of the game data.</summary>
public static class StringDatabase
{
    private static StringTable? languages;

    public static string NOT_FOUND_STRING => StringTable.NotFound;

    /// <summary>
    /// The language the table is built in. The game manager points it at its language in use; until then it is
    /// the language in use as stored (<see cref="Common.GetSystemLanguage"/>).
    /// </summary>
    public static Func<LanguageType> LanguageSource { get; set; } = Common.GetSystemLanguage;

    /// <summary>Builds the table from the parsed game data document.</summary>
    public static bool Initialize(JsonElement data)
    {
        languages = StringTable.Build(data, "languageData", LanguageSource(), "Data/LanguageData");
        return true;
    }

    /// <summary>Builds the table after reading "Data/data" itself.</summary>
    public static bool Initialize()
    {
        var asset = Common.ResourceLoad(GameDataBase.DataPath, FileType.json) as TextAsset
            ?? throw new InvalidDataException($"The game data {GameDataBase.DataPath} is missing.");
        using var doc = JsonDocument.Parse(asset.Text);
        return Initialize(doc.RootElement);
    }

    /// <summary>The text of <paramref name="strKey"/>, or "[STRING]" when the key or the table is missing.</summary>
    public static string GetString(string strKey) => StringTable.GetString(languages, strKey);

    /// <summary>The text of <paramref name="strKey"/>, or the key itself when it is missing.</summary>
    public static string GetStringOrOrgString(string strKey) => StringTable.GetStringOrOrgString(languages, strKey);

    /// <summary>Drops the table (a test starting from nothing).</summary>
    internal static void Reset() => languages = null;
}
