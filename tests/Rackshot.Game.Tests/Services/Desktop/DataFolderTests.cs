using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services.Desktop;

public class DataFolderTests
{
    private static string Exe => typeof(DataFolderTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RackshotExe").Value!;

    private static Process Launch(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>The stress child, once it has saved at least once.</summary>
    private static Process StartSaving(string dir)
    {
        var child = Launch(SaveStressOption, dir);
        var line = child.StandardOutput.ReadLine();
        if (line != "saving")
        {
            child.Kill();
            Assert.Fail($"the save loop did not start: {line} {child.StandardError.ReadToEnd()}");
        }
        return child;
    }

    private const string SaveStressOption = "--save-stress";

    [Fact]
    public void SecondLockOnAFolderIsRefusedUntilTheFirstIsReleased()
    {
        using var dir = new TempFolder();
        var first = DataFolderLock.Acquire(dir.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
        Assert.Contains("in use by another running Rackshot", refused.Message);
        Assert.Contains(dir.Path, refused.Message);

        first.Dispose();
        DataFolderLock.Acquire(dir.Path).Dispose();
    }

    [Fact]
    public void SecondGameOnTheSameDataFolderRefusesToStart()
    {
        using var dir = new TempFolder();
        var holder = StartSaving(dir.Path);
        try
        {
            using var second = Launch("--headless", "--data-dir", dir.Path, "--frames", "1");
            var stderr = second.StandardError.ReadToEnd();
            second.WaitForExit();

            Assert.Equal(2, second.ExitCode);
            Assert.Contains($"the data folder {dir.Path} is in use by another running Rackshot", stderr);
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
        }
    }

    [Fact]
    public void KillingTheGameInTheMiddleOfSavingNeverLeavesAnUnreadableStore()
    {
        using var dir = new TempFolder();
        var random = new Random(20250304);
        var last = 0;
        for (var round = 0; round < 30; round++)
        {
            using var child = StartSaving(dir.Path);
            Thread.Sleep(random.Next(0, 40));
            child.Kill(); // SIGKILL: no handler runs
            child.WaitForExit();

            var store = new FilePreferenceStore(dir.Path);
            Assert.Null(store.MovedAside);
            var counter = store.GetInt("counter", -1);
            Assert.True(counter > last, $"round {round}: counter {counter} after {last}");
            Assert.Equal(SaveStressRecord(counter), store.GetString("record"));
            last = counter;
        }
        Assert.DoesNotContain(dir.Names(), n => n.Contains("corrupt"));
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }

    private static string SaveStressRecord(int counter)
    {
        var method = typeof(DesktopServices).Assembly.GetType("Rackshot.SaveStress")!.GetMethod("Record")!;
        return (string)method.Invoke(null, [counter])!;
    }
}
