namespace Zandrel.Game.Data;

/// <summary>One country of the country table.</summary>
public sealed class CountryCodeData
{
    /// <summary>The numeric country code.</summary>
    public int nCode;
    public string name = "";
    /// <summary>The two-letter country code.</summary>
    public string a2Code = "";
    /// <summary>The flag's sprite in the UI atlas.</summary>
    public string spriteName = "";
}
