using System.Text.Json;

namespace Zandrel.Game.Platform;

/// <summary>
/// The downloaded promotion documents, read leniently: they come from outside, so a document that is no JSON
/// object, or whose values have the wrong types, reads as none, and an offered game with a missing or wrong
/// value is left out.
/// </summary>
internal sealed class MoreGameDocument
{
    public string[] DenyAppIds = Array.Empty<string>();
    public int Rate;
    public string Background = "";
    public string GotIt = "";
    public string ItemBack = "";
    public string More = "";
    public string Start = "";
    public string Close = "";
    public readonly List<Entry> Packages = new();

    /// <summary>An offered game as the document lists it.</summary>
    public sealed class Entry
    {
        public string AosPackage = "";
        public string IosAppId = "";
        public string ImageUrl = "";
        public string[] AllowCountries = Array.Empty<string>();
        public string[] DenyCountries = Array.Empty<string>();
    }

    /// <summary>The list address the category document gives this game's store id; "" for none.</summary>
    public static string ListAddress(string categoryText, string storeId)
    {
        using var doc = TryParse(categoryText);
        if (doc == null)
            return "";
        var root = doc.RootElement;
        string category = Text(Member(Member(root, "APPS"), storeId));
        if (category.Length == 0 || category.StartsWith("none", StringComparison.Ordinal))
            return "";
        string address = Text(Member(Member(root, "CATEGORYS"), category));
        return address.StartsWith("none", StringComparison.Ordinal) ? "" : address;
    }

    /// <summary>The list document; none when it is no JSON object or its values have the wrong types.</summary>
    public static MoreGameDocument? Read(string listText)
    {
        using var doc = TryParse(listText);
        if (doc == null)
            return null;
        var root = doc.RootElement;
        try
        {
            var list = new MoreGameDocument
            {
                DenyAppIds = Parts(OptionalText(root, "DENY_APPID")),
                Rate = root.TryGetProperty("RATE", out var rate) ? rate.GetInt32() : 0,
                Background = OptionalText(root, "BG_IMG_URL_COL"),
                GotIt = OptionalText(root, "GOTIT_IMG_URL"),
                ItemBack = OptionalText(root, "ICONBACK_IMG_URL"),
                More = OptionalText(root, "MORE_IMG_URL"),
                Start = OptionalText(root, "START_IMG_URL"),
                Close = OptionalText(root, "X_IMG_URL"),
            };
            if (root.TryGetProperty("PACKAGE", out var packages) && packages.ValueKind == JsonValueKind.Array)
            {
                foreach (var p in packages.EnumerateArray())
                {
                    string aos = Text(Member(p, "AOS_PACKAGE"));
                    if (aos.Length == 0)
                        continue;
                    list.Packages.Add(new Entry
                    {
                        AosPackage = aos,
                        IosAppId = Text(Member(p, "iOS_APPID")),
                        ImageUrl = Text(Member(p, "IMG_URL")),
                        AllowCountries = Parts(Text(Member(p, "AOS_ALLOW_CONTRY_CODE"))),
                        DenyCountries = Parts(Text(Member(p, "AOS_DENY_CONTRY_CODE"))),
                    });
                }
            }
            return list;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The parts of a "|"-separated list; empty parts are dropped.</summary>
    public static string[] Parts(string text) => text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static JsonDocument? TryParse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return doc;
            doc.Dispose();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    private static JsonElement Member(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) ? v : default;

    /// <summary>A text value; "" for a missing value or one of another type.</summary>
    private static string Text(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A text value that may be missing; a value of another type makes the document malformed.</summary>
    private static string OptionalText(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";
}
