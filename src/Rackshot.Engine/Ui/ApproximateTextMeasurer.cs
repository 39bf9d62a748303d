namespace Rackshot.Engine.Ui;

/// <summary>
/// Font metrics without a font: per-character widths by character class of a typical sans-serif
/// face (narrow punctuation and i/l, wide m/w, capitals and digits in between), bold 6 % wider,
/// lines 1.2 font sizes apart. Close enough for headless layout and tests; not for drawing.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var ch in text) em += Advance(ch);
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;

    /// <summary>Advance of one character in ems.</summary>
    private static float Advance(char ch)
    {
        switch (ch)
        {
            case ' ':
                return 0.28f;
            case 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'':
                return 0.25f;
            case 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-':
                return 0.35f;
            case 'm' or 'w' or 'M' or 'W':
                return 0.85f;
        }
        if (char.IsDigit(ch)) return 0.56f;
        if (char.IsUpper(ch)) return 0.68f;
        if (char.IsWhiteSpace(ch)) return 0.28f;
        return 0.52f;
    }
}
