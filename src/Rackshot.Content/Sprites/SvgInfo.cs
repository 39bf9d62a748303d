using System.Globalization;
using System.Numerics;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Sprites;

/// <summary>
/// An SVG's size in canvas units from its root element's attributes, without rasterising it, so
/// headless runs know every sprite's size: the viewBox's width and height, or else the width and
/// height attributes (plain numbers or "px"). <see cref="SvgGuard"/> reads the file.
/// </summary>
internal static class SvgInfo
{
    /// <summary>The size the root element's viewBox (else its width and height) gives, or null with <paramref name="error"/>.</summary>
    internal static Vector2? SizeOf(string? viewBox, string? width, string? height, out string? error)
    {
        error = null;
        if (viewBox is not null)
        {
            var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
                && w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h))
                return new Vector2(w, h);
            error = $"has a malformed viewBox {LogText.Quote(viewBox)} (expected \"minX minY width height\" with a positive size)";
            return null;
        }
        var ws = Length(width);
        var hs = Length(height);
        if (ws is > 0 && hs is > 0 && float.IsFinite(ws.Value) && float.IsFinite(hs.Value)) return new Vector2(ws.Value, hs.Value);
        error = "has no viewBox (a sprite's viewBox is its size in canvas units)";
        return null;
    }

    private static float? Length(string? text)
    {
        if (text is null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
