using Rackshot.Engine.Desktop.Platform;

namespace Rackshot.Engine.Desktop;

/// <summary>
/// Asks SDL (bundled with MonoGame DesktopGL) whether the window is minimised, which MonoGame does
/// not expose. Answers false where the library or the call is not available.
/// </summary>
internal static class WindowState
{
    private const uint Minimized = 0x40;
    private const uint Hidden = 0x08;

    public static bool IsMinimised(IntPtr sdlWindow) => (Sdl.WindowFlags(sdlWindow) & (Minimized | Hidden)) is > 0;

    /// <summary>SDL's video driver ("x11", "wayland", ...), or null when SDL cannot be asked.</summary>
    public static string? VideoDriver() => Sdl.VideoDriver();

    /// <summary>
    /// True for SDL's drivers that show nothing on a screen: SDL falls back to them when the display
    /// it was given does not answer, and the run would go on with no visible window.
    /// </summary>
    public static bool IsInvisibleDriver(string? driver) => driver is "offscreen" or "dummy" or "evdev";
}
