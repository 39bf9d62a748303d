using System.Text.Json;
using System.Text.RegularExpressions;

namespace Rackshot.E2E.Tests;

/// <summary>The executable's answers to good and bad command lines (no display needed).</summary>
public class CommandLineTests
{
    public static TheoryData<string[], string?, int, string> Cases => new()
    {
        { ["--headless", "--frames", "30"], null, 0, "" },
        { ["--bogus"], null, 2, "unknown option --bogus" },
        { ["--headless", "--frames", "0"], null, 2, "--frames expects a whole number above 0" },
        { ["--headless", "--frames", "3", "--seconds", "1"], null, 2, "cannot be used together" },
        { ["--headless", "--window", "wide"], null, 2, "--window expects WIDTHxHEIGHT" },
        { ["--headless", "--log-level", "loud"], null, 2, "--log-level expects info, warning or error" },
        { ["--headless", "--screenshot", "x.png"], null, 2, "--screenshot needs a window" },
        { ["--headless", "--script", "missing.jsonl"], null, 2, "no such file" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0,\"click\":\"DemoButton\"}\n{\"t\":1,\"tap\":[1,2]}", 2, "line 2: unknown kind of line \"tap\"" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0.5,\"click\":\"DemoButton\"}\n{\"t\":-1,\"click\":\"DemoButton\"}", 2, "line 2: negative time" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0,\"click\":\"DemoButton\"}\nnot json", 2, "line 2: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ExitCodeAndReasonFollowTheCommandLine(string[] args, string? script, int exitCode, string reason)
    {
        using var dir = new TempFolder();
        var scriptPath = script is null ? null : dir.Write("script.jsonl", script);
        var full = args.Select(a => a == "SCRIPT" ? scriptPath! : a).Concat(["--data-dir", dir.File("data")]);
        var run = Rackshot.Run(full);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(reason, run.Stderr);
        if (exitCode == 2) Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void WindowedRunWithoutDisplaySuggestsHeadless()
    {
        using var dir = new TempFolder();
        var run = Rackshot.Run(["--data-dir", dir.File("data"), "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal("rackshot: no display (DISPLAY is not set); run with --headless to play without a window", run.Stderr.Trim());
    }

    [Fact]
    public void HeadlessScriptedRunClicksAndDumpsTheState()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", """
            {"t":0.2,"click":"DemoButton"}
            {"t":0.4,"key":"Space","hold":0.2}
            {"t":0.5,"click":"DemoButton"}
            """);
        var dump = dir.File("state.json");
        var run = Rackshot.Run(["--headless", "--fixed-dt", "0.02", "--data-dir", dir.File("data"), "--script", script, "--dump-state", dump]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(2, state.RootElement.GetProperty("demo").GetProperty("clicks").GetInt32());
        Assert.Equal("#1fc747", state.RootElement.GetProperty("demo").GetProperty("buttonColor").GetString());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var run = Rackshot.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--fixed-dt", "--frames", "--seconds", "--script", "--screenshot", "--screenshot-at", "--dump-state", "--window", "--mute", "--log-level", "--version" })
        {
            Assert.Contains(option, run.Stdout);
        }
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndExits()
    {
        using var dir = new TempFolder();
        var run = Rackshot.Run(["--version", "--data-dir", dir.File("data")], demo: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The number from Directory.Build.props, and the commit when the build had one.
        Assert.Matches($@"^Rackshot {Regex.Escape(Rackshot.BuildVersion)}( \([0-9a-f]{{7}}\))?$", run.Stdout.Trim());
        Assert.False(Directory.Exists(dir.File("data")), "--version made the data folder");
    }

    [Fact]
    public void DataFolderFollowsXdgDataHome()
    {
        using var dir = new TempFolder();
        var xdg = dir.File("xdg");
        var run = Rackshot.Run(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Directory.Exists(Path.Combine(xdg, "rackshot")), "the data folder was not made under XDG_DATA_HOME");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void DiskCacheFollowsAnAbsoluteXdgCacheHomeAndIgnoresARelativeOne(bool absolute)
    {
        using var dir = new TempFolder();
        var home = dir.File("home");
        var started = dir.File("started-here");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(started);
        var xdg = absolute ? dir.File("cache") : "cache";
        // A window run rasterises the sprites into the cache; --frames waits for that to finish.
        var run = Rackshot.Run(["--frames", "2", "--mute", "--data-dir", dir.File("data")],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home }, demo: false, workingDirectory: started);
        Assert.True(run.ExitCode == 0, run.ToString());
        var expected = absolute ? Path.Combine(xdg, "rackshot") : Path.Combine(home, ".cache", "rackshot");
        Assert.True(Directory.Exists(expected) && Directory.EnumerateFiles(expected, "*", SearchOption.AllDirectories).Any(), $"no cache in {expected}");
        // (Mesa may put its own shader cache there; the game's must not be.)
        Assert.False(Directory.Exists(Path.Combine(started, "cache", "rackshot")), "the cache went under the folder the game was started in");
    }
}
