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

    /// <summary>The maker's developer page in the store, opened when no game of the list can be offered.</summary>
    public string developerPageUrl = DefaultDeveloperPageUrl;

    /// <summary>The store's web page of a game: the package id is put in for {0}.</summary>
    public string storeDetailsUrl = DefaultStoreDetailsUrl;

    public const string DefaultDeveloperPageUrl = "https://example.invalid/store/apps/developer?id=Quillon";
    public const string DefaultStoreDetailsUrl = "https://example.invalid/store/apps/details?id={0}";

    public static PlatformToolsManager Instance => Singleton.FindOrCreate<PlatformToolsManager>();

    public void Initialize()
    {
        clientVersion = Engine.App.VersionName;
        clientVersionCode = GetAppBuildCode();
        isiPhoneXDevice = false;
        ChecDeviceGalaxyfoldable();
    }

    /// <summary>Whether the device can reach a network at all.</summary>
    public static bool IsNetworkReachable => NetworkStatus.IsReachable;

    /// <summary>The platform store's link of a game: "market://details?id=" + its package id.</summary>
    public static string StoreLink(string packageName) => MarketPrefix + packageName;

    public const string MarketPrefix = "market://details?id=";

    public string GetAppBuildCode() => Engine.App.VersionCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A desktop window changes its size at any time, as a foldable phone's screen does when it unfolds, so the
    /// desktop counts as one: the screens fit themselves again whenever the size changes.
    /// </summary>
    public void ChecDeviceGalaxyfoldable() => isGalaxyfoldable = true;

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

    /// <summary>
    /// Whether another app is installed. A desktop cannot ask, so only the game itself is known to be installed.
    /// </summary>
    public bool IsAppInstalled(string packageName) => packageName.Length > 0 && packageName == Data.GameDataBase.GetInstance().storeID;

    /// <summary>Opens the maker's developer page in the default browser.</summary>
    public void OpenMoregame() => OpenUrl(developerPageUrl);

    /// <summary>
    /// Opens an http(s) address, or a store link as the store's web page, in the default browser; anything else
    /// is refused. Returns whether it was handed to the browser.
    /// </summary>
    public bool OpenUrl(string url)
    {
        string? web = WebAddress(url, storeDetailsUrl);
        if (web == null)
        {
            Engine.Log.Warning("PlatformToolsManager - not opened: " + url);
            return false;
        }
        return Engine.App.OpenUrl(web);
    }

    /// <summary>The http(s) address a link opens as; none for any other kind of link.</summary>
    internal static string? WebAddress(string url, string storeDetailsUrl)
    {
        url ??= "";
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            string id = url.Substring(MarketPrefix.Length);
            return IsPackageId(id) ? string.Format(CultureInfo.InvariantCulture, storeDetailsUrl, id) : null;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.AbsoluteUri : null;
    }

    /// <summary>A store package id: dot-separated names of letters, digits and underscores, the first starting with a letter.</summary>
    public static bool IsPackageId(string id)
    {
        if (id.Length == 0 || id.Length > 150 || !char.IsAsciiLetter(id[0]))
            return false;
        bool dot = false;
        char previous = ' ';
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (previous == '.')
                    return false;
                dot = true;
            }
            else if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
            previous = c;
        }
        return dot && previous != '.';
    }

}
