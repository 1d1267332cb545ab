/*
 * Builds the string tables from small inline JSON and checks lookup, fallback, failure and
 * logging. BuildGameStrings sets the language source and initializes StringDatabase from a parsed
 * document, while LocalStringDatabase gets the same rows through a registered text asset. Both
 * tables are static, but each test case has its own host.
 */
using System.Text.Json;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class StringDatabaseTests : IDisposable
{
    /// <summary>
    /// UI_OK appears twice, and the later row wins. In this raw string \\n reaches the JSON as an
    /// escaped backslash, so the parsed value holds a backslash and an n; the database turns those
    /// two characters into a line break.
    /// </summary>
    private const string Rows = """
        [
          { "StrKey": "UI_OK", "English": "OK", "Korean": "확인" },
          { "StrKey": "UI_ONLY_ENGLISH", "English": "Only English" },
          { "StrKey": "UI_KOREAN_NOT_TEXT", "English": "Fallback", "Korean": 12 },
          { "StrKey": "UI_TWO_LINES", "English": "first\\nsecond", "Korean": "첫째\\n둘째" },
          { "StrKey": "UI_OK", "English": "OK again", "Korean": "다시 확인" }
        ]
        """;

    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    private static void BuildGameStrings(LanguageType language, string rows = Rows)
    {
        StringDatabase.LanguageSource = () => language;
        // The document is disposed on return, so later lookups have to work on strings taken out
        // of it during Initialize.
        using var doc = JsonDocument.Parse("{\"languageData\":" + rows + "}");
        StringDatabase.Initialize(doc.RootElement);
    }

    /// <summary>
    /// Japanese is in no row and so gives English, as does a Korean value that is a number. Keys
    /// are case-sensitive: ui_ok misses.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Korean, "UI_OK", "다시 확인")]
    [InlineData(LanguageType.Korean, "UI_ONLY_ENGLISH", "Only English")]
    [InlineData(LanguageType.Korean, "UI_KOREAN_NOT_TEXT", "Fallback")]
    [InlineData(LanguageType.Korean, "UI_TWO_LINES", "첫째\n둘째")]
    [InlineData(LanguageType.English, "UI_TWO_LINES", "first\nsecond")]
    [InlineData(LanguageType.Japanese, "UI_OK", "OK again")]
    [InlineData(LanguageType.Korean, "ui_ok", "[STRING]")]
    [InlineData(LanguageType.Korean, "UI_MISSING", "[STRING]")]
    public void GetString_BuiltTable_GivesTheLanguageOrEnglishOrTheMarker(LanguageType language, string key, string expected)
    {
        BuildGameStrings(language);

        Assert.Equal(expected, StringDatabase.GetString(key));
        Assert.Equal(expected == "[STRING]" ? key : expected, StringDatabase.GetStringOrOrgString(key));
    }

    [Fact]
    public void GetString_BeforeTheTableIsBuilt_GivesTheMarkerOrTheKey()
    {
        Assert.Equal(StringDatabase.NOT_FOUND_STRING, StringDatabase.GetString("UI_OK"));
        Assert.Equal("UI_OK", StringDatabase.GetStringOrOrgString("UI_OK"));
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("Intro_Loading1"));
    }

    /// <summary>
    /// German is in no row, so each row needs a key and English text: these lack the key, lack
    /// English, give English as a number, or are not an object.
    /// </summary>
    [Theory]
    [InlineData("""[ { "English": "no key" } ]""")]
    [InlineData("""[ { "StrKey": "K", "Korean": "한국어만" } ]""")]
    [InlineData("""[ { "StrKey": "K", "French": "Oui", "English": 3 } ]""")]
    [InlineData("""[ "not a row" ]""")]
    public void Initialize_RowWithoutKeyOrEnglishFallback_Fails(string rows)
    {
        Assert.Throws<InvalidDataException>(() => BuildGameStrings(LanguageType.German, rows));
    }

    [Fact]
    public void Initialize_LogsTheRowCount()
    {
        BuildGameStrings(LanguageType.English);

        // The count is of rows, not keys: the repeated UI_OK makes 5 rows for 4 keys.
        Assert.Contains("Start LanguageData. Total Count [5] (Data/LanguageData)", t.Lines);
        Assert.Contains("Complete LanguageData. Total Count [5] (Data/LanguageData).", t.Lines);
    }

    [Fact]
    public void LocalStringDatabase_ReadsItsOwnFileInTheGivenLanguage()
    {
        t.Engine.Resources.Register("Data/localString", new TextAsset("Data/localString", "{\"locallanguageData\":" + Rows + "}"));

        Assert.True(LocalStringDatabase.Initialize(LanguageType.Korean));

        Assert.Equal("첫째\n둘째", LocalStringDatabase.GetString("UI_TWO_LINES"));
        Assert.Equal("UI_MISSING", LocalStringDatabase.GetStringOrOrgString("UI_MISSING"));
        // The two tables are separate; filling the local one leaves the game table unbuilt.
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_TWO_LINES"));
        Assert.Contains("Complete LanguageData. Total Count [5] (Data/locallanguageData).", t.Lines);
    }
}
