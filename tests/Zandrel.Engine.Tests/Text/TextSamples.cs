/*
 * Supplies sample strings in the game's languages as rows for parameterised tests. The tuples in
 * the array are the single source, and the iterator below unpacks them into the object arrays that
 * xUnit theories take.
 */
namespace Zandrel.Engine.Tests.Text;

/// <summary>One line of each of the game's 16 languages, with the style language a label would pass.</summary>
public static class TextSamples
{
    /// <summary>
    /// Only Korean, Japanese and the two Chinese rows carry a tag. Their scripts share Han code
    /// points whose shapes differ by region, so the text alone cannot settle the font; the other
    /// rows leave the tag empty.
    /// </summary>
    public static readonly (string Language, string Tag, string Text, string FontFamily)[] All =
    {
        ("English", "", "Best Score 1,234,567", "Noto Sans"),
        ("Korean", "ko", "최고 점수 달성! 다시 도전하세요", "Noto Sans CJK KR"),
        ("Japanese", "ja", "ハイスコア更新！もう一度遊ぶ", "Noto Sans CJK JP"),
        ("Chinese_Simplified", "zh-CN", "最高分数 再玩一次 设置", "Noto Sans CJK SC"),
        ("Chinese_Traditional", "zh-TW", "最高分數 再玩一次 設定", "Noto Sans CJK TC"),
        ("Portuguese", "", "Pontuação máxima — Configurações", "Noto Sans"),
        ("Spanish", "", "¡Puntuación máxima! Configuración", "Noto Sans"),
        ("Indonesian", "", "Skor tertinggi, main lagi", "Noto Sans"),
        ("French", "", "Meilleur score — Paramètres, Œuvre", "Noto Sans"),
        ("German", "", "Höchstpunktzahl, Einstellungen, Straße", "Noto Sans"),
        ("Italian", "", "Punteggio più alto, Impostazioni", "Noto Sans"),
        ("Russian", "", "Лучший счёт, Настройки, Ещё раз", "Noto Sans"),
        ("Thai", "", "คะแนนสูงสุด เล่นอีกครั้ง ที่นี่", "Noto Sans Thai"),
        ("Turkish", "", "En yüksek skor, Ayarlar, İğüşçö", "Noto Sans"),
        ("Vietnamese", "", "Điểm cao nhất, Cài đặt, Tiếng Việt", "Noto Sans"),
        ("Hindi", "", "सर्वोच्च स्कोर, फिर से खेलें, क्षमा", "Noto Sans Devanagari"),
    };

    public static IEnumerable<object[]> Rows()
    {
        // Values are matched to theory parameters by position, so a test must declare language,
        // tag, text and font family in this order.
        foreach (var s in All)
            yield return new object[] { s.Language, s.Tag, s.Text, s.FontFamily };
    }
}
