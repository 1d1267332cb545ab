/*
 * Fetches a value from a JSON object and returns it only when it has the kind the caller asked
 * for. The typed readers all go through Value, which checks the parent and the key, and then test
 * the kind themselves, building their error with WrongType.
 */
using System.Text.Json;

namespace Zandrel.Game.Data;

/// <summary>
/// Required values of the game's JSON files: a missing key or a value of another JSON type is an
/// <see cref="InvalidDataException"/> naming the file and the key. Keys match exactly, letter case included.
/// </summary>
internal static class JsonRead
{
    public static JsonElement Value(JsonElement obj, string key, string where)
    {
        // Tested first because TryGetProperty itself throws a different exception on an element
        // that is not an object.
        if (obj.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: expected an object holding \"{key}\", found {Kind(obj)}.");
        if (!obj.TryGetProperty(key, out var value))
            throw new InvalidDataException($"{where}: the key \"{key}\" is missing.");
        // A JSON null counts as present here; the typed readers are what reject it.
        return value;
    }

    public static string String(JsonElement obj, string key, string where)
    {
        var v = Value(obj, key, where);
        // An empty text is accepted. GetString returns null only for a JSON null, which the kind
        // test has excluded.
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw WrongType(key, "a text", v, where);
    }

    public static int Int(JsonElement obj, string key, string where)
    {
        var v = Value(obj, key, where);
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 or 3000000000, so both end in WrongType.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw WrongType(key, "a whole number within 32 bits", v, where);
    }

    public static JsonElement Object(JsonElement obj, string key, string where)
    {
        var v = Value(obj, key, where);
        return v.ValueKind == JsonValueKind.Object ? v : throw WrongType(key, "an object", v, where);
    }

    public static JsonElement Array(JsonElement obj, string key, string where)
    {
        var v = Value(obj, key, where);
        return v.ValueKind == JsonValueKind.Array ? v : throw WrongType(key, "a list", v, where);
    }

    private static InvalidDataException WrongType(string key, string expected, JsonElement found, string where) =>
        new($"{where}: \"{key}\" must be {expected}, found {Kind(found)}.");

    /// <summary>
    /// Numbers are shown as written, so the message reveals a fraction or an overflow.
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.String => "a text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
