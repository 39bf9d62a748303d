using System.Runtime.InteropServices;

namespace Rackshot;

/// <summary>
/// The Windows package is a window program (no console pops up behind the game from Explorer), so
/// Windows gives it no standard output. Started from a command prompt, it borrows that prompt's
/// console, so that --help, --version and the log lines show there. Output that is already
/// redirected (to a file or a pipe) is left alone. Does nothing elsewhere.
/// </summary>
internal static class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    /// <summary>Call first thing, before anything touches <see cref="Console"/>.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = GetStdHandle(StdOutputHandle);
        if (output != IntPtr.Zero && output != new IntPtr(-1)) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int handle);
}
