using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// The desktop preference store: <c>prefs.json</c> in the data folder, one JSON object mapping each
/// key to a whole number (an integer preference) or a string (a text preference).
/// <para>
/// Changes stay in memory until <see cref="Save"/>, which replaces the file atomically
/// (<see cref="AtomicFile"/>), so a process killed at any moment leaves either the old file or the
/// new one; a save that fails (a full disk, a folder that may not be written) keeps the old file,
/// says why in one error line (once while the cause lasts), raises <see cref="SaveFailed"/> and
/// keeps the changes for the next save. A file that is not such an object is corrupt: it is renamed aside to
/// <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, reported as an error, and the game starts on defaults.
/// A file that cannot be read (no permission, a folder, a failing disk) is not corrupt: it is left
/// where it is, reported in one line, the game runs on defaults, and this run never saves over it.
/// Only one process may use a data folder (<see cref="DataFolderLock"/>). Main thread.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly AtomicFile.Opener? open;
    private bool dirty;
    private string? lastFailure;

    /// <param name="folder">The data folder (it exists).</param>
    /// <param name="utcNow">The wall clock, for the name of a file moved aside.</param>
    /// <param name="open">How a save opens its temporary file (tests stand a full disk in).</param>
    public FilePreferenceStore(string folder, Func<DateTime>? utcNow = null, AtomicFile.Opener? open = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.open = open;
        AtomicFile.RemoveStale(FilePath);
        Load(utcNow ?? (() => DateTime.UtcNow));
    }

    /// <summary>A save failed; the old file is kept and the changes wait for the next save. Main thread.</summary>
    public event Action<Exception>? SaveFailed;

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Where a corrupt file was moved at start-up, or null.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>Why the file could not be read at start-up (it is then never saved over), or null.</summary>
    public string? Unreadable { get; private set; }

    /// <summary>True while there are changes that <see cref="Save"/> has not written.</summary>
    public bool HasUnsavedChanges => dirty;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        dirty = true;
    }

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>
    /// Writes the store to the disk when anything changed; a failure is logged, raises
    /// <see cref="SaveFailed"/> and the changes stay unsaved. Does nothing while the file on disk
    /// could not be read at start-up.
    /// </summary>
    public void Save()
    {
        if (!dirty || Unreadable is not null) return;
        try
        {
            AtomicFile.Write(FilePath, Serialise(), open);
            dirty = false;
            if (lastFailure is not null) Log.Info($"[Prefs] {FilePath} is saved again.");
            lastFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = AtomicFile.IsDiskFull(e) ? "the disk is full" : e.Message;
            // One line per cause: a full disk fails every save until space is freed.
            if (why != lastFailure) Log.Error($"[Prefs] Could not save {FilePath}: {why}; the last saved file is kept and the next save tries again.");
            lastFailure = why;
            SaveFailed?.Invoke(e);
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                switch (values[key])
                {
                    case int i:
                        w.WriteNumber(key, i);
                        break;
                    case string s:
                        w.WriteString(key, s);
                        break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load(Func<DateTime> utcNow)
    {
        if (Directory.Exists(FilePath))
        {
            CannotRead("it is a folder, not a file");
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotRead(e.Message);
            return;
        }
        var problem = Parse(bytes);
        if (problem is null) return;
        values.Clear();
        var aside = AsideName(utcNow());
        try
        {
            File.Move(FilePath, aside);
            MovedAside = aside;
            Log.Error($"[Prefs] {FilePath} is not a valid preference file ({problem}); it was moved to {Path.GetFileName(aside)} and the game starts on default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Prefs] {FilePath} is not a valid preference file ({problem}) and could not be moved aside ({e.Message}); the game starts on default settings.");
        }
    }

    private void CannotRead(string reason)
    {
        Unreadable = reason;
        Log.Error($"[Prefs] {FilePath} cannot be read ({reason}); it is left as it is, the game runs on default settings and does not save over it.");
    }

    /// <returns>Null when the file is a valid store (its values taken), else what is wrong.</returns>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the file must hold one JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        values[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    default:
                        return $"{LogText.Quote(p.Name)} must be a whole number or a string, not {LogText.Excerpt(p.Value.GetRawText())}";
                }
            }
        }
        return null;
    }

    private string AsideName(DateTime utc)
    {
        var stamp = utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(path); n++) path = $"{FilePath}.corrupt-{stamp}-{n}";
        return path;
    }
}
