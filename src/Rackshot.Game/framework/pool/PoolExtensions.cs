using System.Numerics;
using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>
/// The pool as callers use it: free functions on templates and copies, each forwarding to
/// <see cref="PoolManager"/> (made on first use). Every <c>Spawn</c> family takes the same twelve
/// combinations of optional placement arguments; an omitted argument takes its default: parent
/// none (the active scene's root), world position (0, 0, 0), local scale (1, 1, 1), identity world
/// rotation. Main thread only.
/// </summary>
public static class PoolExtensions
{
    public static bool IsRegistered(this SceneObject? template) => Pool?.IsRegistered(template) ?? false;

    public static bool HasPooled(this SceneObject? obj) => Pool?.HasPooled(obj) ?? false;

    public static bool HasSpawned(this SceneObject? obj) => Pool?.HasSpawned(obj) ?? false;

    /// <summary>Gives the template an empty pool (copies are made when spawned).</summary>
    public static void RegisterPool(this SceneObject? template) => Pool?.RegisterPool(template, 0);

    public static void RegisterPool(this SceneObject? template, int initialPoolSize) => Pool?.RegisterPool(template, initialPoolSize);

    public static void UnRegisterPool(this SceneObject? template) => Pool?.UnRegisterPool(template);

    public static void Recycle(this SceneObject? obj) => Pool?.Recycle(obj);

    public static void RecycleAll(this SceneObject template) => Pool?.RecycleAll(template);

    public static void RegisterPool<T>(this T? template) where T : Component => Pool?.RegisterPool(PoolManager.ObjectOf(template), 0);

    public static void RegisterPool<T>(this T? template, int initialPoolSize) where T : Component => Pool?.RegisterPool(PoolManager.ObjectOf(template), initialPoolSize);

    public static void UnRegisterPool<T>(this T? template) where T : Component => Pool?.UnRegisterPool(template);

    public static void Recycle<T>(this T? obj) where T : Component => Pool?.Recycle(obj);

    public static void RecycleAll<T>(this T? template) where T : Component => Pool?.RecycleAll(template);

    // Scene objects; registerPoolIfNeed gives the template a pool (so the copy is tracked) when it has none.
    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, position, scale, rotation, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position, Vector3 scale, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, position, scale, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, position, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, position, Vector3.One, rotation, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, rotation, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Vector3 position, Vector3 scale, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, position, scale, rotation, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Vector3 position, Vector3 scale, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, position, scale, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Vector3 position, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, position, Vector3.One, rotation, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Vector3 position, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, position, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static SceneObject? Spawn(this SceneObject? template, Quaternion rotation, bool registerPoolIfNeed) =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, rotation, registerPoolIfNeed);


    // Components, always tracked: the copy's component of the template's class is returned.
    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, parent, position, scale, rotation, true);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Vector3 scale) where T : Component =>
        Pool?.Spawn(template, parent, position, scale, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position) where T : Component =>
        Pool?.Spawn(template, parent, position, Vector3.One, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template, Transform? parent) where T : Component =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template) where T : Component =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, parent, position, Vector3.One, rotation, true);

    public static T? Spawn<T>(this T? template, Transform? parent, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, rotation, true);

    public static T? Spawn<T>(this T? template, Vector3 position, Vector3 scale, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, null, position, scale, rotation, true);

    public static T? Spawn<T>(this T? template, Vector3 position, Vector3 scale) where T : Component =>
        Pool?.Spawn(template, null, position, scale, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template, Vector3 position, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, null, position, Vector3.One, rotation, true);

    public static T? Spawn<T>(this T? template, Vector3 position) where T : Component =>
        Pool?.Spawn(template, null, position, Vector3.One, Quaternion.Identity, true);

    public static T? Spawn<T>(this T? template, Quaternion rotation) where T : Component =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, rotation, true);


    // Components, with the choice of registering a pool.
    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, position, scale, rotation, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Vector3 scale, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, position, scale, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, position, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Transform? parent, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, position, Vector3.One, rotation, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Transform? parent, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, parent, Vector3.Zero, Vector3.One, rotation, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Vector3 position, Vector3 scale, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, position, scale, rotation, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Vector3 position, Vector3 scale, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, position, scale, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Vector3 position, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, position, Vector3.One, rotation, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Vector3 position, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, position, Vector3.One, Quaternion.Identity, registerPoolIfNeed);

    public static T? Spawn<T>(this T? template, Quaternion rotation, bool registerPoolIfNeed) where T : Component =>
        Pool?.Spawn(template, null, Vector3.Zero, Vector3.One, rotation, registerPoolIfNeed);

    // None only once the application began to quit; pool calls then do nothing.
    private static PoolManager? Pool => PoolManager.Instance;
}
