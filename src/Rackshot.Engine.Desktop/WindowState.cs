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

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
