using System.Globalization;
using System.Text;

namespace Rackshot.Engine.Logging;

/// <summary>
/// How a message quotes a value that came from outside (a file, a script, the command line): in
/// double quotes, control characters escaped so that one message stays one line, and a long value
/// cut to a short prefix with its full length, so a 10 MB key never becomes a 10 MB log line.
/// Every message that quotes outside input goes through <see cref="Quote"/>. Any thread.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a value that a message shows before it cuts it short.</summary>
    public const int MaxQuoted = 64;

    /// <summary>
    /// <c>"value"</c>, or <c>"first 64 characters…" (10,000,000 characters)</c> for a longer one;
    /// <c>null</c> for none.
    /// </summary>
    public static string Quote(string? value, int max = MaxQuoted)
    {
        if (value is null) return "null";
        var cut = value.Length > max && max > 0 && char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;
        var shown = value.Length > max ? value[..cut] : value;
        var text = new StringBuilder(shown.Length + 32).Append('"');
        foreach (var c in shown)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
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
        if (value.Length <= max) return text.Append('"').ToString();
        return text.Append("…\" (").Append(value.Length.ToString("N0", CultureInfo.InvariantCulture)).Append(" characters)").ToString();
    }
}
