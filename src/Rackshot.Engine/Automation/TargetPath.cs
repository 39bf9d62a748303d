using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Automation;

/// <summary>
/// A parsed target: a component type name followed by field names and list indices, as in
/// <c>InventoryView.items[2].SelectButton</c>.
/// </summary>
public sealed class TargetPath
{
    private TargetPath(string text, string typeName, IReadOnlyList<Step> steps)
    {
        Text = text;
        TypeName = typeName;
        Steps = steps;
    }

    /// <summary>A field name, or a list index when <see cref="Field"/> is null.</summary>
    public readonly record struct Step(string? Field, int Index);

    public string Text { get; }

    public string TypeName { get; }

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>Null when <paramref name="text"/> is a well-formed path, else what is wrong with it.</summary>
    public static string? Check(string text)
    {
        TryParse(text, out _, out var error);
        return error;
    }

    public static TargetPath Parse(string text) =>
        TryParse(text, out var path, out var error) ? path! : throw new FormatException(error);

    public static bool TryParse(string text, out TargetPath? path, out string? error)
    {
        path = null;
        var steps = new List<Step>();
        var i = 0;
        var typeName = Identifier(text, ref i);
        if (typeName.Length == 0)
        {
            error = $"target {LogText.Quote(text)} must start with a component type name";
            return false;
        }
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '.')
            {
                i++;
                var field = Identifier(text, ref i);
                if (field.Length == 0)
                {
                    error = $"target {LogText.Quote(text)} has an empty field name at character {i + 1}";
                    return false;
                }
                steps.Add(new Step(field, -1));
            }
            else if (c == '[')
            {
                var close = text.IndexOf(']', i);
                if (close < 0 || !int.TryParse(text.AsSpan(i + 1, close - i - 1), out var index) || index < 0)
                {
                    error = $"target {LogText.Quote(text)} has a bad list index at character {i + 1} (expected [0], [1], ...)";
                    return false;
                }
                steps.Add(new Step(null, index));
                i = close + 1;
            }
            else
            {
                error = $"target {LogText.Quote(text)} has an unexpected {LogText.Quote(c.ToString())} at character {i + 1}";
                return false;
            }
        }
        error = null;
        path = new TargetPath(text, typeName, steps);
        return true;
    }

    private static string Identifier(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i++;
        return text[start..i];
    }

    public override string ToString() => Text;
}
