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
        { ["--headless", "--gun", "x"], null, 2, "--gun expects a gun's catalogue id, a whole number from 0, not 'x'" },
        { ["--headless", "--gun", "-1"], null, 2, "--gun expects a gun's catalogue id" },
        { ["--headless", "--gun", "1"], null, 2, "--gun opens a gun of the game; it cannot be used with --demo" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0,\"click\":\"DemoButton\"}\n{\"t\":1,\"tap\":[1,2]}", 2, "line 2: unknown kind of line \"tap\"" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0.5,\"click\":\"DemoButton\"}\n{\"t\":-1,\"click\":\"DemoButton\"}", 2, "line 2: negative time" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":0,\"click\":\"DemoButton\"}\nnot json", 2, "line 2: not valid JSON" },
        { ["--headless", "--data-dir", ""], null, 2, "--data-dir needs a name, not an empty text" },
        { ["--headless", "--dump-state", "DIR"], null, 2, "is a folder; give the file to write" },
        { ["--headless", "--dump-state", "DIR/"], null, 2, "is a folder; give the file to write" },
        { ["--headless", "--script", "DIR"], null, 2, "is a folder, not a script file" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":1e308,\"click\":\"DemoButton\"}", 2, "line 1: time 1E+308 s is later than a day (86400 s of game time)" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":1,\"key\":\"Space\",\"hold\":1e308}", 2, "line 1: \"key\" hold 1E+308 s is longer than a day" },
        { ["--headless", "--script", "SCRIPT"], "{\"t\":1,\"hold\":[\"DemoButton\",86401]}", 2, "line 1: \"hold\" duration 86401 s is longer than a day" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ExitCodeAndReasonFollowTheCommandLine(string[] args, string? script, int exitCode, string reason)
    {
        using var dir = new TempFolder();
        var scriptPath = script is null ? null : dir.Write("script.jsonl", script);
        var full = args.Select(a => a == "SCRIPT" ? scriptPath! : a.Replace("DIR", dir.Path, StringComparison.Ordinal));
        if (!args.Contains("--data-dir")) full = full.Concat(["--data-dir", dir.File("data")]);
        var run = Rackshot.Run(full);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(reason, run.Stderr);
        if (exitCode == 2) Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    /// <summary>A saved record in which only gun 0 is unlocked.</summary>
    private static void OnlyFirstGunUnlocked(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var record = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("""{ "Inv": { "Status": [true, false] } }"""));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{record}}" }""");
    }

    public static TheoryData<string, bool, string> RefusedGuns => new()
    {
        { "20", false, "rackshot: --gun 20: the catalogue has no gun with id 20 (guns in this build: 0, 1" },
        { "1", true, "rackshot: --gun 1: Service Pistol 9mm (id 1) is locked; unlock it in the catalogue first" },
    };

    [Theory]
    [MemberData(nameof(RefusedGuns))]
    public void GunTheCatalogueDoesNotOfferOrThatIsLockedIsABadCommandLine(string id, bool locked, string reason)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        if (locked) OnlyFirstGunUnlocked(data);

        var run = Rackshot.Run(["--headless", "--fixed-dt", "0.02", "--seconds", "10", "--gun", id, "--data-dir", data, "--log-level", "error"], demo: false);

        Assert.True(run.ExitCode == 2, run.ToString());
        // One line; the list of the guns in the build grows as guns arrive, so only its start is pinned.
        Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.StartsWith(reason, run.Stderr.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void GunOptionOpensThatGunWithoutTheStartAndPickAdverts()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 1 }""");
        var dump = dir.File("state.json");

        var run = Rackshot.Run(["--headless", "--fixed-dt", "0.02", "--seconds", "8", "--gun", "1", "--data-dir", data, "--dump-state", dump], demo: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.Equal("simulation", root.GetProperty("screen").GetString());
        Assert.Equal(1, root.GetProperty("gun").GetProperty("id").GetInt32());
        var placements = root.GetProperty("adverts").EnumerateArray().Select(a => a.GetProperty("placement").GetString()).ToList();
        Assert.DoesNotContain("start", placements);
        Assert.DoesNotContain("select_gun", placements);
    }

    [Fact]
    public void HugeValuesAreQuotedAsAShortPrefixInLogLines()
    {
        using var dir = new TempFolder();
        var huge = new string('a', 10_000_000);
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), "controls.json"), $"{{ \"{huge}\": \"K\" }}");
        var script = dir.Write("s.jsonl", $"{{\"t\":0.1,\"click\":\"{huge}\"}}");

        var run = Rackshot.Run(["--headless", "--fixed-dt", "0.05", "--data-dir", dir.File("data"), "--script", script]);

        Assert.True(run.ExitCode == 1, run.ToString()[..Math.Min(run.ToString().Length, 2000)]);
        var lines = run.Stderr.Split('\n');
        Assert.All(lines, l => Assert.True(l.Length < 400, $"a line of {l.Length:N0} characters: {l[..Math.Min(l.Length, 200)]}"));
        Assert.Contains(lines, l => l.Contains("controls.json", StringComparison.Ordinal) && l.Contains("…\" (10,000,000 characters) is not an action", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("s.jsonl line 1: click", StringComparison.Ordinal) && l.Contains("…\" (10,000,000 characters)", StringComparison.Ordinal));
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
        foreach (var option in new[] { "--data-dir", "--headless", "--fixed-dt", "--frames", "--seconds", "--script", "--screenshot", "--screenshot-at", "--dump-state", "--window", "--mute", "--log-level", "--gun", "--version" })
        {
            Assert.Contains(option, run.Stdout);
        }
    }

    [Theory]
    [InlineData("gun_template_converter")]
    [InlineData("soundlab")]
    [InlineData("packager")]
    public void EveryToolAnswersHelpWithItsUsage(string tool)
    {
        // The executable is built at src/Rackshot/bin/CONFIGURATION/net10.0; each tool beside its own project.
        var framework = new DirectoryInfo(Path.GetDirectoryName(Rackshot.Dll)!);
        var repo = framework.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(repo, "tools", tool, "bin", framework.Parent.Name, framework.Name, tool + ".dll");

        var run = Rackshot.Run(["--help"], demo: false, dll: dll);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith($"usage: {tool} ", run.Stdout);
        Assert.Equal("", run.Stderr);
    }

    [Theory]
    [InlineData("monkey/monkey.sh", "usage: monkey.sh ")]
    [InlineData("package", "usage: tools/package ")]
    public void EveryToolScriptAnswersHelpWithoutDoingItsWork(string path, string usage)
    {
        if (OperatingSystem.IsWindows()) return;
        var framework = new DirectoryInfo(Path.GetDirectoryName(Rackshot.Dll)!);
        var script = Path.Combine(framework.Parent!.Parent!.Parent!.Parent!.Parent!.FullName, "tools", path);
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("--help");
        using var p = System.Diagnostics.Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, stderr);
        Assert.StartsWith(usage, stdout);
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
