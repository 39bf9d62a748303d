using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The Linux package's install.sh, run on a copy of a package's folder with a home folder of its
/// own: the menu entry and the icons land under the data home, the entry starts the launcher even
/// from a folder whose name a desktop entry must escape, and --uninstall takes it all out again.
/// </summary>
[SupportedOSPlatform("linux")]
public class InstallScriptTests
{
    private static readonly int[] Sizes = [48, 128, 256];

    /// <summary>A package folder as tools/package lays it out, with stand-ins for the launcher and the icons.</summary>
    private static string Game(TempFolder dir, string folderName)
    {
        var game = Path.Combine(dir.Path, "games", folderName);
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        File.Copy(Path.Combine(Rackshot.Packaging, "linux", "install.sh"), Path.Combine(game, "install.sh"));
        File.Copy(Path.Combine(Rackshot.Packaging, "linux", "rackshot.desktop"), Path.Combine(game, "rackshot.desktop"));
        File.WriteAllText(Path.Combine(game, "rackshot"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(game, "rackshot"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var size in Sizes) File.WriteAllText(Path.Combine(game, "icons", $"rackshot-{size}.png"), $"icon {size}");
        return game;
    }

    private static (int Exit, string Output) Install(string game, string home, string? xdgDataHome, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(game, "install.sh"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        if (xdgDataHome is null) start.Environment.Remove("XDG_DATA_HOME");
        else start.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "install.sh did not end");
        return (p.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void EntryAndIconsGoUnderTheDataHomeAndUninstallTakesThemOut()
    {
        using var dir = new TempFolder();
        // Quotes, a dollar, a backquote, a backslash and a percent sign all need escaping in Exec=.
        var game = Game(dir, "Rack \"shot\" $HOME `x` a\\b 100%");
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        var data = Path.Combine(home, ".local", "share");

        var (exit, output) = Install(game, home, null, "--user");
        Assert.True(exit == 0, output);
        var entry = Path.Combine(data, "applications", "rackshot.desktop");
        var lines = File.ReadAllLines(entry);
        var launcher = Path.Combine(game, "rackshot");
        Assert.Equal([launcher], ExecArguments(Value(lines, "Exec")));
        Assert.Equal(launcher, UnescapeString(Value(lines, "TryExec")));
        Assert.Equal("rackshot", Value(lines, "Icon"));
        foreach (var size in Sizes)
        {
            Assert.Equal($"icon {size}", File.ReadAllText(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "rackshot.png")));
        }
        if (Tool("desktop-file-validate") is { } validate)
        {
            var check = Process.Start(new ProcessStartInfo(validate, [entry]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var said = check.StandardOutput.ReadToEnd() + check.StandardError.ReadToEnd();
            check.WaitForExit();
            Assert.True(check.ExitCode == 0 && !said.Contains("error", StringComparison.OrdinalIgnoreCase), said);
        }

        (exit, output) = Install(game, home, null, "--user", "--uninstall");
        Assert.True(exit == 0, output);
        Assert.False(File.Exists(entry));
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), "*.png", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("absolute", true)]
    [InlineData("relative/share", false)]
    public void AnAbsoluteXdgDataHomeIsWhereTheEntryGoesARelativeOneIsIgnored(string xdg, bool absolute)
    {
        using var dir = new TempFolder();
        var game = Game(dir, "rackshot-0.1.0-linux-x64");
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        var given = absolute ? dir.File(xdg) : xdg;
        var (exit, output) = Install(game, home, given, "--user");
        Assert.True(exit == 0, output);
        var data = absolute ? given : Path.Combine(home, ".local", "share");
        Assert.True(File.Exists(Path.Combine(data, "applications", "rackshot.desktop")), output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--system")]
    [InlineData("--uninstall")]
    public void WithoutUserItChangesNothingAndSaysHow(string arg)
    {
        string[] args = arg.Length == 0 ? [] : [arg];
        using var dir = new TempFolder();
        var game = Game(dir, "rackshot");
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        var (exit, output) = Install(game, home, null, args);
        Assert.Equal(2, exit);
        Assert.Contains("usage:", output);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    private static string Value(string[] lines, string key) =>
        lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    private static string? Tool(string name) =>
        System.Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>A desktop entry's string value read back: \s, \n, \t, \r and \\ are its escapes.</summary>
    private static string UnescapeString(string value)
    {
        var s = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                s.Append(value[i]);
                continue;
            }
            s.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c });
        }
        return s.ToString();
    }

    /// <summary>
    /// Exec='s arguments as a launcher reads them: the string escapes first, then the quoting rule
    /// (inside double quotes a backslash escapes " ` $ and \), then %% as a literal percent.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        var text = UnescapeString(value);
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) current.Append(text[++i]);
            else if (quoted && c is '`' or '$' or '\\') Assert.Fail($"Exec={value}: a bare {c} inside quotes (it must be escaped)");
            else if (c == '"') quoted = !quoted;
            else if (c == '%' && i + 1 < text.Length && text[i + 1] == '%') current.Append(text[++i]);
            else if (c == '%') Assert.Fail($"Exec={value}: a % that is not a field code (a literal one is %%)");
            else if (c == ' ' && !quoted)
            {
                if (current.Length > 0) args.Add(current.ToString());
                current.Clear();
            }
            else current.Append(c);
        }
        if (current.Length > 0) args.Add(current.ToString());
        Assert.False(quoted, $"Exec={value} leaves a quote open");
        return args;
    }
}
