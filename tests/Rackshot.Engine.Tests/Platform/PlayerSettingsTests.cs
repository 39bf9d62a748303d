using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Tests.Platform;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("rackshot-settings-").FullName;

    private string File(string name = "settings.json") => Path.Combine(dir, name);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void SavedSettingsLoadBackAndAMissingFileGivesTheDefaults()
    {
        var fresh = PlayerSettings.Load(File(), out var problem);
        Assert.Null(problem);
        Assert.Equal((false, false, 1f, 1f, false), (fresh.ReduceFlashing, fresh.Captions, fresh.MusicVolume, fresh.EffectsVolume, fresh.MuteWhenUnfocused));

        fresh.ReduceFlashing = true;
        fresh.Captions = true;
        fresh.MusicVolume = 0.25f;
        fresh.EffectsVolume = 0.75f;
        fresh.MuteWhenUnfocused = true;
        fresh.Save();
        Assert.False(System.IO.File.Exists(File() + ".tmp"));

        var back = PlayerSettings.Load(File(), out problem);
        Assert.Null(problem);
        Assert.Equal((true, true, 0.25f, 0.75f, true), (back.ReduceFlashing, back.Captions, back.MusicVolume, back.EffectsVolume, back.MuteWhenUnfocused));
        Assert.Contains("\"reduceFlashing\": true", System.IO.File.ReadAllText(File()));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"captions\": \"yes\" }")]
    [InlineData("null")]
    public void ADamagedFileIsMovedAsideReportedAndNotOverwritten(string content)
    {
        System.IO.File.WriteAllText(File(), content);
        var s = PlayerSettings.Load(File(), out var problem);
        Assert.NotNull(problem);
        Assert.Contains("settings.json.bad", problem);
        Assert.Equal(content, System.IO.File.ReadAllText(File() + ".bad"));
        Assert.False(s.Captions);
        s.Captions = true;
        s.Save();
        Assert.Equal(content, System.IO.File.ReadAllText(File() + ".bad"));
    }

    [Fact]
    public void TheTemporaryFileOfAKilledSaveIsClearedAtTheNextStart()
    {
        System.IO.File.WriteAllText(File(), "{ \"captions\": true }");
        System.IO.File.WriteAllText(File() + ".tmp", "{ \"capt");

        var s = PlayerSettings.Load(File(), out var problem);

        Assert.Null(problem);
        Assert.True(s.Captions);
        Assert.False(System.IO.File.Exists(File() + ".tmp"));
    }

    [Fact]
    public void AFolderInTheWayOfTheTemporaryFileMakesTheSaveSayWhyAndKeepsTheOldFile()
    {
        System.IO.File.WriteAllText(File(), "{ \"captions\": true }");
        Directory.CreateDirectory(File() + ".tmp/something");
        var s = PlayerSettings.Load(File(), out _);
        s.Captions = false;

        var refused = Assert.Throws<IOException>(s.Save);

        Assert.Contains($"the folder {File()}.tmp is in the way", refused.Message);
        Assert.Equal("{ \"captions\": true }", System.IO.File.ReadAllText(File()));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNotMovedAsideNorSavedOver()
    {
        // A folder in the file's place is one way of being unreadable; the window tests also take
        // the read permission away from a real file.
        Directory.CreateDirectory(File());

        var s = PlayerSettings.Load(File(), out var problem);
        s.Captions = true;
        s.Save();

        Assert.Equal($"{File()} cannot be read (it is a folder, not a file); it is left as it is, the default settings are used and are not saved over it.", problem);
        Assert.True(Directory.Exists(File()));
        Assert.False(System.IO.File.Exists(File() + ".bad"));
        Assert.False(System.IO.File.Exists(File() + ".tmp"));
    }

    [Fact]
    public void VolumesAreKeptWithinZeroToOneAndMissingKeysKeepTheirDefaults()
    {
        System.IO.File.WriteAllText(File(), "{ \"musicVolume\": 7, \"effectsVolume\": -1, // a comment\n }");
        var s = PlayerSettings.Load(File(), out var problem);
        Assert.Null(problem);
        Assert.Equal((1f, 0f), (s.MusicVolume, s.EffectsVolume));
        s.MusicVolume = float.NaN;
        Assert.Equal(1f, s.MusicVolume);
    }

    [Fact]
    public void ChangedFiresOnlyWhenAValueActuallyChanges()
    {
        var s = new PlayerSettings();
        var changes = 0;
        s.Changed += () => changes++;
        s.Captions = true;
        s.Captions = true;
        s.MusicVolume = 1f;
        s.MusicVolume = 0.5f;
        Assert.Equal(2, changes);
        s.Save(); // no path: kept in memory only
    }
}
