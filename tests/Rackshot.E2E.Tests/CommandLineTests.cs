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

    /// <summary>A saved record in which only gun 0 is unlocked.</summary>
    private static void OnlyFirstGunUnlocked(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var record = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("""{ "Inv": { "Status": [true, false] } }"""));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{record}}" }""");
    }

    public static TheoryData<string, bool, string> RefusedGuns => new()
    {
        { "20", false, "rackshot: --gun 20: the catalogue has no gun with id 20 (guns in this build: 0, 1)" },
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
        Assert.Equal(reason, run.Stderr.Trim());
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
