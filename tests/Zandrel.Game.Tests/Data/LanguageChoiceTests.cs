/*
 * Checks how a locale or culture becomes a game language and an advert code, and how a stored
 * choice competes with the device's language. The first theory passes locale texts straight to the
 * lookups in Common. The others set a culture through DataTestHost first and then ask for the
 * device or system language, which also reads and writes the stored choice.
 */
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class LanguageChoiceTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData("zh_TW", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("zh_CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh-CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("in_ID", LanguageType.Indonesian, "id")]
    [InlineData("id_ID", LanguageType.Indonesian, "id")]
    [InlineData("in", LanguageType.English, "es")]
    [InlineData("pt_BR", LanguageType.Portuguese, "pt")]
    [InlineData("sv_SE", LanguageType.English, "es")]
    [InlineData("", LanguageType.English, "es")]
    [InlineData("en_US", LanguageType.English, "us")]
    [InlineData("EN_US", LanguageType.English, "es")]
    [InlineData("ko_KR", LanguageType.Korean, "kr")]
    [InlineData("ja_JP", LanguageType.Japanese, "jp")]
    [InlineData("es_MX", LanguageType.Spanish, "es")]
    [InlineData("vi_VN", LanguageType.Vietnamese, "vn")]
    [InlineData("hi_IN", LanguageType.Hindi, "in")]
    [InlineData("th_TH", LanguageType.Thai, "th")]
    [InlineData("tr_TR", LanguageType.Turkish, "tr")]
    public void Locale_PicksTheLanguageAndTheAdvertCode(string locale, LanguageType language, string adsCode)
    {
        // The lookup may return null, so the English fallback is applied here; a row expecting
        // English cannot tell a null from an explicit match.
        Assert.Equal(language, Common.LanguageForLocale(locale) ?? LanguageType.English);
        // The advert code does not follow from the language: "en_US" gives "us", while "sv_SE"
        // also ends in English but gives "es". "EN_US" gives "es" too, so letter case matters.
        Assert.Equal(adsCode, Common.AdsCodeForLocale(locale));
    }

    [Theory]
    [InlineData("zh-TW", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("zh-Hans", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("id-ID", LanguageType.Indonesian, "id")]
    [InlineData("de-DE", LanguageType.German, "de")]
    [InlineData("", LanguageType.English, "es")]
    public void GetDeviceLang_SystemCulture_GivesTheLanguageAndLogsIt(string culture, LanguageType language, string adsCode)
    {
        DataTestHost.UseCulture(culture);

        Assert.Equal(language, Common.GetDeviceLang());
        Assert.Equal(adsCode, Common.GetDeviceLangByAds());
        // Compares whole log lines, so the text must end in the enum name, such as "German".
        Assert.Contains(">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLang : " + language, t.Lines);
        Assert.Contains(">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLangByAds : " + adsCode, t.Lines);
    }

    [Fact]
    public void GetSystemLanguage_FirstStart_StoresTheDeviceLanguage()
    {
        DataTestHost.UseCulture("fr-FR");

        Assert.Equal(LanguageType.French, Common.GetSystemLanguage());

        // The choice is stored by enum name, not by number.
        Assert.Equal("French", Prefs.GetString(PrefsKeys.Language, ""));
    }

    [Theory]
    [InlineData("Korean", LanguageType.Korean, "Korean")]
    [InlineData("3", LanguageType.Chinese_Simplified, "3")]
    [InlineData("korean", LanguageType.English, "English")]
    [InlineData("Klingon", LanguageType.English, "English")]
    [InlineData("Size", LanguageType.English, "English")]
    public void GetSystemLanguage_StoredChoice_WinsOverTheDevice_OrIsResetToEnglish(string stored, LanguageType expected, string storedAfter)
    {
        // Japanese is expected in no row, so a stored choice that wrongly gave way to the device
        // would show.
        DataTestHost.UseCulture("ja-JP");
        Prefs.SetString(PrefsKeys.Language, stored);

        // "3" is accepted as a number and stays stored as it is, while "korean" fails on its case
        // and is overwritten with "English".
        Assert.Equal(expected, Common.GetSystemLanguage());

        Assert.Equal(storedAfter, Prefs.GetString(PrefsKeys.Language, ""));
    }

    [Fact]
    public void GetSystemLanguage_StoredChoiceEditedByHand_FallsBackToTheDevice()
    {
        DataTestHost.UseCulture("it-IT");
        Prefs.SetString(PrefsKeys.Language, "Korean");
        // Goes past Prefs straight to the store, so the value changes without the check that Prefs
        // wrote for "Korean". The choice then counts as absent.
        t.Store.SetString("Language", "Russian");

        Assert.Equal(LanguageType.Italian, Common.GetSystemLanguage());
    }
}
