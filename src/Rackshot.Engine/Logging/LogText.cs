using System.Globalization;
using System.Text;

namespace Rackshot.Engine.Logging;

/// <summary>
/// How a message shows a value that came from outside (a file, a script, the command line): control
/// characters escaped so that one message stays one line, and a long value cut to a short prefix
/// with its full length, so a 10 MB key never becomes a 10 MB log line. Every message that quotes
/// outside input goes through <see cref="Quote"/> (a text) or <see cref="Excerpt"/> (JSON as written).
/// Any thread.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a value that a message shows before it cuts it short.</summary>
    public const int MaxQuoted = 64;

    /// <summary>
    /// <c>"value"</c>, or <c>"first 64 characters…" (10,000,000 characters)</c> for a longer one;
    /// <c>null</c> for none.
    /// </summary>
    public static string Quote(string? value, int max = MaxQuoted) => value is null ? "null" : Shown(value, max, quoted: true);

    /// <summary>The text as written (JSON, a command-line word), cut like <see cref="Quote"/> but without quotes added.</summary>
    public static string Excerpt(string? text, int max = MaxQuoted) => text is null ? "null" : Shown(text, max, quoted: false);

    private static string Shown(string value, int max, bool quoted)
    {
        var cut = value.Length > max && max > 0 && char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;
        var shown = value.Length > max ? value.AsSpan(0, cut) : value.AsSpan();
        var text = new StringBuilder(shown.Length + 32);
        if (quoted) text.Append('"');
        foreach (var c in shown)
        {
            switch (c)
            {
                case '"' when quoted:
                    text.Append("\\\"");
                    break;
                case '\\' when quoted:
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c)) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        if (value.Length > max) text.Append('…');
        if (quoted) text.Append('"');
        if (value.Length > max) text.Append(" (").Append(value.Length.ToString("N0", CultureInfo.InvariantCulture)).Append(" characters)");
        return text.ToString();
    }
}
