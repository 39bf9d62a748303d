using Rackshot.Engine.Logging;

namespace Rackshot.Content.Documents;

/// <summary>
/// A parsed "@path#Type:n" reference. "@." this object, "@.." its parent, "@/A/B" from the
/// document's root, "@A/B" relative to this object; "#Type" picks a component of that type on the
/// object found, ":n" the n-th (from 0) when there are several.
/// </summary>
internal sealed record ReferencePath(bool Absolute, string[] Segments, string? ComponentType, int ComponentIndex, string Text)
{
    /// <summary>Parses <paramref name="text"/> (with its leading '@'); null with <paramref name="error"/> set when malformed.</summary>
    public static ReferencePath? Parse(string text, out string? error)
    {
        error = null;
        if (!text.StartsWith('@'))
        {
            error = $"'{LogText.Excerpt(text)}' is not a reference (references start with '@')";
            return null;
        }
        var body = text[1..];
        string? type = null;
        var index = 0;
        var hash = body.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            var selector = body[(hash + 1)..];
            body = body[..hash];
            var colon = selector.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                if (!int.TryParse(selector[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
                {
                    error = $"reference '{LogText.Excerpt(text)}': the component index after ':' must be a whole number from 0";
                    return null;
                }
                selector = selector[..colon];
            }
            if (selector.Length == 0)
            {
                error = $"reference '{LogText.Excerpt(text)}': a component type must follow '#'";
                return null;
            }
            type = selector;
        }
        var absolute = body.StartsWith('/');
        if (absolute) body = body[1..];
        var segments = body.Length == 0 ? [] : body.Split('/');
        if (segments.Any(s => s.Length == 0))
        {
            error = $"reference '{LogText.Excerpt(text)}' has an empty name between slashes";
            return null;
        }
        return new ReferencePath(absolute, segments, type, index, text);
    }
}
