using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rackshot.Engine.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, caught as SDL delivers it. MonoGame reads the
/// mouse once a frame, so a click whose press and release both land between two frames would be
/// lost; an SDL event watch (on the bundled SDL2) sees each button event as it is pumped, with the
/// window position it happened at, and keeps it until the next frame takes it. The watch runs on
/// the thread that pumps SDL's events (the main thread); the queue is locked all the same.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private static readonly object Gate = new();
    private static readonly Queue<Press> Pending = new();
    private static int installed;

    private SdlMouseButtons()
    {
    }

    /// <summary>One button change at a window position (pixels, origin top-left).</summary>
    public readonly record struct Press(bool Down, int X, int Y);

    /// <summary>Starts watching SDL's events; null where the bundled SDL cannot be reached (the per-frame mouse is used then).</summary>
    public static SdlMouseButtons? TryInstall()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return new SdlMouseButtons();
        try
        {
            SDL_AddEventWatch(&Watch, IntPtr.Zero);
            return new SdlMouseButtons();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            installed = 0;
            return null;
        }
    }

    /// <summary>The button changes since the last call, oldest first.</summary>
    public void Drain(List<Press> into)
    {
        lock (Gate)
        {
            while (Pending.TryDequeue(out var p)) into.Add(p);
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref installed, 0) == 0) return;
        try
        {
            SDL_DelEventWatch(&Watch, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        lock (Gate) Pending.Clear();
    }

    // SDL_MouseButtonEvent: type (u32) 0, timestamp 4, windowID 8, which 12, button (u8) 16,
    // state 17, clicks 18, padding 19, x (i32) 20, y 24.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userdata, byte* e)
    {
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && e[16] == LeftButton)
        {
            lock (Gate) Pending.Enqueue(new Press(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24)));
        }
        return 1;
    }

    [DllImport(Platform.Sdl.ImportName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userdata);

    [DllImport(Platform.Sdl.ImportName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userdata);
}
