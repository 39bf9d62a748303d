using System.Text.Json;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Platform;

namespace Rackshot;

/// <summary>
/// Where the window was and how big, remembered between runs in <c>window.json</c> in the data folder:
/// <c>{"width": 1280, "height": 720, "x": 100, "y": 80, "fullScreen": false}</c>. A missing file means
/// the default window; a file that cannot be read is reported (naming the file and what was wrong)
/// and the default window is used, and the next save replaces it. Written atomically at the end of
/// every windowed run.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>Smallest and largest remembered side in pixels; sizes outside are not a window the player made.</summary>
    public const int MinSide = 200;
    public const int MaxSide = 16384;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The placement stored in <paramref name="dataDir"/>, or null (with <paramref name="problem"/> set when the file is unusable).</summary>
    public static WindowPlacement? Load(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json)
                ?? throw new JsonException("the file holds null instead of an object");
            if (stored.Width is not (>= MinSide and <= MaxSide) || stored.Height is not (>= MinSide and <= MaxSide))
            {
                problem = $"{path}: width and height must be whole numbers of pixels from {MinSide} to {MaxSide}, found {stored.Width} × {stored.Height}; the default window is used.";
                return null;
            }
            return new WindowPlacement(stored.Width, stored.Height, stored.X, stored.Y, stored.FullScreen);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: cannot be read as a window placement ({e.Message}); the default window is used.";
            return null;
        }
    }

    /// <summary>Remembers <paramref name="placement"/> for the next run.</summary>
    /// <exception cref="IOException">The data folder cannot be written.</exception>
    public static void Save(string dataDir, WindowPlacement placement)
    {
        var stored = new Stored
        {
            Width = placement.Width,
            Height = placement.Height,
            X = placement.X,
            Y = placement.Y,
            FullScreen = placement.FullScreen,
        };
        AtomicFile.Write(Path.Combine(dataDir, FileName), JsonSerializer.SerializeToUtf8Bytes(stored, Json));
    }

    /// <summary>
    /// The window this run opens: <c>--window</c> sets the size (the place and full screen are still
    /// remembered), else the remembered size, else the command line's default.
    /// </summary>
    public static DesktopOptions Choose(RunOptions options, WindowPlacement? remembered) => new()
    {
        Width = options.WindowGiven || remembered is null ? options.WindowWidth : remembered.Value.Width,
        Height = options.WindowGiven || remembered is null ? options.WindowHeight : remembered.Value.Height,
        Position = remembered is { } r ? (r.X, r.Y) : null,
        FullScreen = remembered?.FullScreen ?? false,
    };

    private sealed class Stored
    {
        public int Width { get; set; }

        public int Height { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public bool FullScreen { get; set; }
    }
}
