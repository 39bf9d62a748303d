using System.Diagnostics;
using Rackshot.Engine.Logging;

namespace Rackshot.Services;

/// <summary>
/// Hands a notification to the desktop's notifier (<c>notify-send</c> where it is installed). The
/// title and body go as separate arguments, never through a shell, so no text can run a command.
/// </summary>
public sealed class DesktopNotifier
{
    private bool warned;

    /// <param name="command">The notifier's path, or null for none.</param>
    public DesktopNotifier(string? command)
    {
        Command = command;
    }

    public string? Command { get; }

    /// <summary><c>notify-send</c> found on the PATH, or none.</summary>
    public static DesktopNotifier FromPath(string? pathVariable = null)
    {
        pathVariable ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        if (OperatingSystem.IsWindows()) return new DesktopNotifier(null);
        foreach (var dir in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "notify-send");
            if (File.Exists(candidate)) return new DesktopNotifier(candidate);
        }
        return new DesktopNotifier(null);
    }

    /// <summary>Starts the notifier and returns at once (null when there is none or it could not start).</summary>
    public Process? Show(string title, string body)
    {
        if (Command is null) return null;
        var start = new ProcessStartInfo(Command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--app-name=Rackshot");
        // "--" ends the options: a title that starts with '-' stays a title.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(body);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            if (!warned) Log.Warning($"[Notifications] {Command} could not be started: {e.Message}");
            warned = true;
            return null;
        }
    }
}
