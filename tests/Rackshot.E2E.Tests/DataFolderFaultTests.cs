using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The game's own content over a data folder in trouble: a full disk, files the player may not
/// read, leftovers of saves cut short. It starts, says what is wrong in one line naming the file,
/// and never loses or overwrites what it could not read.
/// </summary>
public class DataFolderFaultTests
{
    private static Rackshot.Result Play(TempFolder dir, params string[] more)
    {
        var args = new List<string> { "--headless", "--data-dir", dir.File("data"), "--fixed-dt", "0.05", "--seconds", "6", "--mute", "--dump-state", dir.File("dump.json") };
        args.AddRange(more);
        // Root reads any file whatever its permissions: run the game without that privilege.
        return Rackshot.Run(args, demo: false, prefix: IsRoot ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search"] : null);
    }

    private static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    [DllImport("libc")]
    private static extern uint geteuid();

    private static JsonElement Dump(TempFolder dir) => JsonDocument.Parse(File.ReadAllText(dir.File("dump.json"))).RootElement;

    private static string Record(int unlockedGun)
    {
        var status = string.Join(",", Enumerable.Range(0, 15).Select(i => i <= 1 || i == unlockedGun ? "true" : "false"));
        var json = $$$"""{"SettingData":{"Music":true,"Sound":true,"Vibrate":true,"BulletUnlimited":false,"Flash":false,"Fire":true,"Flip":true},"PlayerData":{"Level":0,"Coin":0,"Stamina":0},"Inv":{"Status":[{{{status}}}]}}""";
        return $$"""{"DataDefault":1,"DataPlayer":"{{Convert.ToBase64String(Encoding.UTF8.GetBytes(json))}}"}""";
    }

    [Fact]
    public void AFullDiskAtStartIsOneLineAndTheGameRuns()
    {
        if (!File.Exists("/dev/full")) return; // the kernel's always-full device stands in for the disk
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        // Every write to the lock fails with "No space left on device", as on a full disk. (One file
        // only: the lock holds the device itself, so a second link to it would be "in use".)
        File.CreateSymbolicLink(Path.Combine(dir.File("data"), "rackshot.lock"), "/dev/full");

        var run = Play(dir);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"rackshot: could not write {Path.Combine(dir.File("data"), "rackshot.lock")} (the disk is full); the folder is held all the same and the game starts.", run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        Assert.Equal("Home", Dump(dir).GetProperty("scene").GetString());
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        // file of the data folder, its text
        { "prefs.json", Record(unlockedGun: 7) },
        { "settings.json", """{ "captions": true }""" },
        { "controls.json", """{ "shot": "K" }""" },
        { "ads.json", """{ "autoClose": 3 }""" },
        { "remote-config.json", """{ "fetchDelay": 1 }""" },
        { "notifications.json", """{ "Channels": [], "Scheduled": [] }""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatMayNotBeReadIsNamedLeftAsItIsAndNeverSavedOver(string name, string text)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var file = Path.Combine(dir.File("data"), name);
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(file, text);
        File.SetUnixFileMode(file, UnixFileMode.None);

        var run = Play(dir);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stderr.Split('\n').Where(l => l.Contains(file, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, run.ToString());
        Assert.Contains("is denied", lines[0]);
        Assert.DoesNotContain("crash", run.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(file));
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(text, File.ReadAllText(file));
        Assert.DoesNotContain(Directory.GetFiles(dir.File("data")), f => Path.GetFileName(f).StartsWith(name + ".", StringComparison.Ordinal));
        var dump = Dump(dir);
        Assert.Equal("Home", dump.GetProperty("scene").GetString());
        Assert.Equal([0, 1], dump.GetProperty("unlocked").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void TemporaryFilesOfSavesCutShortAreClearedAtStart()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var names = new[] { "prefs.json", "settings.json", "notifications.json" };
        foreach (var n in names) File.WriteAllText(Path.Combine(dir.File("data"), n + ".tmp"), "{ \"cut sho");

        var run = Play(dir);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.GetFiles(dir.File("data"), "*.tmp"));
    }
}
