using System.Globalization;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>Answers the game's questions about the device: version, locale, region and a fresh id.</summary>
public sealed class PlatformToolsManager : Component
{
    public string clientVersion = "";
    public string clientVersionCode = "";
    public bool isiPhoneXDevice;
    public bool isGalaxyfoldable;

    public static PlatformToolsManager Instance => Singleton.FindOrCreate<PlatformToolsManager>();

    public void Initialize()
    {
        clientVersion = Engine.App.VersionName;
        clientVersionCode = GetAppBuildCode();
        isiPhoneXDevice = false;
        ChecDeviceGalaxyfoldable();
    }

    public string GetAppBuildCode() => Engine.App.VersionCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>A desktop is never a foldable phone.</summary>
    public void ChecDeviceGalaxyfoldable() => isGalaxyfoldable = false;

    /// <summary>
    /// A new random id at every call: an upper-case GUID text of 36 characters. The profile stores the one it
    /// takes at the first start, so the player's id stays the same.
    /// </summary>
    public static string GetDeviceUUID() => Guid.NewGuid().ToString("D").ToUpperInvariant();

    /// <summary>The user's locale as language and region joined by "_" (such as en_US); "" when the system names none.</summary>
    public static string GetCurrentLanguage() => LocaleText(CultureInfo.CurrentUICulture);

    /// <summary>The user's region as two lower-case letters (such as kr); "" when the system names none.</summary>
    public static string GetGDPRCoumtryCode() => RegionCode(CultureInfo.CurrentCulture);

    /// <summary>
    /// A culture in the phone platform's locale form: "zh-Hant-TW" gives "zh_TW", "en" gives "en". Chinese
    /// named by script alone gets the region its script implies, so the language choice can tell the two apart.
    /// </summary>
    internal static string LocaleText(CultureInfo culture)
    {
        var (language, script, region) = Split(culture);
        if (region.Length == 0 && language == "zh")
            region = script == "Hans" ? "CN" : script == "Hant" ? "TW" : "";
        return language.Length == 0 || region.Length == 0 ? language : language + "_" + region;
    }

    /// <summary>The culture's own two-letter region in lower case; "" for a culture without one (a script implies none).</summary>
    internal static string RegionCode(CultureInfo culture)
    {
        string region = Split(culture).Region;
        return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToLowerInvariant() : "";
    }

    private static (string Language, string Script, string Region) Split(CultureInfo culture)
    {
        string[] parts = culture.Name.Split('-');
        string script = "";
        string region = "";
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Length == 4 && script.Length == 0)
                script = p;
            else if ((p.Length == 2 || (p.Length == 3 && char.IsAsciiDigit(p[0]))) && region.Length == 0)
                region = p.ToUpperInvariant();
        }
        return (parts[0], script, region);
    }

    private static string NewId() => Guid.NewGuid().ToString("D").ToUpperInvariant();
}
