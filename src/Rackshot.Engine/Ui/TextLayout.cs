using System.Numerics;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Breaks a text into lines with an <see cref="ITextMeasurer"/>: hard breaks at '\n'; with a width
/// limit, greedy breaks at spaces, and a word longer than the limit is split between characters.
/// Spaces at a wrapped line's end are dropped. Shared by headless layout and the renderer, so both
/// break lines at the same places for the same metrics.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first) and returns the size of the block: the widest
    /// line by the number of lines times the line height. <paramref name="maxWidth"/> of
    /// <see cref="float.PositiveInfinity"/> (or <paramref name="wrap"/> false) breaks at '\n' only.
    /// </summary>
    public static Vector2 Layout(string text, float fontSize, bool bold, bool wrap, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var trimmedEnd = paragraphEnd;
            if (trimmedEnd > start && text[trimmedEnd - 1] == '\r') trimmedEnd--;
            if (wrap && maxWidth < float.PositiveInfinity) WrapParagraph(text, start, trimmedEnd, fontSize, bold, MathF.Max(maxWidth, 0), measurer, lines, ref widest);
            else AddLine(text, start, trimmedEnd, fontSize, bold, measurer, lines, ref widest);
            if (end < 0) break;
            start = end + 1;
        }
        return new Vector2(widest, lines.Count * measurer.LineHeight(fontSize, bold));
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer m, List<TextLine> lines, ref float widest)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var fitEnd = -1;
            var k = lineStart;
            var wordEnd = lineStart;
            while (k < end)
            {
                wordEnd = k;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize, bold) > maxWidth) break;
                fitEnd = wordEnd;
                k = wordEnd;
                while (k < end && text[k] == ' ') k++;
            }
            int next;
            if (fitEnd < 0)
            {
                // The first word alone is too wide: as many of its characters as fit (at least one).
                var c = lineStart + 1;
                while (c < wordEnd && m.MeasureWidth(text.AsSpan(lineStart, c + 1 - lineStart), fontSize, bold) <= maxWidth) c++;
                fitEnd = c;
                next = c;
            }
            else
            {
                next = k;
            }
            AddLine(text, lineStart, fitEnd, fontSize, bold, m, lines, ref widest);
            lineStart = next;
        }
    }

    private static void AddLine(string text, int start, int end, float fontSize, bool bold, ITextMeasurer m, List<TextLine> lines, ref float widest)
    {
        while (end > start && text[end - 1] == ' ') end--;
        var w = m.MeasureWidth(text.AsSpan(start, end - start), fontSize, bold);
        widest = MathF.Max(widest, w);
        lines.Add(new TextLine(start, end - start, w));
    }
}
