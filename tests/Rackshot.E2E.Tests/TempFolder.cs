namespace Rackshot.E2E.Tests;

/// <summary>A scratch folder for one test's data folder, script, screenshot and dump.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("rackshot-e2e-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A data folder named <paramref name="name"/> holding the given files (file name → JSON text).</summary>
    public string Data(string name, params (string File, string Json)[] files)
    {
        var dir = File(name);
        Directory.CreateDirectory(dir);
        foreach (var (file, json) in files) System.IO.File.WriteAllText(System.IO.Path.Combine(dir, file), json);
        return dir;
    }

    /// <summary>A <c>prefs.json</c> whose saved record has every gun of the catalogue unlocked, for runs that go straight to a gun with <c>--gun</c>.</summary>
    public static string EveryGunUnlocked
    {
        get
        {
            var record = """{ "Inv": { "Status": [true, true, true, true, true, true, true, true, true, true, true, true, true, true, true] } }""";
            return $$"""{ "DataDefault": 1, "DataPlayer": "{{Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record))}}" }""";
        }
    }

    /// <summary>The window of the real-input tests: 1280 × 720 with its top-left corner at (200, 150) on the display.</summary>
    public const string PlacedWindow = """{ "width": 1280, "height": 720, "x": 200, "y": 150, "fullScreen": false }""";

    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
