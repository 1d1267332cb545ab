/*
 * Decides which language the game runs in and which code the advert services get, both from the
 * platform's locale text. GetSystemLanguage prefers the text stored under PrefsKeys.Language and
 * asks GetDeviceLang only when that is empty, storing the answer. The advert path reads the locale
 * afresh and ignores the stored choice, so the two can differ. Both paths share the prefix tests
 * in LanguageForLocale, but each picks its own fallback when nothing matches.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Data;

public static partial class Common
{
    private const string LangLogPrefix = ">>>>>>>>>>>>>>>>>>>>>>>>>>> ";

    /// <summary>The language of the device's locale; <see cref="LanguageType.English"/> when none matches.</summary>
    public static LanguageType GetDeviceLang()
    {
        string locale = PlatformToolsManager.GetCurrentLanguage();
        Log(LangLogPrefix + "GetDeviceLang : " + locale);
        var language = LanguageForLocale(locale) ?? LanguageType.English;
        Log(LangLogPrefix + "GetDeviceLang : " + language);
        return language;
    }

    /// <summary>The two-letter language code of the advert services for the device's locale; "es" when none matches.</summary>
    public static string GetDeviceLangByAds()
    {
        string locale = PlatformToolsManager.GetCurrentLanguage();
        Log(LangLogPrefix + "GetDeviceLangByAds : " + locale);
        string code = AdsCodeForLocale(locale);
        Log(LangLogPrefix + "GetDeviceLangByAds : " + code);
        return code;
    }

    /// <summary>
    /// The language in use: the stored choice, else the device's language (then stored).
    /// A stored text that names no language is replaced by English.
    /// </summary>
    public static LanguageType GetSystemLanguage()
    {
        string stored = Prefs.GetString(PrefsKeys.Language, "");
        if (stored.Length == 0)
        {
            var device = GetDeviceLang();
            // Stored by member name, the form EnumUtil.Parse reads back. From then on the stored
            // text wins, so a later change of the device's locale has no effect here.
            Prefs.SetString(PrefsKeys.Language, device.ToString());
            return device;
        }
        // Parse accepts an exact member name or a member's decimal number, and throws
        // ArgumentException for anything else. That exception is swallowed so that a bad entry
        // reaches the reset below instead of stopping the caller.
        try
        {
            var language = EnumUtil.Parse<LanguageType>(stored);
            // Size is a defined member, so the text "Size" parses without an exception; this test
            // sends it to the same reset as unreadable text.
            if (language != LanguageType.Size)
                return language;
        }
        catch (ArgumentException)
        {
            // Reset below.
        }
        Prefs.SetString(PrefsKeys.Language, nameof(LanguageType.English));
        return LanguageType.English;
    }

    /// <summary>The language whose prefix the locale text starts with (first match wins), or none.</summary>
    internal static LanguageType? LanguageForLocale(string locale)
    {
        // A null locale becomes empty text, which matches no prefix and so ends as null rather
        // than an exception.
        locale ??= "";
        if (locale.StartsWith("en", StringComparison.Ordinal))
            return LanguageType.English;
        if (locale.StartsWith("ko", StringComparison.Ordinal))
            return LanguageType.Korean;
        if (locale.StartsWith("ja", StringComparison.Ordinal))
            return LanguageType.Japanese;
        if (locale.StartsWith("zh", StringComparison.Ordinal))
        {
            // The region decides the script: "zh-CN" and "zh_CN" give Simplified, while "zh_TW" or
            // a bare "zh" gives Traditional.
            return locale.StartsWith("zh-CN", StringComparison.Ordinal) || locale.StartsWith("zh_CN", StringComparison.Ordinal)
                ? LanguageType.Chinese_Simplified
                : LanguageType.Chinese_Traditional;
        }
        if (locale.StartsWith("pt", StringComparison.Ordinal))
            return LanguageType.Portuguese;
        if (locale.StartsWith("es", StringComparison.Ordinal))
            return LanguageType.Spanish;
        // Indonesian arrives under two codes, "id" and the older "in"; the older one counts only
        // as "in_ID".
        if (locale.StartsWith("id", StringComparison.Ordinal) || locale.StartsWith("in_ID", StringComparison.Ordinal))
            return LanguageType.Indonesian;
        if (locale.StartsWith("fr", StringComparison.Ordinal))
            return LanguageType.French;
        if (locale.StartsWith("de", StringComparison.Ordinal))
            return LanguageType.German;
        if (locale.StartsWith("it", StringComparison.Ordinal))
            return LanguageType.Italian;
        if (locale.StartsWith("ru", StringComparison.Ordinal))
            return LanguageType.Russian;
        if (locale.StartsWith("th", StringComparison.Ordinal))
            return LanguageType.Thai;
        if (locale.StartsWith("tr", StringComparison.Ordinal))
            return LanguageType.Turkish;
        if (locale.StartsWith("vi", StringComparison.Ordinal))
            return LanguageType.Vietnamese;
        if (locale.StartsWith("hi", StringComparison.Ordinal))
            return LanguageType.Hindi;
        return null;
    }

    /// <summary>
    /// Several codes differ from the locale's own prefix: "ko_KR" gives "kr" and "hi_IN" gives
    /// "in". An unmatched locale such as "nl_NL" arrives as null and takes the last arm, "es",
    /// although GetDeviceLang answers English for it.
    /// </summary>
    internal static string AdsCodeForLocale(string locale) => LanguageForLocale(locale) switch
    {
        LanguageType.English => "us",
        LanguageType.Korean => "kr",
        LanguageType.Japanese => "jp",
        LanguageType.Chinese_Simplified => "cn",
        LanguageType.Chinese_Traditional => "tw",
        LanguageType.Portuguese => "pt",
        LanguageType.Spanish => "es",
        LanguageType.Indonesian => "id",
        LanguageType.French => "fr",
        LanguageType.German => "de",
        LanguageType.Italian => "it",
        LanguageType.Russian => "ru",
        LanguageType.Thai => "th",
        LanguageType.Turkish => "tr",
        LanguageType.Vietnamese => "vn",
        LanguageType.Hindi => "in",
        _ => "es",
    };

    /// <summary>
    /// With no current engine the line is dropped, so language lookup does not depend on a log
    /// being there.
    /// </summary>
    private static void Log(string line) => GameEngine.Current?.Log.Info(line);
}
