using System.Text;
using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services.Desktop;

public class FilePreferenceStoreTests
{
    private static readonly DateTime Stamp = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    [Fact]
    public void SavedValuesReachTheFileAsOneObjectOfNumbersAndStrings()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("DataDefault", 1);
        store.SetInt("negative", -42);
        store.SetString("DataPlayer", "eyJh\"Ω\"\n");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.False(File.Exists(dir.File("prefs.json")));

        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(["DataDefault", "DataPlayer", "negative"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, doc.RootElement.GetProperty("DataDefault").GetInt32());
        Assert.Equal("eyJh\"Ω\"\n", doc.RootElement.GetProperty("DataPlayer").GetString());
        var reopened = new FilePreferenceStore(dir.Path);
        Assert.Equal((1, -42, "eyJh\"Ω\"\n", false), (reopened.GetInt("DataDefault"), reopened.GetInt("negative"), reopened.GetString("DataPlayer"), reopened.HasKey("gone")));
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void ChangesWithoutSaveAreNotWritten()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.SetString("b", "text");

        var reopened = new FilePreferenceStore(dir.Path);

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void ValuesOfTheOtherKindReadAsTheDefault()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("n", 5);
        store.SetString("s", "7");

        Assert.Equal(("fallback", -1), (store.GetString("n", "fallback"), store.GetInt("s", -1)));
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "cut off", Encoding.UTF8.GetBytes("{\"DataDefault\":1,\"DataPl") },
        { "empty", [] },
        { "not text", [0x00, 0xff, 0x13, 0x37] },
        { "an array", Encoding.UTF8.GetBytes("[1,2]") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"a\":1.5}") },
        { "too large", Encoding.UTF8.GetBytes("{\"a\":4294967296}") },
        { "a nested object", Encoding.UTF8.GetBytes("{\"a\":{}}") },
        { "a boolean", Encoding.UTF8.GetBytes("{\"a\":true}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideReportedAndTheGameStartsOnDefaults(string why, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), content);
        var engine = new GameEngine();

        var store = new FilePreferenceStore(dir.Path, () => Stamp);

        Assert.False(store.HasKey("a"), why);
        Assert.False(store.HasKey("DataDefault"), why);
        var aside = dir.File("prefs.json.corrupt-20250304T050607Z");
        Assert.Equal(aside, store.MovedAside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(engine.Log.RecentErrors());
        Assert.Contains("is not a valid preference file", error);
        Assert.Contains("prefs.json.corrupt-20250304T050607Z", error);

        store.SetInt("DataDefault", 1);
        store.Save();
        Assert.Equal(["prefs.json", "prefs.json.corrupt-20250304T050607Z"], dir.Names());
        Assert.Equal(1, new FilePreferenceStore(dir.Path).GetInt("DataDefault"));
    }

    [Fact]
    public void SecondCorruptionOnTheSameSecondIsKeptToo()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "first");
        _ = new FilePreferenceStore(dir.Path, () => Stamp);
        File.WriteAllText(dir.File("prefs.json"), "second");

        var store = new FilePreferenceStore(dir.Path, () => Stamp);

        Assert.Equal("second", File.ReadAllText(store.MovedAside!));
        Assert.Equal("first", File.ReadAllText(dir.File("prefs.json.corrupt-20250304T050607Z")));
    }

    [Fact]
    public void LeftoverTemporaryFileOfAnInterruptedSaveIsRemoved()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{\"a\":3}");
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"a\":");

        var store = new FilePreferenceStore(dir.Path);

        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void SaveOnAFullDiskKeepsTheOldFileTellsThePlayerOnceAndTheNextSaveRetries()
    {
        if (!File.Exists("/dev/full")) return; // the kernel's always-full device stands in for a full disk
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{\"a\":1}");
        var engine = new GameEngine();
        var full = true;
        var store = new FilePreferenceStore(dir.Path, open: temp => full ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write) : AtomicFile.CreateFile(temp));
        var toasts = new LoggingToastService();
        var notice = new DiskFullNotice(() => toasts);
        store.SaveFailed += notice.Report;

        store.SetInt("a", 2);
        store.Save();
        store.SetInt("b", 3);
        store.Save();

        Assert.Equal("{\"a\":1}", File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(["prefs.json"], dir.Names());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal([DiskFullNotice.Text], toasts.Shown);
        Assert.Contains($"Could not save {dir.File("prefs.json")}: the disk is full; the last saved file is kept", Assert.Single(engine.Log.RecentErrors()));

        full = false;
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        var reopened = new FilePreferenceStore(dir.Path);
        Assert.Equal((2, 3), (reopened.GetInt("a"), reopened.GetInt("b")));
    }

    [Fact]
    public void AFolderInTheWayOfTheTemporaryFileIsNamedWhenASaveFailsAndAnEmptyOneIsCleared()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs.json.tmp/kept"));
        var engine = new GameEngine();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("a", 1);

        store.Save();

        Assert.Contains("the folder " + dir.File("prefs.json.tmp") + " is in the way", Assert.Single(engine.Log.RecentErrors()));
        Assert.True(Directory.Exists(dir.File("prefs.json.tmp/kept")));

        Directory.Delete(dir.File("prefs.json.tmp/kept"));
        var again = new FilePreferenceStore(dir.Path);
        again.SetInt("a", 1);
        again.Save();
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void AFileThatCannotBeReadIsLeftAloneAndNeverSavedOver()
    {
        // A folder where the file should be is one kind of unreadable file (the window tests take
        // the read permission away from a real one).
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs.json"));
        File.WriteAllText(dir.File("prefs.json/inside"), "the player's");
        var engine = new GameEngine();

        var store = new FilePreferenceStore(dir.Path, () => Stamp);
        store.SetInt("DataDefault", 1);
        store.Save();

        Assert.Equal("it is a folder, not a file", store.Unreadable);
        Assert.Null(store.MovedAside);
        var error = Assert.Single(engine.Log.RecentErrors());
        Assert.Contains($"{dir.File("prefs.json")} cannot be read (it is a folder, not a file); it is left as it is", error);
        Assert.Empty(dir.Names());
        Assert.Equal("the player's", File.ReadAllText(dir.File("prefs.json/inside")));
    }
}
