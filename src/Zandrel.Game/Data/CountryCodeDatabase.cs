using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>Turns two-letter country codes into flag sprite names, from the country table "Data/iso3166-1".</summary>
public static class CountryCodeDatabase
{
    public const string DataPath = ResourcePath.GameDataPath + "/iso3166-1";
    public const string NoFlag = "none";

    /// <summary>The countries in file order; none until initialised.</summary>
    public static List<CountryCodeData>? countryCodeDatas;

    public static bool Initialize()
    {
        var asset = Common.ResourceLoad(DataPath, FileType.json) as TextAsset
            ?? throw new InvalidDataException($"The country table {DataPath} is missing.");
        using var doc = JsonDocument.Parse(asset.Text);
        return Initialize(doc.RootElement);
    }

    public static bool Initialize(JsonElement jsData)
    {
        var list = new List<CountryCodeData>();
        countryCodeDatas = list;
        var rows = JsonRead.Array(jsData, "countryCode", DataPath);
        int count = rows.GetArrayLength();
        var log = GameEngine.Current?.Log;
        log?.Info($"Start CountryCodeData. Total Count [{count}] (Data/countryCode)");
        int i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            string where = $"{DataPath} \"countryCode\"[{i++}]";
            list.Add(new CountryCodeData
            {
                nCode = JsonRead.Int(row, "nCode", where),
                name = JsonRead.String(row, "name", where),
                a2Code = JsonRead.String(row, "a2Code", where),
                spriteName = JsonRead.String(row, "spriteName", where),
            });
        }
        log?.Info($"Complete CountryCodeData. Total Count [{count}] (Data/countryCode).");
        return true;
    }

    /// <summary>The first country whose code matches in any letter case; none when no country does.</summary>
    public static CountryCodeData? GetCountryCodeData(string a2Code)
    {
        if (countryCodeDatas == null || a2Code == null)
            return null;
        foreach (var country in countryCodeDatas)
        {
            if (string.Equals(country.a2Code, a2Code, StringComparison.OrdinalIgnoreCase))
                return country;
        }
        return null;
    }

    /// <summary>The country's flag sprite, or "none" for a code the table does not list.</summary>
    public static string GetNationalFlagName(string a2Code) => GetCountryCodeData(a2Code)?.spriteName ?? NoFlag;
}
