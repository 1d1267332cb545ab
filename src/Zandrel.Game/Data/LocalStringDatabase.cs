/*
 * Keeps one string table for a single language, chosen when Initialize reads the file; the getters
 * pass that table and the key on to StringTable. Changing language means calling Initialize again.
 */
using System.Text.Json;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>The few texts of the intro and loading screens, from "Data/localString", available before the game data.</summary>
public static class LocalStringDatabase
{
    public const string DataPath = ResourcePath.GameDataPath + "/localString";

    private static StringTable? languages;

    public static string NOT_FOUND_STRING => StringTable.NotFound;

    public static bool Initialize(LanguageType langType)
    {
        var asset = Common.ResourceLoad(DataPath, FileType.json) as TextAsset
            ?? throw new InvalidDataException($"The intro strings {DataPath} are missing.");
        using var doc = JsonDocument.Parse(asset.Text);
        // The field is assigned only after Build returns, so a failed load leaves the previous
        // table in use.
        languages = StringTable.Build(doc.RootElement, "locallanguageData", langType, "Data/locallanguageData");
        return true;
    }

    /// <summary>
    /// Before Initialize, or after Reset, the table passed on is null.
    /// </summary>
    public static string GetString(string strKey) => StringTable.GetString(languages, strKey);

    public static string GetStringOrOrgString(string strKey) => StringTable.GetStringOrOrgString(languages, strKey);

    internal static void Reset() => languages = null;
}
