using Rackshot.Content.Sprites;
using Rackshot.Engine.Desktop;

namespace Rackshot;

/// <summary>
/// The window's icon, drawn from the same SVG as the desktop entry's icon files (the package
/// renders those from it), so the title bar, the taskbar and the application menu agree.
/// </summary>
internal static class AppIcon
{
    /// <summary>Where the drawing is, under the content folder.</summary>
    public const string ContentPath = "art/icon/rackshot.svg";

    /// <summary>
    /// Pixels a side: what taskbars and task switchers draw at most (SDL hands the window one
    /// size; the desktop scales it down for smaller places).
    /// </summary>
    public const int Size = 128;

    /// <returns>The icon, or null with <paramref name="problem"/> saying why (the window then keeps MonoGame's).</returns>
    public static WindowIcon? Load(out string? problem)
    {
        problem = null;
        var file = ContentPath;
        try
        {
            var root = ContentStartup.FindRoot();
            file = Path.Combine(root, ContentPath);
            // Checked like every sprite before the SVG library reads it.
            var checkedFile = SvgGuard.Check(file, root, SvgLimits.Default);
            if (checkedFile.Size is not { } size)
            {
                problem = $"{file}: {checkedFile.Error}";
                return null;
            }
            var raster = SvgRasterizer.Rasterise(file, size, Size / MathF.Max(size.X, size.Y));
            return WindowIcon.FromPremultiplied(raster.Pixels, raster.Width, raster.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"{file}: {e.Message}";
            return null;
        }
    }
}
