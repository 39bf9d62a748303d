using System.Runtime.InteropServices;

namespace Rackshot.Engine.Desktop.Audio;

/// <summary>
/// When OpenAL finds no sound server it tries ALSA, whose library prints a dozen lines to standard
/// error for each missing card. The game reports a missing device itself in one line, so ALSA's
/// own messages are switched off before the device is opened. Harmless where ALSA is absent.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            set(&Ignore);
        }
        catch (Exception)
        {
            // Only the noise is at stake; sound works either way.
        }
    }

    // ALSA's handler is variadic; a handler that reads none of the variable arguments is safe to call so.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
