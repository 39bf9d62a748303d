using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Assets;

/// <summary>
/// The application's resources: templates and data assets addressed by a path such as
/// "Prefabs/PoolManager/PoolManager" (no extension). The content loader registers what it found;
/// tests register fixtures. Per engine; main thread.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Func<object?>> entries = new(StringComparer.Ordinal);

    /// <summary>The running engine's resources.</summary>
    public static Resources Current
    {
        get
        {
            var services = GameEngine.Current.Services;
            var r = services.Get<Resources>();
            if (r is null)
            {
                r = new Resources();
                services.Register(r);
            }
            return r;
        }
    }

    /// <summary>Registers a resource that is made when first loaded (and cached).</summary>
    public void Register(string path, Func<object?> load)
    {
        object? cached = null;
        var loaded = false;
        entries[path] = () =>
        {
            if (!loaded)
            {
                cached = load();
                loaded = true;
            }
            return cached;
        };
    }

    public void Register(string path, object value) => entries[path] = () => value;

    public bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>The template object at <paramref name="path"/>, or null when there is none.</summary>
    public SceneObject? LoadTemplate(string path) => Load(path) as SceneObject;

    /// <summary>The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path) where T : class => Load(path) as T;

    public object? Load(string path) => entries.TryGetValue(path, out var f) ? f() : null;

    public IEnumerable<string> Paths => entries.Keys;
}
