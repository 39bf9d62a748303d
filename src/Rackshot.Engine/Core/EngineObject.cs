using System.Diagnostics.CodeAnalysis;

namespace Rackshot.Engine.Core;

/// <summary>
/// Base of everything that lives in the scene tree (scene objects and components).
/// A destroyed object stays reachable through old references but reads as "none"
/// through <see cref="EngineObjectExtensions.IsAlive"/>: that is the live-object test
/// every manager lookup uses.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per object for the whole process; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (immediately or at the end of a frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The live-object test: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
