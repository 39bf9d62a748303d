using System.Diagnostics;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Finds the system's sans-serif typeface: fontconfig's answer on Linux (<c>fc-match</c>), then the
/// usual file locations of each system. Called once at start-up on the main thread.
/// </summary>
public static class SystemFont
{
    private static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    private static readonly string[] BoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>Path of the regular sans-serif font file.</summary>
    /// <exception cref="FileNotFoundException">No sans-serif font is installed; the message says what to install.</exception>
    public static string FindRegular() =>
        Match("sans-serif") ?? Regular.FirstOrDefault(File.Exists)
        ?? throw new FileNotFoundException(
            "No sans-serif font found: fc-match sans-serif gave no font file and none of the usual files exist. " +
            "Install one (on Debian: apt-get install fonts-dejavu-core fontconfig).");

    /// <summary>Path of a bold sans-serif font file, or null when only the regular one exists (bold text is then drawn regular).</summary>
    public static string? FindBold()
    {
        var bold = Match("sans-serif:bold");
        if (bold is not null && bold != Match("sans-serif")) return bold;
        return BoldFiles.FirstOrDefault(File.Exists);
    }

    private static string? Match(string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            // fontconfig answers with some font even for a pattern it cannot meet; only TrueType and
            // OpenType files are of use to the rasteriser.
            if (p.ExitCode != 0 || file.Length == 0 || !File.Exists(file)) return null;
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" or ".ttc" ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fc-match is not installed
        }
    }
}
