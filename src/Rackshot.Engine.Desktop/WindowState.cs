using System.Runtime.InteropServices;

namespace Rackshot.Engine.Desktop;

/// <summary>
/// Asks SDL (bundled with MonoGame DesktopGL) whether the window is minimised, which MonoGame does
/// not expose. Answers false where the library or the call is not available.
/// </summary>
internal static class WindowState
{
    private const uint Minimized = 0x40;
    private const uint Hidden = 0x08;
    private static bool unavailable;

    public static bool IsMinimised(IntPtr sdlWindow)
    {
        if (unavailable || sdlWindow == IntPtr.Zero) return false;
        try
        {
            return (SDL_GetWindowFlags(sdlWindow) & (Minimized | Hidden)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>SDL's video driver ("x11", "wayland", ...), or null when SDL cannot be asked.</summary>
    public static string? VideoDriver()
    {
        try
        {
            return Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// True for SDL's drivers that show nothing on a screen: SDL falls back to them when the display
    /// it was given does not answer, and the run would go on with no visible window.
    /// </summary>
    public static bool IsInvisibleDriver(string? driver) => driver is "offscreen" or "dummy" or "evdev";

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();
}
