using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Automation;

/// <summary>
/// The snapshot written by <c>--dump-state</c>: a JSON object whose fields come from providers that
/// code registers by key (the engine adds <c>scene</c> and <c>errors</c>; game systems add their own,
/// through <c>GameEngine.Current.Services.Get&lt;StateDump&gt;()</c>). Providers run on the main thread
/// when the dump is taken, in the order they were first added; a value is serialised with
/// System.Text.Json (numbers, strings, lists, dictionaries, records). A provider that throws writes
/// null and its error goes to <c>dumpErrors</c>, so one bad field never loses the rest.
/// </summary>
public sealed class StateDump
{
    private readonly List<string> order = new();
    private readonly Dictionary<string, Func<object?>> providers = new(StringComparer.Ordinal);

    /// <summary>A dump with the engine's own fields: <c>scene</c> (active scene name) and <c>errors</c> (error log lines).</summary>
    public static StateDump ForEngine(GameEngine engine)
    {
        var dump = new StateDump();
        dump.Add("scene", () => engine.Scenes.ActiveScene.Name);
        dump.Add("errors", () => engine.Log.RecentErrors());
        return dump;
    }

    public IReadOnlyList<string> Keys => order;

    /// <summary>Adds a field, or replaces the provider of one that exists (keeping its place).</summary>
    public void Add(string key, Func<object?> provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(provider);
        if (!providers.ContainsKey(key)) order.Add(key);
        providers[key] = provider;
    }

    public bool Remove(string key)
    {
        if (!providers.Remove(key)) return false;
        order.Remove(key);
        return true;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var failures = new List<string>();
            w.WriteStartObject();
            foreach (var key in order)
            {
                w.WritePropertyName(key);
                try
                {
                    var value = providers[key]();
                    // Serialise apart first so a failure half-way leaves no partial value behind.
                    var element = JsonSerializer.SerializeToElement(value, value?.GetType() ?? typeof(object));
                    element.WriteTo(w);
                }
                catch (Exception e)
                {
                    w.WriteNullValue();
                    failures.Add($"{key}: {e.GetType().Name}: {e.Message}");
                }
            }
            if (failures.Count > 0)
            {
                w.WritePropertyName("dumpErrors");
                JsonSerializer.Serialize(w, failures);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the snapshot to <paramref name="path"/> atomically, so a reader never sees half a file.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(full, Encoding.UTF8.GetBytes(ToJson()));
    }
}
