/*
 * Runs the built game as a separate process and judges it by its exit code, error output, state
 * dump and the preference file it leaves behind. Play makes a short run on the "data" folder
 * inside a test's TempFolder, so two calls with one TempFolder act as two launches by the same
 * player. Record decodes the player record out of that folder's prefs.json and needs a run that
 * has already saved it. The missing-font and termination tests build their own command lines,
 * because they need a changed environment or a run with no time limit.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rackshot.E2E.Tests;

/// <summary>The game's own content from launch: the loading screen leads to "Home", the record is saved at the end and read at the next start.</summary>
public class StartUpTests
{
    /// <summary>
    /// Only the dump name differs between two calls on one folder, so the preferences carry over.
    /// The exit code is left for the caller to check.
    /// </summary>
    private static Rackshot.Result Play(TempFolder dir, string dump, bool window)
    {
        var args = new List<string> { "--data-dir", dir.File("data"), "--fixed-dt", "0.05", "--seconds", "5", "--mute", "--dump-state", dir.File(dump) };
        if (!window) args.Insert(0, "--headless");
        return Rackshot.Run(args, demo: false);
    }

    /// <summary>
    /// The record is JSON inside JSON: DataPlayer holds Base64 of UTF-8 text, hence two parses. The
    /// result is a detached tree, so an edit reaches the game only once it is encoded and written
    /// back. Without a DataPlayer entry this throws.
    /// </summary>
    private static JsonObject Record(string prefsPath)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
        return JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(prefs["DataPlayer"]!.GetValue<string>())))!.AsObject();
    }

    private static void LaunchReachesHomeAndTheNextLaunchReadsTheRecord(bool window)
    {
        using var dir = new TempFolder();
        var first = Play(dir, "first.json", window);
        Assert.True(first.ExitCode == 0, first.ToString());
        using (var dump = JsonDocument.Parse(File.ReadAllText(dir.File("first.json"))))
        {
            Assert.Equal("Home", dump.RootElement.GetProperty("scene").GetString());
            Assert.Empty(dump.RootElement.GetProperty("errors").EnumerateArray());
            Assert.Equal([0, 1], dump.RootElement.GetProperty("unlocked").EnumerateArray().Select(e => e.GetInt32()));
            Assert.True(dump.RootElement.GetProperty("settings").GetProperty("Music").GetBoolean());
        }
        var prefsPath = Path.Combine(dir.File("data"), "prefs.json");
        var record = Record(prefsPath);
        Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(prefsPath))!["time_load_startapp"]!);

        // The player's progress as a later version of the game would have stored it.
        record["SettingData"]!["Flip"] = true;
        // Status is indexed by gun, so setting entry 7 should turn the unlocked list from [0, 1]
        // into [0, 1, 7].
        record["Inv"]!["Status"]![7] = true;
        // Parsing the whole file again keeps its other keys; only DataPlayer is replaced.
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
        prefs["DataPlayer"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(record.ToJsonString()));
        File.WriteAllText(prefsPath, prefs.ToJsonString());

        var second = Play(dir, "second.json", window);
        Assert.True(second.ExitCode == 0, second.ToString());
        using var again = JsonDocument.Parse(File.ReadAllText(dir.File("second.json")));
        Assert.Equal("Home", again.RootElement.GetProperty("scene").GetString());
        Assert.True(again.RootElement.GetProperty("settings").GetProperty("Flip").GetBoolean());
        Assert.Equal([0, 1, 7], again.RootElement.GetProperty("unlocked").EnumerateArray().Select(e => e.GetInt32()));
        // Read after the second run has ended, so its own save must have kept the edit too.
        Assert.True(Record(prefsPath)["Inv"]!["Status"]![7]!.GetValue<bool>());
    }

    [Fact]
    public void HeadlessLaunchReachesHomeAndTheNextLaunchReadsTheRecord() => LaunchReachesHomeAndTheNextLaunchReadsTheRecord(window: false);

    [WindowFact]
    public void WindowedLaunchReachesHomeAndTheNextLaunchReadsTheRecord() => LaunchReachesHomeAndTheNextLaunchReadsTheRecord(window: true);

    [NoFontFact]
    public void WithoutAFontTheGameSaysWhichPackageToInstallAndWritesNoCrashLog()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("empty"));
        // A private view of the file system in which the font folder is empty.
        var hideFonts = new[] { "unshare", "--mount", "sh", "-c", $"mount --bind '{dir.File("empty")}' /usr/share/fonts && exec \"$@\"", "sh" };

        // The last "sh" of the prefix fills $0, which leaves "$@" as the game's command. Through
        // exec the game replaces the shell, so the exit code checked below is its own.
        var run = Rackshot.Run(["--data-dir", dir.File("data"), "--fixed-dt", "0.05", "--seconds", "2", "--mute"], demo: false, prefix: hideFonts);

        Assert.True(run.ExitCode == 2, run.ToString());
        // With the info lines dropped, exactly one line may remain; a stack trace would fail here.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("rackshot: No sans-serif font was found", line);
        Assert.Contains("apt-get install fonts-dejavu-core", line);
        // GetFiles throws on a missing folder, so this also needs the failed run to have created
        // its data folder.
        Assert.Empty(Directory.GetFiles(dir.File("data"), "crash-*.log"));
    }

    [Fact]
    public void CorruptPreferenceFileIsKeptAsideAndTheGameStartsOnDefaults()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        // The text stops in the middle of a key, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(dir.File("data"), "prefs.json"), "{\"DataDefault\":1,\"DataPla");

        var run = Play(dir, "dump.json", window: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        Assert.Equal("Home", dump.RootElement.GetProperty("scene").GetString());
        Assert.Contains("is not a valid preference file", Assert.Single(dump.RootElement.GetProperty("errors").EnumerateArray()).GetString());
        var aside = Assert.Single(Directory.GetFiles(dir.File("data"), "prefs.json.corrupt-*"));
        Assert.Equal("{\"DataDefault\":1,\"DataPla", File.ReadAllText(aside));
        // A fresh prefs.json must stand beside the one set aside, with a record that decodes.
        Assert.False(Record(Path.Combine(dir.File("data"), "prefs.json"))["SettingData"]!["Flip"]!.GetValue<bool>());
    }

    [Fact]
    public async Task TerminationSignalStillSavesTheRecord()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var prefsPath = Path.Combine(dir.File("data"), "prefs.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No --seconds is given, so the run lasts until the signal ends it.
        foreach (var a in new[] { Rackshot.Dll, "--headless", "--data-dir", dir.File("data"), "--mute" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both pipes are drained from the start, since a full one would block the game.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        // The first launch stores its marker at once; the record itself only when the game pauses or quits.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(prefsPath) && DateTime.UtcNow < deadline && !game.HasExited) await Task.Delay(50);
        // The error text is awaited only after an exit, because reading to the end would otherwise
        // wait on a running game.
        Assert.True(File.Exists(prefsPath), "the game did not start: " + (game.HasExited ? await stderr : ""));
        // No record exists yet, so the one read at the end must have been written later.
        Assert.Null(JsonNode.Parse(File.ReadAllText(prefsPath))!["DataPlayer"]);

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await game.WaitForExitAsync(limit.Token);

        Assert.Equal(0, game.ExitCode);
        Assert.True(Record(prefsPath)["Inv"]!["Status"]![1]!.GetValue<bool>());
    }
}
