using System.Text.Json;

namespace Rackshot.Engine.Platform;

/// <summary>
/// The desktop player's own comfort settings, kept in <c>settings.json</c> in the data folder apart
/// from the game's record: dimmed and rate-capped torch flashes, sound captions, music and effects
/// volumes, silence while the window is in the background, and the readiness panel of the gun screen
/// (on unless the player switched it off). Registered in the engine's services by
/// the executable (tests make one without a file). Setters raise <see cref="Changed"/>; nothing is
/// written until <see cref="Save"/>. Main thread only.
/// </summary>
public sealed class PlayerSettings
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private bool reduceFlashing;
    private bool captions;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool muteWhenUnfocused;
    private bool readinessPanel = true;

    /// <param name="path">The file <see cref="Save"/> writes; null keeps the settings in memory only.</param>
    public PlayerSettings(string? path = null)
    {
        Path = path;
    }

    /// <summary>Raised after any setting changed value.</summary>
    public event Action? Changed;

    public string? Path { get; }

    /// <summary>Torch flashes are dimmed and at most three start in any second.</summary>
    public bool ReduceFlashing
    {
        get => reduceFlashing;
        set => Set(ref reduceFlashing, value);
    }

    /// <summary>Short texts for the sounds at the bottom of the simulation screen.</summary>
    public bool Captions
    {
        get => captions;
        set => Set(ref captions, value);
    }

    /// <summary>0–1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Clamp(value));
    }

    /// <summary>0–1: gun sounds and interface clips.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Clamp(value));
    }

    /// <summary>Silence every sound while the window does not have the focus.</summary>
    public bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused;
        set => Set(ref muteWhenUnfocused, value);
    }

    /// <summary>The gun screen shows what a pull would do now and why (the toolbar's toggle and the I key switch it).</summary>
    public bool ReadinessPanel
    {
        get => readinessPanel;
        set => Set(ref readinessPanel, value);
    }

    /// <summary>
    /// Reads <paramref name="path"/> (first removing the temporary file a save cut short left). A
    /// missing file gives the defaults. A file that cannot be read (no permission, a folder, a
    /// failing disk) is left where it is: <paramref name="problem"/> says so, the defaults are used
    /// and this run never saves over it. A file that can be read but is not settings is moved aside to
    /// <c>settings.json.bad</c> (replacing an older one) so that a later save does not destroy what
    /// the player may want to repair; <paramref name="problem"/> then says what was wrong and where
    /// the file went, and the defaults are used.
    /// </summary>
    public static PlayerSettings Load(string path, out string? problem)
    {
        problem = null;
        AtomicFile.RemoveStale(path);
        var settings = new PlayerSettings(path);
        string text;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!File.Exists(path)) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message}); it is left as it is, the default settings are used and are not saved over it.";
            return new PlayerSettings(null);
        }
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(text, Json)
                ?? throw new JsonException("the file holds null instead of an object");
            settings.reduceFlashing = stored.ReduceFlashing;
            settings.captions = stored.Captions;
            settings.musicVolume = Clamp(stored.MusicVolume);
            settings.effectsVolume = Clamp(stored.EffectsVolume);
            settings.muteWhenUnfocused = stored.MuteWhenUnfocused;
            settings.readinessPanel = stored.ReadinessPanel;
            return settings;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            var aside = path + ".bad";
            try
            {
                File.Move(path, aside, overwrite: true);
                problem = $"{path} is not a settings file ({e.Message}); it was moved to {aside} and the default settings are used.";
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                problem = $"{path} is not a settings file ({e.Message}) and could not be moved aside ({move.Message}); the default settings are used and will not be saved over it.";
                return new PlayerSettings(null);
            }
            return settings;
        }
    }

    /// <summary>
    /// Writes the settings to <see cref="Path"/> atomically (<see cref="AtomicFile"/>), so a crash
    /// never leaves half a file. Does nothing without a path.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written (the message says why); the old one is kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Save()
    {
        if (Path is null) return;
        var full = System.IO.Path.GetFullPath(Path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Stored
        {
            ReduceFlashing = reduceFlashing,
            Captions = captions,
            MusicVolume = musicVolume,
            EffectsVolume = effectsVolume,
            MuteWhenUnfocused = muteWhenUnfocused,
            ReadinessPanel = readinessPanel,
        }, Json);
        AtomicFile.Write(full, bytes);
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }

    /// <summary>The file's shape; missing keys keep their defaults.</summary>
    private sealed class Stored
    {
        public bool ReduceFlashing { get; set; }

        public bool Captions { get; set; }

        public float MusicVolume { get; set; } = 1f;

        public float EffectsVolume { get; set; } = 1f;

        public bool MuteWhenUnfocused { get; set; }

        public bool ReadinessPanel { get; set; } = true;
    }
}
