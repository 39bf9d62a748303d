using System.Runtime.InteropServices;

namespace Rackshot.Engine.Desktop.Platform;

/// <summary>
/// The few calls into SDL2 (the library MonoGame DesktopGL ships and has already loaded) that
/// MonoGame does not expose: window flags, the video driver's name, the window icon. Looked up once
/// by the library's name on each system; every member answers "unavailable" rather than throwing
/// where the library or a function is missing. Main thread, like every SDL video call.
/// </summary>
internal static unsafe class Sdl
{
    /// <summary>SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.</summary>
    private const uint PixelFormatRgba32 = 0x16762004;

    private static readonly IntPtr Library = Load();

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetWindowFlagsFn =
        (delegate* unmanaged[Cdecl]<IntPtr, uint>)Export("SDL_GetWindowFlags");

    private static readonly delegate* unmanaged[Cdecl]<IntPtr> GetCurrentVideoDriverFn =
        (delegate* unmanaged[Cdecl]<IntPtr>)Export("SDL_GetCurrentVideoDriver");

    private static readonly delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr> CreateSurfaceFromFn =
        (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)Export("SDL_CreateRGBSurfaceWithFormatFrom");

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> SetWindowIconFn =
        (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)Export("SDL_SetWindowIcon");

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> FreeSurfaceFn =
        (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_FreeSurface");

    private static readonly delegate* unmanaged[Cdecl]<IntPtr> GetErrorFn =
        (delegate* unmanaged[Cdecl]<IntPtr>)Export("SDL_GetError");

    /// <summary>The window's SDL_WindowFlags, or null when SDL cannot be asked.</summary>
    public static uint? WindowFlags(IntPtr window) =>
        GetWindowFlagsFn == null || window == IntPtr.Zero ? null : GetWindowFlagsFn(window);

    /// <summary>SDL's video driver ("x11", "wayland", ...), or null when SDL cannot be asked.</summary>
    public static string? VideoDriver() =>
        GetCurrentVideoDriverFn == null ? null : Marshal.PtrToStringUTF8(GetCurrentVideoDriverFn());

    /// <summary>
    /// Gives the window <paramref name="icon"/> (the title bar's, the taskbar's and the task
    /// switcher's picture). SDL copies the pixels, so nothing is kept afterwards.
    /// </summary>
    /// <returns>Null when it was set, else why not.</returns>
    public static string? SetWindowIcon(IntPtr window, WindowIcon icon)
    {
        if (window == IntPtr.Zero) return "there is no window yet";
        if (CreateSurfaceFromFn == null || SetWindowIconFn == null || FreeSurfaceFn == null)
            return Library == IntPtr.Zero ? "the SDL2 library was not found" : "this SDL2 has no SDL_SetWindowIcon";
        fixed (byte* pixels = icon.Rgba)
        {
            var surface = CreateSurfaceFromFn(pixels, icon.Width, icon.Height, 32, icon.Width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return "SDL could not wrap the pixels: " + LastError();
            SetWindowIconFn(window, surface);
            FreeSurfaceFn(surface);
        }
        return null;
    }

    /// <summary>The name our own SDL imports are declared by (<c>[DllImport(Sdl.ImportName)]</c>).</summary>
    public const string ImportName = "SDL2";

    private static int importsResolved;

    /// <summary>
    /// Points this assembly's SDL imports (the mouse-button watch, the virtual pad) at the SDL2 that
    /// MonoGame loaded, whatever the file is called on this system. Once, before the first import is
    /// called; later calls do nothing.
    /// </summary>
    public static void ResolveImports()
    {
        if (Interlocked.Exchange(ref importsResolved, 1) == 1) return;
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, (name, _, _) => name == ImportName ? Library : IntPtr.Zero);
    }

    private static string LastError() => GetErrorFn == null ? "no reason given" : Marshal.PtrToStringUTF8(GetErrorFn()) ?? "no reason given";

    /// <summary>SDL2's file name on this system, as MonoGame DesktopGL ships it.</summary>
    private static string LibraryName() =>
        OperatingSystem.IsWindows() ? "SDL2.dll"
        : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
        : "libSDL2-2.0.so.0";

    private static IntPtr Load()
    {
        try
        {
            return NativeLibrary.TryLoad(LibraryName(), typeof(Sdl).Assembly, null, out var handle) ? handle : IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            return IntPtr.Zero;
        }
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var address) ? address : IntPtr.Zero;
}
