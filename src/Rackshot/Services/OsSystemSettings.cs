using System.Diagnostics;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// The desktop's network settings, where one is known: on Linux the first of
/// <c>nm-connection-editor</c> and <c>gnome-control-center network</c> found on the PATH; on Windows
/// the "ms-settings:network-wifi" page; on macOS the Network pane. Programs get their arguments as a
/// list, never through a shell.
/// </summary>
public sealed class OsSystemSettings : ISystemSettings
{
    private readonly (string Program, string[] Arguments)? command;

    public OsSystemSettings((string Program, string[] Arguments)? command) => this.command = command;

    /// <summary>Starts a process; returns false when it could not be started.</summary>
    public Func<ProcessStartInfo, bool> Starter { get; set; } = Start;

    /// <summary>What this system opens (null: nothing known).</summary>
    public (string Program, string[] Arguments)? Command => command;

    /// <summary>The settings program of this system, looked up on <paramref name="pathVariable"/> (the PATH unless given).</summary>
    public static OsSystemSettings ForThisSystem(string? pathVariable = null)
    {
        if (OperatingSystem.IsWindows()) return new OsSystemSettings(("explorer.exe", ["ms-settings:network-wifi"]));
        if (OperatingSystem.IsMacOS()) return new OsSystemSettings(("open", ["x-apple.systempreferences:com.apple.preference.network"]));
        pathVariable ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        var dirs = pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var (program, args) in new (string, string[])[] { ("nm-connection-editor", []), ("gnome-control-center", ["network"]) })
        {
            foreach (var dir in dirs)
            {
                var candidate = Path.Combine(dir, program);
                if (File.Exists(candidate)) return new OsSystemSettings((candidate, args));
            }
        }
        return new OsSystemSettings(null);
    }

    public bool OpenNetworkSettings()
    {
        if (command is not { } c) return false;
        var start = new ProcessStartInfo(c.Program) { UseShellExecute = false };
        foreach (var a in c.Arguments) start.ArgumentList.Add(a);
        return Starter(start);
    }

    private static bool Start(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[SystemSettings] {start.FileName} could not be started: {e.Message}");
            return false;
        }
    }
}
