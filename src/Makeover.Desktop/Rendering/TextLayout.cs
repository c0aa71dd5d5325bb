using System.Globalization;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Breaks text into lines: at newlines always, and with wrapping at spaces so each line fits the width
/// (a word longer than the width is broken between letters).
/// </summary>
internal static class TextLayout
{
    public readonly record struct Line(int Start, int Length, float Width);

    /// <param name="measure">Width of text[start, start+length) at the size being laid out.</param>
    public static List<Line> Break(string text, float maxWidth, bool wrap, Func<string, int, int, float> measure)
    {
        var lines = new List<Line>();
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            int stop = end > paragraph && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && maxWidth > 0) Wrap(text, paragraph, stop, maxWidth, measure, lines);
            else lines.Add(new Line(paragraph, stop - paragraph, measure(text, paragraph, stop - paragraph)));
            paragraph = end + 1;
        }
        return lines;
    }

    private static void Wrap(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure, List<Line> lines)
    {
        int lineStart = start, before = lines.Count;
        while (true)
        {
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end)
            {
                if (lines.Count == before) lines.Add(new Line(lineStart, 0, 0));
                return;
            }
            int fit = -1;
            float fitWidth = 0;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                float w = measure(text, lineStart, wordEnd - lineStart);
                if (w > maxWidth && fit >= 0) break;
                if (w > maxWidth)
                {
                    // A single word wider than the line: as many letters as fit (at least one), a letter
                    // being a whole text element so an accent or a surrogate pair is never cut from its base.
                    int n = Letter(text, lineStart, wordEnd);
                    for (int next; lineStart + n < wordEnd && measure(text, lineStart, next = n + Letter(text, lineStart + n, wordEnd)) <= maxWidth;) n = next;
                    fit = lineStart + n;
                    fitWidth = measure(text, lineStart, n);
                    break;
                }
                fit = wordEnd;
                fitWidth = w;
                i = wordEnd;
                while (i < end && text[i] == ' ') i++;
            }
            lines.Add(new Line(lineStart, fit - lineStart, fitWidth));
            if (fit >= end) return;
            lineStart = fit;
        }
    }

    private static int Letter(string text, int at, int end) =>
        Math.Clamp(StringInfo.GetNextTextElementLength(text.AsSpan(at, end - at)), 1, end - at);
}
