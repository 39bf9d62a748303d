namespace Rackshot.Engine.Platform;

/// <summary>
/// A preference store held in memory: the live values, and the values as of the last
/// <see cref="Save"/> — what a store on disk would hold. <see cref="AfterRestart"/> gives a store
/// with only the saved values, as the next launch of the game would find them. Tests use it; the
/// engine falls back to it when the host registered no store.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> live = new(StringComparer.Ordinal);
    private Dictionary<string, object> saved = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
    {
    }

    private MemoryPreferenceStore(Dictionary<string, object> values)
    {
        live = new Dictionary<string, object>(values, StringComparer.Ordinal);
        saved = new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    /// <summary>Number of calls to <see cref="Save"/>.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Keys of the live values.</summary>
    public IReadOnlyCollection<string> Keys => live.Keys;

    /// <summary>True when <paramref name="key"/> was written by the last save.</summary>
    public bool IsSaved(string key) => saved.ContainsKey(key);

    /// <summary>A new store holding what was saved here: the next launch's view.</summary>
    public MemoryPreferenceStore AfterRestart() => new(saved);

    public bool HasKey(string key) => live.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => live.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => live[key] = value;

    public string GetString(string key, string defaultValue = "") => live.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        live[key] = value;
    }

    public void DeleteKey(string key) => live.Remove(key);

    public void Save()
    {
        saved = new Dictionary<string, object>(live, StringComparer.Ordinal);
        SaveCount++;
    }
}
