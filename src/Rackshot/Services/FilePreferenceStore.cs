using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// The desktop preference store: <c>prefs.json</c> in the data folder, one JSON object mapping each
/// key to a whole number (an integer preference) or a string (a text preference).
/// <para>
/// Changes stay in memory until <see cref="Save"/>, which writes the whole object to a temporary
/// file in the same folder, flushes it to the disk, renames it over <c>prefs.json</c> (an atomic
/// replace) and flushes the folder, so a process killed at any moment leaves either the old file
/// or the new one. A file that cannot be read or is not such an object is renamed aside to
/// <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, reported as an error, and the game starts on defaults;
/// it is never overwritten. Only one process may use a data folder (<see cref="DataFolderLock"/>).
/// Main thread.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string tempPath;
    private bool dirty;

    /// <param name="folder">The data folder (it exists).</param>
    /// <param name="utcNow">The wall clock, for the name of a file moved aside.</param>
    public FilePreferenceStore(string folder, Func<DateTime>? utcNow = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        tempPath = FilePath + ".tmp";
        RemoveStaleTemporaryFiles();
        Load(utcNow ?? (() => DateTime.UtcNow));
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved at start-up, or null.</summary>
    public string? MovedAside { get; private set; }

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

    /// <summary>Writes the store to the disk when anything changed; a failure is logged and the changes stay unsaved.</summary>
    public void Save()
    {
        if (!dirty) return;
        try
        {
            WriteAtomically();
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Prefs] Could not save {FilePath}: {e.Message}");
            TryDelete(tempPath);
        }
    }

    private void WriteAtomically()
    {
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            using (var w = new Utf8JsonWriter(stream, WriterOptions))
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
            stream.Flush(flushToDisk: true);
        }
        File.Move(tempPath, FilePath, overwrite: true);
        FlushFolder(Folder);
    }

    private void Load(Func<DateTime> utcNow)
    {
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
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
                        return $"\"{p.Name}\" must be a whole number or a string, not {p.Value.GetRawText()}";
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

    /// <summary>A save cut short leaves its temporary file behind; it holds nothing the store needs.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        foreach (var stale in Directory.EnumerateFiles(Folder, FileName + ".tmp*")) TryDelete(stale);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes the rename itself durable (POSIX: fsync on the folder). Best effort.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Posix.open(folder, 0);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
