using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rackshot;

/// <summary>
/// Compiles the game's own code on a background thread at start, so that the first time a path
/// runs — opening a gun, its first shot, the first advert — the main thread does not stop to
/// compile it (each first call of a method costs its compilation, and the first shot of a gun runs
/// hundreds of them in one frame). Only what can be compiled without knowing type arguments is
/// (generic code is compiled when first used). Runs at the lowest priority and gives up quietly on
/// anything it cannot compile.
/// </summary>
internal static class CodeWarmUp
{
    private static readonly string[] Assemblies = ["Rackshot.Game", "Rackshot.Engine", "Rackshot.Engine.Desktop", "Rackshot.Content", "FontStashSharp.MonoGame", "MonoGame.Framework"];

    public static Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.Lowest };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        foreach (var name in Assemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types) Prepare(type);
        }
    }

    private static void Prepare(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsInterface) return;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(all), .. type.GetConstructors(all)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException)
        {
            return;
        }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception)
            {
                // A method that cannot be compiled ahead (a native stub, a missing dependency) is compiled when called.
            }
        }
    }
}
