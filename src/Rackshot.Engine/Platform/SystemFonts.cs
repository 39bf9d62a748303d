using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rackshot.Engine.Platform;

/// <summary>
/// Finds the system's sans-serif font files (regular and bold) for the text renderer: through
/// fontconfig on Linux (<c>fc-match</c>, run with an argument list), the usual font folders on
/// Windows and macOS. Throws <see cref="FontNotFoundException"/> naming what to install when
/// there is none.
/// </summary>
public static class SystemFonts
{
    public const string InstallHint = "install a sans-serif font (on Debian and Ubuntu: apt-get install fonts-dejavu-core fontconfig)";

    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    /// <summary>The font files for this machine.</summary>
    public static FontPaths Find()
    {
        if (OperatingSystem.IsWindows()) return FromCandidates(WindowsCandidates());
        if (OperatingSystem.IsMacOS()) return FromCandidates(MacCandidates());
        return FindWithFontconfig(RunFcMatch, File.Exists);
    }

    /// <summary>
    /// Linux: asks fontconfig for "sans-serif" and "sans-serif:bold" through <paramref name="fcMatch"/>
    /// (pattern → file, or null when fc-match cannot run), falling back to DejaVu's usual place.
    /// </summary>
    public static FontPaths FindWithFontconfig(Func<string, string?> fcMatch, Func<string, bool> exists)
    {
        var regular = Usable(fcMatch("sans-serif"), exists);
        var bold = Usable(fcMatch("sans-serif:bold"), exists);
        if (regular is null)
        {
            const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            const string dejavuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
            if (!exists(dejavu)) throw new FontNotFoundException($"No sans-serif font was found (fontconfig's fc-match found none): {InstallHint}.");
            regular = dejavu;
            bold ??= exists(dejavuBold) ? dejavuBold : null;
        }
        return new FontPaths(regular, bold ?? regular);
    }

    private static string? Usable(string? file, Func<string, bool> exists)
    {
        if (string.IsNullOrWhiteSpace(file)) return null;
        file = file.Trim();
        if (!FontExtensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase))) return null;
        return exists(file) ? file : null;
    }

    private static string? RunFcMatch(string pattern)
    {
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
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fc-match is not installed.
            return null;
        }
    }

    private static IEnumerable<(string Regular, string Bold)> WindowsCandidates()
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (fonts.Length == 0) fonts = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf"));
        yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"));
        yield return (Path.Combine(fonts, "verdana.ttf"), Path.Combine(fonts, "verdanab.ttf"));
    }

    private static IEnumerable<(string Regular, string Bold)> MacCandidates()
    {
        foreach (var dir in new[] { "/System/Library/Fonts/Supplemental", "/Library/Fonts", "/System/Library/Fonts" })
        {
            yield return (Path.Combine(dir, "Arial.ttf"), Path.Combine(dir, "Arial Bold.ttf"));
            yield return (Path.Combine(dir, "Verdana.ttf"), Path.Combine(dir, "Verdana Bold.ttf"));
        }
    }

    private static FontPaths FromCandidates(IEnumerable<(string Regular, string Bold)> candidates)
    {
        foreach (var (regular, bold) in candidates)
        {
            if (File.Exists(regular)) return new FontPaths(regular, File.Exists(bold) ? bold : regular);
        }
        var where = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "the Windows font folder" : "the macOS font folders";
        throw new FontNotFoundException($"No sans-serif font (Segoe UI, Arial, Verdana) was found in {where}: install one of them.");
    }
}
