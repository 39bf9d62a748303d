using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Rackshot.Content.Sprites;

/// <summary>
/// Reads an SVG's size in canvas units from its root element without rasterising it, so headless
/// runs know every sprite's size: the viewBox's width and height, or else the width and height
/// attributes (plain numbers or "px").
/// </summary>
public static class SvgInfo
{
    /// <summary>The size, or null with <paramref name="error"/> saying what is wrong with the file.</summary>
    public static Vector2? ReadSize(string file, out string? error)
    {
        error = null;
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg")
                {
                    error = $"is not an SVG file (its root element is <{reader.LocalName}>)";
                    return null;
                }
                var viewBox = reader.GetAttribute("viewBox");
                var ws = Length(reader.GetAttribute("width"));
                var hs = Length(reader.GetAttribute("height"));
                // Read to the end: a file broken further down is not a sprite either.
                while (reader.Read())
                {
                }
                if (viewBox is not null)
                {
                    var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4
                        && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                        && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
                        && w > 0 && h > 0)
                        return new Vector2(w, h);
                    error = $"has a malformed viewBox \"{viewBox}\" (expected \"minX minY width height\" with a positive size)";
                    return null;
                }
                if (ws is > 0 && hs is > 0) return new Vector2(ws.Value, hs.Value);
                error = "has no viewBox (a sprite's viewBox is its size in canvas units)";
                return null;
            }
            error = "is empty";
            return null;
        }
        catch (XmlException e)
        {
            error = $"is not well-formed SVG: {e.Message}";
            return null;
        }
        catch (IOException e)
        {
            error = $"cannot be read: {e.Message}";
            return null;
        }
    }

    private static float? Length(string? text)
    {
        if (text is null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
