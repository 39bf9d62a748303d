using System.Text.Json;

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
        foreach (var option in new[] { "--data-dir", "--headless", "--fixed-dt", "--frames", "--seconds", "--script", "--screenshot", "--screenshot-at", "--dump-state", "--window", "--mute", "--log-level" })
        {
            Assert.Contains(option, run.Stdout);
        }
    }

    [Theory]
    [InlineData("gun_template_converter")]
    [InlineData("soundlab")]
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

    [Fact]
    public void TheStormScriptAnswersHelpWithoutRunningAStorm()
    {
        if (OperatingSystem.IsWindows()) return;
        var framework = new DirectoryInfo(Path.GetDirectoryName(Rackshot.Dll)!);
        var script = Path.Combine(framework.Parent!.Parent!.Parent!.Parent!.Parent!.FullName, "tools", "monkey", "monkey.sh");
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("--help");
        using var p = System.Diagnostics.Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, stderr);
        Assert.StartsWith("usage: monkey.sh ", stdout);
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
}
