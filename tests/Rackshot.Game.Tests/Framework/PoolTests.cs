using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Scenes;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Framework;

public class PoolTests
{
    /// <summary>Records what the object looked like when the pool called it.</summary>
    private sealed class Shell : Poolable
    {
        public readonly List<string> calls = new();

        public override void OnSpawnCallback() =>
            calls.Add($"spawn active={SceneObject.ActiveInHierarchy} parent={Transform.Parent?.SceneObject.Name ?? "-"}");

        public override void OnRecycleCallback() =>
            calls.Add($"recycle active={SceneObject.ActiveInHierarchy} parent={Transform.Parent?.SceneObject.Name ?? "-"}");
    }

    public sealed class Part : Component
    {
    }

    private static SceneObject Template(string name = "Gun", bool poolable = false)
    {
        var t = SceneObject.CreateDetached(name);
        if (poolable) t.AddComponent<Shell>();
        var child = SceneObject.CreateDetached("Slide");
        child.SetParent(t.Transform);
        return t;
    }

    private static PoolManager Pool => PoolManager.Instance!;

    private static int LiveCopies(HeadlessHost host, string name)
    {
        var n = 0;
        foreach (var scene in host.Engine.Scenes.LoadedScenes())
        {
            foreach (var root in scene.GetRootObjects()) n += Count(root);
        }
        return n;

        int Count(SceneObject o) => (o.Name == name && !o.IsDestroyed ? 1 : 0) + o.Transform.Children.Sum(c => Count(c.SceneObject));
    }

    [Fact]
    public void RegisteringAPoolOnlyEverFillsItUp()
    {
        using var host = new HeadlessHost();
        var t = Template();
        t.RegisterPool(3);
        t.RegisterPool(2);
        Assert.Equal(3, Pool.PooledCount(t));
        t.RegisterPool(5);
        Assert.Equal(5, Pool.PooledCount(t));
        var idle = Pool.SceneObject.Transform.Children.Select(c => c.SceneObject).ToArray();
        Assert.Equal(5, idle.Length);
        Assert.All(idle, o => Assert.False(o.ActiveSelf));
        Assert.True(t.HasPooled());
    }

    [Fact]
    public void IdleCopiesAreHandedOutFirstInFirstOutAndANewOneOnlyWhenNoneIsIdle()
    {
        using var host = new HeadlessHost();
        var t = Template();
        var a = t.Spawn(true)!;
        var b = t.Spawn(true)!;
        Assert.NotSame(a, b);
        b.Recycle();
        a.Recycle();
        Assert.Same(b, t.Spawn(true));
        Assert.Same(a, t.Spawn(true));
        var c = t.Spawn(true)!;
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void UntrackedCopyIsDestroyedWhenRecycled()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine, log: true);
        var t = Template("Effect");
        var copy = t.Spawn(false)!;
        Assert.False(copy.HasSpawned());
        Assert.False(t.HasPooled());
        copy.Recycle();
        Assert.Contains("[PoolManager] Destroy 'Effect' cause of it never register with pooled.", log.Messages(LogLevel.Info));
        host.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void RecyclingACopyTwiceIsReportedAndLeavesItIdleOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine, log: true);
        var t = Template("Shell");
        var copy = t.Spawn(true)!;
        copy.Recycle();
        copy.Recycle();
        host.Step();
        Assert.False(copy.IsDestroyed);
        Assert.Equal(1, Pool.PooledCount(t));
        Assert.Equal(new[] { "[PoolManager] 'Shell' is already idle in its pool: it was recycled twice." }, log.Messages(LogLevel.Error));
        Assert.Same(copy, t.Spawn(true));
        Assert.NotSame(copy, t.Spawn(true));
    }

    [Fact]
    public void ATemplateWithAPoolableComponentIsTrackedEvenWithoutAskingForAPool()
    {
        using var host = new HeadlessHost();
        var t = Template("Shell", poolable: true);
        var copy = t.Spawn(false)!;
        Assert.True(copy.HasSpawned());
        Assert.True(t.HasPooled());
        Assert.True(t.IsRegistered());
    }

    [Fact]
    public void SpawningANewTemplateCreatesItsPoolAndRecyclingPutsTheCopyInItAsAnInactiveChild()
    {
        using var host = new HeadlessHost();
        var t = Template();
        var copy = t.Spawn(true)!;
        Assert.True(t.HasPooled());
        Assert.True(copy.HasSpawned());
        Assert.Equal(0, Pool.PooledCount(t));
        copy.Recycle();
        Assert.False(copy.HasSpawned());
        Assert.Equal(1, Pool.PooledCount(t));
        Assert.Same(Pool.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void PoolCallbacksRunAfterActivationAndBeforeDeactivation()
    {
        using var host = new HeadlessHost();
        var t = Template("Shell", poolable: true);
        var holder = new SceneObject("Holder");
        var copy = t.Spawn(holder.Transform, true)!;
        copy.Recycle();
        t.Spawn(holder.Transform, true);
        Assert.Equal(new[]
        {
            "spawn active=True parent=Holder",
            "recycle active=True parent=PoolManager",
            "spawn active=True parent=Holder",
        }, copy.GetComponent<Shell>()!.calls);
    }

    [Fact]
    public void SpawnWithOnlyAParentResetsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        var t = Template();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 6, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var copy = t.Spawn(new Vector3(1, 2, 3), new Vector3(3, 3, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), true)!;
        copy.Recycle();
        Assert.Same(copy, t.Spawn(parent.Transform, true));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertClose(Vector3.Zero, copy.Transform.Position);
        AssertClose(Vector3.One, copy.Transform.LocalScale);
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation) > 0.9999f);
    }

    private static readonly Transform? NoParent = null;

    // Every optional-argument combination of each Spawn family maps to the right placement.
    public static IEnumerable<object[]> Combinations()
    {
        var p = new Vector3(1, 2, 0);
        var s = new Vector3(2, 2, 2);
        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var z = Vector3.Zero;
        var one = Vector3.One;
        var id = Quaternion.Identity;
        // (label, spawn(template, parent) for scene objects, for components, for components with the flag, expected parent?, position, scale, rotation)
        yield return Row("parent position scale rotation", (t, h) => t.Spawn(h, p, s, r, true), (t, h) => t.Spawn(h, p, s, r), (t, h) => t.Spawn(h, p, s, r, true), true, p, s, r);
        yield return Row("parent position scale", (t, h) => t.Spawn(h, p, s, true), (t, h) => t.Spawn(h, p, s), (t, h) => t.Spawn(h, p, s, true), true, p, s, id);
        yield return Row("parent position", (t, h) => t.Spawn(h, p, true), (t, h) => t.Spawn(h, p), (t, h) => t.Spawn(h, p, true), true, p, one, id);
        yield return Row("parent", (t, h) => t.Spawn(h, true), (t, h) => t.Spawn(h), (t, h) => t.Spawn(h, true), true, z, one, id);
        yield return Row("nothing", (t, h) => t.Spawn(true), (t, h) => t.Spawn(), (t, h) => t.Spawn(true), false, z, one, id);
        yield return Row("parent position rotation", (t, h) => t.Spawn(h, p, r, true), (t, h) => t.Spawn(h, p, r), (t, h) => t.Spawn(h, p, r, true), true, p, one, r);
        yield return Row("parent rotation", (t, h) => t.Spawn(h, r, true), (t, h) => t.Spawn(h, r), (t, h) => t.Spawn(h, r, true), true, z, one, r);
        yield return Row("position scale rotation", (t, h) => t.Spawn(p, s, r, true), (t, h) => t.Spawn(p, s, r), (t, h) => t.Spawn(p, s, r, true), false, p, s, r);
        yield return Row("position scale", (t, h) => t.Spawn(p, s, true), (t, h) => t.Spawn(p, s), (t, h) => t.Spawn(p, s, true), false, p, s, id);
        yield return Row("position rotation", (t, h) => t.Spawn(p, r, true), (t, h) => t.Spawn(p, r), (t, h) => t.Spawn(p, r, true), false, p, one, r);
        yield return Row("position", (t, h) => t.Spawn(p, true), (t, h) => t.Spawn(p), (t, h) => t.Spawn(p, true), false, p, one, id);
        yield return Row("rotation", (t, h) => t.Spawn(r, true), (t, h) => t.Spawn(r), (t, h) => t.Spawn(r, true), false, z, one, r);

        static object[] Row(string label, Func<SceneObject, Transform, SceneObject?> obj, Func<Part, Transform, Part?> comp, Func<Part, Transform, Part?> compFlag,
            bool parented, Vector3 position, Vector3 scale, Quaternion rotation) =>
            [label, obj, comp, compFlag, parented, position, scale, rotation];
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void EverySpawnCombinationPlacesTheCopyWithTheDefaultsForWhatIsOmitted(string label,
        Func<SceneObject, Transform, SceneObject?> spawnObject, Func<Part, Transform, Part?> spawnComponent, Func<Part, Transform, Part?> spawnComponentWithFlag,
        bool parented, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var template = Template();
        var componentTemplate = SceneObject.CreateDetached("Part").AddComponent<Part>();
        var copies = new[]
        {
            spawnObject(template, holder.Transform)!,
            spawnComponent(componentTemplate, holder.Transform)!.SceneObject,
            spawnComponentWithFlag(componentTemplate, holder.Transform)!.SceneObject,
        };
        foreach (var copy in copies)
        {
            Assert.True(copy.HasSpawned(), label);
            Assert.Same(parented ? holder.Transform : NoParent, copy.Transform.Parent);
            if (!parented) Assert.Same(host.Engine.Scenes.ActiveScene, copy.Scene);
            AssertClose(position, copy.Transform.Position);
            AssertClose(scale, copy.Transform.LocalScale);
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Transform.Rotation)) > 0.9999f, label);
        }
    }

    [Fact]
    public void UnregisteringAPoolTakesBackAndDestroysEveryCopyButKeepsAnEmptyPool()
    {
        using var host = new HeadlessHost();
        var t = Template("Mag");
        var a = t.Spawn(true)!;
        var b = t.Spawn(true)!;
        var idle = t.Spawn(true)!;
        idle.Recycle();
        t.UnRegisterPool();
        host.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed && idle.IsDestroyed);
        Assert.Equal(0, LiveCopies(host, "Mag"));
        Assert.True(t.HasPooled());
        Assert.Equal(0, Pool.PooledCount(t));
        var fresh = t.Spawn(true)!;
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(a, fresh);
    }

    [Fact]
    public void CopiesOutAtASceneLoadGoWithTheSceneWhileIdleCopiesSurvive()
    {
        var scenes = new DelegateSceneSource().Add("Home", _ => { }).Add("GamePlay", _ => { });
        using var host = new HeadlessHost(scenes);
        host.Start();
        var t = Template();
        var outside = t.Spawn(true)!;
        outside.Recycle();
        // Taken out of the keep-alive pool again, at the root: it belongs to the active scene.
        Assert.Same(outside, t.Spawn(true));
        Assert.Same(host.Engine.Scenes.ActiveScene, outside.Scene);
        var idle = t.Spawn(true)!;
        idle.Recycle();
        host.Engine.Scenes.LoadScene("GamePlay");
        host.Step();
        Assert.True(outside.IsDestroyed);
        Assert.False(idle.IsDestroyed);
        Assert.True(outside.HasSpawned());
        // A recycle meets the destroyed copy and only forgets it.
        Pool.RecycleAll();
        Assert.False(outside.HasSpawned());
        Assert.Equal(1, Pool.PooledCount(t));
        Assert.Same(idle, t.Spawn(true));
    }

    [Fact]
    public void IdleCopiesDestroyedMeanwhileAreSkippedBySpawn()
    {
        using var host = new HeadlessHost();
        var t = Template();
        t.RegisterPool(2);
        var first = Pool.SceneObject.Transform.GetChild(0).SceneObject;
        var second = Pool.SceneObject.Transform.GetChild(1).SceneObject;
        first.DestroyImmediate();
        Assert.Same(second, t.Spawn(true));
        Assert.Equal(0, Pool.PooledCount(t));
    }

    [Fact]
    public void MissingTemplatesAreReportedWithTheGeneralSwitchAndSpawnNothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine);
        Assert.Null(((SceneObject?)null).Spawn(true));
        Assert.Empty(log.Lines);
        Logs.Settings.LogEnable = true;
        Assert.Null(((SceneObject?)null).Spawn(true));
        Assert.Null(((Part?)null).Spawn());
        Assert.False(Pool.IsRegistered(null));
        Assert.Equal(new[]
        {
            "[PoolManager] Cannot spawn a null prefab!",
            "[PoolManager] Cannot spawn a null object. Return value=null",
            "[PoolManager] Cannot check 'IsPoolable' with null game object.",
        }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ComponentFormsWorkOnTheComponentsSceneObject()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("Cell").AddComponent<Part>();
        template.RegisterPool(2);
        Assert.Equal(2, Pool.PooledCount(template.SceneObject));
        var copy = template.Spawn()!;
        Assert.NotSame(template, copy);
        Assert.Equal(1, Pool.PooledCount(template.SceneObject));
        copy.Recycle();
        Assert.Equal(2, Pool.PooledCount(template.SceneObject));
        template.Spawn();
        template.RecycleAll();
        Assert.Equal(2, Pool.PooledCount(template.SceneObject));
        template.UnRegisterPool();
        Assert.Equal(0, Pool.PooledCount(template.SceneObject));
    }

    [Theory]
    [InlineData(PoolRegister.StartupPoolMode.None, 0, 0)]
    [InlineData(PoolRegister.StartupPoolMode.WhenCreated, 3, 3)]
    [InlineData(PoolRegister.StartupPoolMode.WhenFirstUpdated, 0, 3)]
    public void PoolRegisterFillsItsDeclaredPoolsAtTheChosenMoment(PoolRegister.StartupPoolMode mode, int atCreation, int afterFirstUpdate)
    {
        using var host = new HeadlessHost();
        var shell = Template("Shell");
        var declared = SceneObject.CreateDetached("Pools");
        var register = declared.AddComponent<PoolRegister>();
        register.startupPoolMode = mode;
        register.pools = [new PoolRegister.Object { template = shell, size = 3 }, new PoolRegister.Object { template = null, size = 4 }];
        var placed = Objects.Instantiate(declared);
        Assert.Equal(atCreation, Pool.PooledCount(shell));
        host.Step();
        Assert.Equal(afterFirstUpdate, Pool.PooledCount(shell));

        placed.GetComponent<PoolRegister>()!.UnRegisterPools(destroyOnFinished: true);
        host.Step();
        Assert.True(placed.IsDestroyed);
        Assert.Equal(0, Pool.PooledCount(shell));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
