using System.Diagnostics;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// Opens addresses with the operating system's handler: <c>xdg-open</c> on Linux and BSD, <c>open</c>
/// on macOS, the shell's file association on Windows. The address is one argument, never part of a
/// shell command line, so no address can run a command. <see cref="Starter"/> is swapped in tests.
/// </summary>
public sealed class OsUrlOpener : IUrlOpener
{
    /// <summary>Starts a process; returns false when it could not be started.</summary>
    public Func<ProcessStartInfo, bool> Starter { get; set; } = Start;

    public bool Open(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        return Starter(StartInfo(url));
    }

    /// <summary>How <paramref name="url"/> is opened on this system.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            // Windows opens an address through its association; with shell execute the address is the "file", not a command line.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private static bool Start(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[UrlOpener] {start.FileName} could not be started: {e.Message}");
            return false;
        }
    }
}
