using System.Globalization;
using System.Text;

namespace Zandrel.Engine.UI.Text;

/// <summary>Which <see cref="TextScript"/> a character belongs to, and the language tags that go with it.</summary>
internal static class TextScripts
{
    public static TextScript Of(int cp)
    {
        if (cp < 0x80)
            return (cp | 0x20) is >= 'a' and <= 'z' ? TextScript.Latin : TextScript.Common;
        if (cp is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0x0300 and <= 0x036F)
            or (>= 0x1AB0 and <= 0x1AFF) or (>= 0x1DC0 and <= 0x1DFF) or (>= 0x20D0 and <= 0x20FF) or (>= 0xFE20 and <= 0xFE2F))
            return TextScript.Inherited;
        if (cp is (>= 0x00C0 and <= 0x024F and not 0xD7 and not 0xF7) or (>= 0x1E00 and <= 0x1EFF) or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) or (>= 0xAB30 and <= 0xAB6F))
            return TextScript.Latin;
        if (cp is (>= 0x0370 and <= 0x03FF) or (>= 0x1F00 and <= 0x1FFF))
            return TextScript.Greek;
        if (cp is (>= 0x0400 and <= 0x052F) or (>= 0x1C80 and <= 0x1C8F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F))
            return TextScript.Cyrillic;
        // The dandas are shared by the Indic scripts but only Indic fonts draw them.
        if (cp is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF))
            return TextScript.Devanagari;
        if (cp is >= 0x0E00 and <= 0x0E7F)
            return TextScript.Thai;
        if (cp is (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF))
            return TextScript.Hangul;
        if (cp is (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF65 and <= 0xFF9F) or (>= 0x1B000 and <= 0x1B16F))
            return TextScript.Kana;
        // CJK punctuation, full-width forms and ideographs all come from the CJK font.
        if (cp is (>= 0x2E80 and <= 0x2FDF) or (>= 0x3000 and <= 0x303F) or (>= 0x3190 and <= 0x31EF) or (>= 0x3200 and <= 0x33FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F)
            or (>= 0xFF00 and <= 0xFF64) or (>= 0xFFA0 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF))
            return TextScript.Han;
        return Rune.IsLetter(new Rune(cp)) ? TextScript.Other : TextScript.Common;
    }

    /// <summary>True for scripts whose lines may break between any two characters.</summary>
    public static bool BreaksAnywhere(TextScript script) => script is TextScript.Han or TextScript.Kana;

    /// <summary>
    /// The language a text is most likely in when its style names none: it decides the CJK glyph forms and the
    /// language-specific shaping (Vietnamese accents, Hindi, Thai).
    /// </summary>
    public static string GuessLanguage(string text)
    {
        bool han = false, cyrillic = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            switch (Of(cp))
            {
                case TextScript.Hangul:
                    return "ko";
                case TextScript.Kana:
                    return "ja";
                case TextScript.Thai:
                    return "th";
                case TextScript.Devanagari:
                    return "hi";
                case TextScript.Han:
                    han = true;
                    break;
                case TextScript.Cyrillic:
                    cyrillic = true;
                    break;
                case TextScript.Latin when IsVietnameseLetter(cp):
                    return "vi";
            }
        }
        if (han)
            return "zh-CN";
        return cyrillic ? "ru" : "";
    }

    /// <summary>The language tag that asks a font manager for this script's usual font.</summary>
    public static string DefaultLanguage(TextScript script) => script switch
    {
        TextScript.Hangul => "ko",
        TextScript.Kana => "ja",
        TextScript.Han => "zh-CN",
        TextScript.Thai => "th",
        TextScript.Devanagari => "hi",
        TextScript.Cyrillic => "ru",
        TextScript.Greek => "el",
        _ => "en",
    };

    /// <summary>Which face of the CJK collection (by its region suffix) a language's ideographs come from.</summary>
    public static string CjkRegion(TextScript script, string language)
    {
        if (script == TextScript.Hangul)
            return "KR";
        if (script == TextScript.Kana)
            return "JP";
        if (language.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
            return "JP";
        if (language.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
            return "KR";
        if (language.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            var rest = language.Length > 2 ? language[3..] : "";
            if (rest.StartsWith("HK", StringComparison.OrdinalIgnoreCase) || rest.StartsWith("MO", StringComparison.OrdinalIgnoreCase))
                return "HK";
            if (rest.StartsWith("TW", StringComparison.OrdinalIgnoreCase) || rest.StartsWith("Hant", StringComparison.OrdinalIgnoreCase))
                return "TC";
            return "SC";
        }
        return "SC";
    }

    private static bool IsVietnameseLetter(int cp) =>
        cp is (>= 0x1EA0 and <= 0x1EF9) or 0x0102 or 0x0103 or 0x0110 or 0x0111 or 0x01A0 or 0x01A1 or 0x01AF or 0x01B0;

    /// <summary>The name of a script for log lines.</summary>
    public static string Describe(TextScript script, int cp) =>
        script == TextScript.Other || script == TextScript.Common
            ? string.Create(CultureInfo.InvariantCulture, $"U+{cp:X4}")
            : script.ToString();
}
