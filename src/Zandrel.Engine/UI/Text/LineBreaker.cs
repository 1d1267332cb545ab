using System.Globalization;
using System.Text;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Greedy word wrapping. Lines break after spaces, and between ideographs or kana (never before closing or
/// after opening CJK punctuation). A word that is wider than the line on its own (a long Thai phrase, which
/// has no spaces) breaks between grapheme clusters, never after a Thai leading vowel.
/// </summary>
internal static class LineBreaker
{
    private const string NoBreakBefore = "、。，．・：；？！ー）」』】〕〉》｝〙〗〟’”ゝゞヽヾ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!),.:;?]}%";
    private const string NoBreakAfter = "（「『【〔〈《｛〘〖〝‘“([{";

    /// <summary>Line ranges [start, end) of the paragraph [start, end); <paramref name="advances"/> is indexed from start.</summary>
    public static List<(int Start, int End)> Break(string text, int start, int end, float[] advances, float width)
    {
        var lines = new List<(int, int)>();
        var pos = start;
        while (pos < end)
        {
            var lineStart = pos;
            var lastWordBreak = -1;
            var lastClusterBreak = -1;
            var breakAt = -1;
            float x = 0;
            for (var i = lineStart; i < end;)
            {
                var n = StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
                if (n <= 0)
                    n = 1;
                if (i > lineStart)
                {
                    if (IsWordBreak(text, i))
                        lastWordBreak = i;
                    if (IsClusterBreak(text, i))
                        lastClusterBreak = i;
                }
                float w = 0;
                for (var k = i; k < i + n; k++)
                    w += advances[k - start];
                if (i > lineStart && !IsSpace(text[i]) && x + w > width)
                {
                    breakAt = lastWordBreak > lineStart ? lastWordBreak : lastClusterBreak > lineStart ? lastClusterBreak : i;
                    break;
                }
                x += w;
                i += n;
            }
            if (breakAt < 0)
            {
                lines.Add((lineStart, end));
                break;
            }
            lines.Add((lineStart, breakAt));
            pos = breakAt;
            while (pos < end && IsSpace(text[pos]))
                pos++;
        }
        return lines;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u200B';

    private static bool IsWordBreak(string text, int i)
    {
        var before = text[i - 1];
        var after = text[i];
        if (IsSpace(before))
            return !IsSpace(after);
        if (IsSpace(after))
            return false;
        var prev = Rune.TryGetRuneAt(text, i - 1, out var r1) ? r1.Value : (i >= 2 && Rune.TryGetRuneAt(text, i - 2, out var r2) ? r2.Value : before);
        var next = Rune.TryGetRuneAt(text, i, out var r3) ? r3.Value : after;
        if (!TextScripts.BreaksAnywhere(TextScripts.Of(prev)) && !TextScripts.BreaksAnywhere(TextScripts.Of(next)))
            return false;
        return !NoBreakBefore.Contains(after) && !NoBreakAfter.Contains(before);
    }

    private static bool IsClusterBreak(string text, int i)
    {
        // Thai leading vowels are written before the consonant they belong to.
        var before = text[i - 1];
        return before is < '\u0E40' or > '\u0E44';
    }
}
