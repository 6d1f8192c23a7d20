/*
 * Breaks text into lines no wider than a limit, as far as single characters allow. Existing
 * newlines split it into paragraphs, each wrapped separately into one shared builder. Each pass
 * asks a binary search over measured widths how much fits, then backs up to a space.
 */
using System.Text;
using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>Greedy line breaking: at spaces where possible, inside a word only when the word alone is too wide.</summary>
internal static class TextWrapper
{
    public static string Wrap(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
                result.Append('\n');
            WrapParagraph(paragraphs[p], fontSize, width, measurer, result);
        }
        return result.ToString();
    }

    private static void WrapParagraph(string paragraph, float fontSize, float width, ITextMeasurer measurer, StringBuilder result)
    {
        var lineStart = 0;
        // An empty paragraph skips the loop, so blank lines survive.
        while (lineStart < paragraph.Length)
        {
            var end = FitEnd(paragraph, lineStart, fontSize, width, measurer);
            if (end == paragraph.Length)
            {
                result.Append(paragraph, lineStart, end - lineStart);
                return;
            }
            // The search includes the character at end: with room for three, "aaa bbb" gives end
            // 3, itself the space, so "aaa" stays whole.
            var space = paragraph.LastIndexOf(' ', end, end - lineStart + 1);
            // A space at lineStart would yield an empty line, so it doesn't count. Taking at least
            // one character guarantees progress when nothing fits.
            var lineEnd = space > lineStart ? space : Math.Max(end, lineStart + 1);
            result.Append(paragraph.AsSpan(lineStart, lineEnd - lineStart).TrimEnd(' ')).Append('\n');
            lineStart = lineEnd;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ')
                lineStart++;
        }
    }

    /// <summary>The end (exclusive) of the longest run from <paramref name="start"/> that fits the width.</summary>
    private static int FitEnd(string text, int start, float fontSize, float width, ITextMeasurer measurer)
    {
        if (measurer.MeasureWidth(text.AsSpan(start), fontSize) <= width)
            return text.Length;
        int low = start, high = text.Length;
        while (low < high)
        {
            // Rounding up keeps low = mid advancing: low 4, high 5 gives 5, not 4 forever.
            var mid = (low + high + 1) / 2;
            if (measurer.MeasureWidth(text.AsSpan(start, mid - start), fontSize) <= width)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }
}
