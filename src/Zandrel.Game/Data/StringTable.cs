using System.Text.Json;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>One language's texts by key, built from a string file's rows ("StrKey" and one text per language).</summary>
internal sealed class StringTable
{
    public const string NotFound = "[STRING]";

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the table from the array <paramref name="arrayName"/>: each row's text in <paramref name="language"/>,
    /// else its "English" text. A row without "StrKey", or without both texts, is an <see cref="InvalidDataException"/>.
    /// </summary>
    public static StringTable Build(JsonElement document, string arrayName, LanguageType language, string logName)
    {
        var table = new StringTable();
        var rows = JsonRead.Array(document, arrayName, logName);
        int count = rows.GetArrayLength();
        var log = GameEngine.Current?.Log;
        log?.Info($"Start LanguageData. Total Count [{count}] ({logName})");
        string column = language.ToString();
        int i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            string where = $"{logName} [{i++}]";
            string key = JsonRead.String(row, "StrKey", where);
            string value = row.TryGetProperty(column, out var text) && text.ValueKind == JsonValueKind.String
                ? text.GetString()!
                : JsonRead.String(row, nameof(LanguageType.English), where);
            table.texts[key] = value;
        }
        log?.Info($"Complete LanguageData. Total Count [{count}] ({logName}).");
        return table;
    }

    public bool TryGet(string key, out string text)
    {
        if (key != null && texts.TryGetValue(key, out var found))
        {
            // The files write a line break as backslash + n.
            text = found.Replace("\\n", "\n", StringComparison.Ordinal);
            return true;
        }
        text = "";
        return false;
    }

    public static string GetString(StringTable? table, string strKey) =>
        table != null && table.TryGet(strKey, out var text) ? text : NotFound;

    public static string GetStringOrOrgString(StringTable? table, string strKey) =>
        table != null && table.TryGet(strKey, out var text) ? text : strKey;
}
