using System.Diagnostics;

namespace Rackshot.E2E.Tests;

/// <summary>Whether this machine has what the window and audio tests need, and if not, why.</summary>
internal static class TestEnvironment
{
    public static string? NoDisplayReason =>
        string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display: DISPLAY is not set (.ci/run starts Xvfb)"
            : null;

    private static readonly Lazy<string?> NoPulse = new(() =>
    {
        try
        {
            foreach (var tool in new[] { "pactl", "parec" })
            {
                var found = System.Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) ?? false;
                if (!found) return $"no PulseAudio tools: {tool} is not installed (Debian: pulseaudio-utils)";
            }
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? null : "no PulseAudio server answers (pactl info failed; .ci/run starts one)";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"no PulseAudio tools ({e.Message})";
        }
    });

    public static string? NoPulseReason => NoPulse.Value;

    private static readonly Lazy<string?> NoMountNamespace = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", "--mount true") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.StandardOutput.ReadToEnd();
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? null : $"cannot hide the fonts from a run: unshare --mount failed ({error.Trim()})";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"cannot hide the fonts from a run: no unshare ({e.Message})";
        }
    });

    /// <summary>Why a run cannot be given a private view of the file system (to hide the fonts), or null.</summary>
    public static string? NoMountNamespaceReason => NoMountNamespace.Value;
}

/// <summary>A test that runs the game in a window with the machine's fonts hidden from it.</summary>
internal sealed class NoFontFactAttribute : FactAttribute
{
    public NoFontFactAttribute() => Skip = TestEnvironment.NoDisplayReason ?? TestEnvironment.NoMountNamespaceReason;
}

/// <summary>A test that needs a display; skipped with the reason when there is none.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = TestEnvironment.NoDisplayReason;
}

internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = TestEnvironment.NoDisplayReason;
}

/// <summary>A test that needs a display and a PulseAudio server to record from.</summary>
internal sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute() => Skip = TestEnvironment.NoDisplayReason ?? TestEnvironment.NoPulseReason;
}

internal sealed class AudioTheoryAttribute : TheoryAttribute
{
    public AudioTheoryAttribute() => Skip = TestEnvironment.NoDisplayReason ?? TestEnvironment.NoPulseReason;
}

/// <summary>The X utilities (x11-utils) that read a window's properties the way a taskbar does.</summary>
internal static class X11Tools
{
    public static string? Missing => new[] { "xprop", "xwininfo" }
        .FirstOrDefault(tool => !(System.Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) ?? false));

    /// <summary>The tool's standard output (empty when it failed, e.g. for a window that has just gone).</summary>
    public static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : "";
    }
}

/// <summary>A test that needs a display and the X utilities; skipped with the reason otherwise.</summary>
internal sealed class X11ToolsFactAttribute : FactAttribute
{
    public X11ToolsFactAttribute() =>
        Skip = TestEnvironment.NoDisplayReason ?? (X11Tools.Missing is { } tool ? $"no {tool} (Debian: x11-utils)" : null);
}
