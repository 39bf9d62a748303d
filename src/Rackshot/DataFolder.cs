namespace Rackshot;

/// <summary>
/// The user data folder: <c>$XDG_DATA_HOME/rackshot</c> (else <c>~/.local/share/rackshot</c>) on
/// Linux, <c>%APPDATA%\Rackshot</c> on Windows, <c>~/Library/Application Support/Rackshot</c> on
/// macOS; <c>--data-dir</c> overrides it.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        environment ??= Environment.GetEnvironmentVariable;
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Rackshot");
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Rackshot");
        // XDG: a relative XDG_DATA_HOME is invalid and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "rackshot");
        return Path.Combine(home, ".local", "share", "rackshot");
    }

    /// <summary>Makes sure the folder exists and can be written.</summary>
    /// <exception cref="CommandLineException">It cannot be made or written.</exception>
    public static string Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"cannot use the data folder {dir}: {e.Message}");
        }
    }
}
