using System.Reflection;
using Rackshot.Engine.Logging;

namespace Rackshot.Content;

/// <summary>
/// Classes by simple name ("Gun5") or full name ("Norrik.PoolManager") across the searched
/// assemblies. Built once per library; read from any thread.
/// </summary>
internal sealed class TypeCatalog
{
    private readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t is null || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!bySimpleName.TryGetValue(t.Name, out var list)) bySimpleName[t.Name] = list = new List<Type>(1);
                list.Add(t);
                if (t.FullName is { } full) byFullName[full] = t;
            }
        }
    }

    /// <summary>
    /// The one class named <paramref name="name"/> that passes <paramref name="filter"/>; null with
    /// <paramref name="error"/> set when there is none or more than one.
    /// </summary>
    public Type? Find(string name, Func<Type, bool> filter, string what, out string? error)
    {
        error = null;
        if (name.Contains('.', StringComparison.Ordinal))
        {
            if (byFullName.TryGetValue(name, out var exact) && filter(exact)) return exact;
            error = $"unknown {what} '{LogText.Excerpt(name)}'";
            return null;
        }
        if (!bySimpleName.TryGetValue(name, out var candidates))
        {
            error = $"unknown {what} '{LogText.Excerpt(name)}'" + Suggest(name, filter);
            return null;
        }
        var matches = candidates.Where(filter).OrderBy(m => m.FullName, StringComparer.Ordinal).ToList();
        if (matches.Count == 1) return matches[0];
        if (matches.Count == 0)
        {
            error = $"'{LogText.Excerpt(name)}' is not a {what}";
            return null;
        }
        error = $"{what} name '{LogText.Excerpt(name)}' is ambiguous: {string.Join(", ", matches.Select(m => m.FullName))} (write the full name)";
        return null;
    }

    private string Suggest(string name, Func<Type, bool> filter)
    {
        foreach (var (key, list) in bySimpleName)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase) && list.Any(filter)) return $" (did you mean '{LogText.Excerpt(key)}'?)";
        }
        return "";
    }
}
