using System.Runtime.InteropServices;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Real input through the X server's XTEST extension (libXtst): the pointer moves and its button
/// goes down and up as if a mouse did it, so the game reads it through SDL like a player's hand.
/// </summary>
internal sealed class XTest : IDisposable
{
    private readonly IntPtr display;

    private XTest(IntPtr display) => this.display = display;

    /// <summary>Why real X input cannot be sent here, or null (asked once; a busy server gets a few tries).</summary>
    public static string? Unavailable => Probe.Value;

    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (TestEnvironment.NoDisplayReason is { } noDisplay) return noDisplay;
        string? reason = null;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                using var x = Open();
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"no X test input: {e.Message} (Debian: libxtst6)";
            }
            catch (InvalidOperationException e)
            {
                reason = $"no X test input: {e.Message}";
                Thread.Sleep(200);
            }
        }
        return reason;
    });

    public static XTest Open()
    {
        var d = XOpenDisplay(null);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
        if (!XTestQueryExtension(d, out _, out _, out _, out _))
        {
            XCloseDisplay(d);
            throw new InvalidOperationException("the X server has no XTEST extension");
        }
        return new XTest(d);
    }

    /// <summary>Moves the pointer to screen pixel (<paramref name="x"/>, <paramref name="y"/>), origin top-left.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    /// <summary>The left button pressed and released at once: both reach the window in the same instant.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>A key pressed and let go, by its X keysym (0xFFC9 is F12).</summary>
    public void Key(ulong keysym)
    {
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XFlush(display);
        Thread.Sleep(50);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
}

/// <summary>A window test that sends real X input; skipped with the reason when it cannot.</summary>
internal sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute() => Skip = XTest.Unavailable;
}
