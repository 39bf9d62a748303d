using Rackshot.Engine.Platform;
using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace Rackshot.Content.Sprites;

/// <summary>
/// Gives Svg.Skia the system's sans-serif faces from their files. The self-contained Skia build we
/// ship has no font manager of its own, so text in an SVG (the tutorial captions) would draw nothing.
/// Every family maps to sans-serif, regular or bold by weight. Thread-safe: the faces are made once.
/// </summary>
internal sealed class SystemTypefaces : ITypefaceProvider
{
    public static readonly SystemTypefaces Instance = new();

    private readonly Lazy<(SKTypeface? Regular, SKTypeface? Bold)> faces = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle)
    {
        var (regular, bold) = faces.Value;
        return fontWeight >= SKFontStyleWeight.SemiBold ? bold ?? regular : regular;
    }

    private static (SKTypeface?, SKTypeface?) Load()
    {
        FontPaths paths;
        try
        {
            paths = SystemFonts.Find();
        }
        catch (FontNotFoundException)
        {
            // Pictures still draw; only their text is missing. The game reports the missing font itself.
            return (null, null);
        }
        var regular = SKTypeface.FromFile(paths.Regular);
        var bold = paths.Bold == paths.Regular ? regular : SKTypeface.FromFile(paths.Bold);
        return (regular, bold);
    }
}
