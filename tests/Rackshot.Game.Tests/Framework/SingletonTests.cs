using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Scenes;
using Rackshot.Game.Tests.Support;
using Resources = Rackshot.Engine.Assets.Resources;

namespace Rackshot.Game.Tests.Framework;

public class SingletonTests
{
    public sealed class BoundManager : SingletonBind<BoundManager>
    {
        public string Label = "";
    }

    public sealed class AliveManager : SingletonBindAlive<AliveManager>
    {
        public string Label = "";
        public int awakened;

        protected override void OnAwake() => awakened++;
    }

    public sealed class FreeManager : SingletonFree<FreeManager>
    {
    }

    public sealed class FreeAliveManager : SingletonFreeAlive<FreeAliveManager>
    {
    }

    public sealed class PrefabManager : SingletonResourcesPrefab<PrefabManager>
    {
        public int value;
    }

    public sealed class PrefabAliveManager : SingletonResourcesPrefabAlive<PrefabAliveManager>
    {
    }

    public sealed class PlainService : Singleton<PlainService>
    {
        public int initialized;
        public int disposed;

        public override void Initialize() => initialized++;

        public override void OnDispose() => disposed++;
    }

    public sealed class MadeData : SingletonScriptable<MadeData>
    {
        public int initialized;

        public override void Initialize() => initialized++;
    }

    public sealed class StoredData : SingletonResourcesScriptable<StoredData>
    {
        public int capacity;
        public int initialized;

        public override void Initialize() => initialized++;
    }

    private sealed class Marker : Component
    {
        public bool created;

        protected override void Awake() => created = true;
    }

    private static int CountNamed(HeadlessHost host, string name) =>
        host.Engine.Scenes.LoadedScenes().SelectMany(s => s.GetRootObjects()).Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void PlainSingletonIsMadeOnceAndEachEngineStartsWithANewOne()
    {
        PlainService first;
        using (new HeadlessHost())
        {
            first = PlainService.Instance!;
            Assert.Same(first, PlainService.Instance);
            Assert.Equal(1, first.initialized);
            Assert.True(PlainService.Initialized);
        }
        using (new HeadlessHost())
        {
            Assert.False(PlainService.Initialized);
            Assert.NotSame(first, PlainService.Instance);
        }
    }

    [Fact]
    public void DisposingAPlainSingletonLetsTheNextAccessMakeANewOne()
    {
        using var host = new HeadlessHost();
        var first = PlainService.Instance!;
        first.Dispose();
        first.Dispose();
        Assert.Equal(1, first.disposed);
        Assert.False(PlainService.Initialized);
        var second = PlainService.Instance!;
        Assert.NotSame(first, second);
        // A stale instance cannot drop the new registration.
        first.Dispose();
        Assert.Same(second, PlainService.Instance);
    }

    [Fact]
    public void FreeSingletonInAnEmptySceneMakesExactlyOneNamedObject()
    {
        using var host = new HeadlessHost();
        var a = FreeManager.Instance!;
        var b = FreeManager.Instance;
        Assert.Same(a, b);
        Assert.Equal("FreeManager", a.SceneObject.Name);
        Assert.Equal(1, CountNamed(host, "FreeManager"));
        Assert.Same(host.Engine.Scenes.ActiveScene, a.SceneObject.Scene);

        var alive = FreeAliveManager.Instance!;
        Assert.True(host.Engine.Scenes.IsKeepAlive(alive.SceneObject));
    }

    [Fact]
    public void FreeSingletonFindsAComponentAlreadyInTheScene()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Placed").AddComponent<FreeManager>();
        Assert.Same(placed, FreeManager.Instance);
        Assert.Equal(0, CountNamed(host, "FreeManager"));
    }

    [Fact]
    public void BoundSingletonWithoutComponentLogsOnEveryAccessAndAnswersNone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine);
        Assert.Null(BoundManager.Instance);
        Assert.Null(BoundManager.Instance);
        Assert.Equal(
            Enumerable.Repeat("[SingletonMono][BoundManager] must be added to scene before run! Instance=null", 2),
            log.Messages(LogLevel.Error));
        var placed = new SceneObject("UI").AddComponent<BoundManager>();
        Assert.Same(placed, BoundManager.Instance);
    }

    [Fact]
    public void SecondComponentOfAClassIsDestroyedAtCreationAndTheFirstStays()
    {
        SceneObject? first = null, second = null, sibling = null;
        var scenes = new DelegateSceneSource().Add("First", s =>
        {
            first = s.CreateObject("HubA");
            first.AddComponent<AliveManager>().Label = "first";
            // Siblings under one parent: a duplicate that removes itself must not hide the next sibling.
            var group = s.CreateObject("Group");
            second = new SceneObject("HubB");
            second.SetParent(group.Transform);
            second.AddComponent<AliveManager>().Label = "second";
            sibling = new SceneObject("Sibling");
            sibling.SetParent(group.Transform);
            sibling.AddComponent<Marker>();
        });
        using var host = new HeadlessHost(scenes);
        using var log = new LogCapture(host.Engine, core: true);
        host.Start();

        Assert.Equal("first", AliveManager.Instance!.Label);
        Assert.Equal(1, AliveManager.Instance.awakened);
        Assert.True(second!.IsDestroyed);
        Assert.False(first!.IsDestroyed);
        Assert.True(sibling!.ActiveInHierarchy);
        Assert.True(sibling.GetComponent<Marker>()!.created);
        Assert.Contains("[SingletonMono][AliveManager] Initialized. KeepAlive=True", log.All);
        Assert.Contains("[SingletonMono][AliveManager] Initialized multiple times", log.All);
    }

    [Fact]
    public void KeepAliveManagerSurvivesASceneLoadAndSceneBoundOneIsReplaced()
    {
        var scenes = new DelegateSceneSource()
            .Add("Home", s =>
            {
                s.CreateObject("Alive").AddComponent<AliveManager>().Label = "kept";
                s.CreateObject("Bound").AddComponent<BoundManager>().Label = "home";
            })
            .Add("GamePlay", s => s.CreateObject("Bound").AddComponent<BoundManager>().Label = "game")
            .Add("Empty", _ => { });
        using var host = new HeadlessHost(scenes);
        host.Start();
        var kept = AliveManager.Instance!;
        var homeBound = BoundManager.Instance!;

        host.Engine.Scenes.LoadScene("GamePlay");
        host.Step();
        Assert.Same(kept, AliveManager.Instance);
        Assert.False(kept.IsDestroyed);
        Assert.True(homeBound.IsDestroyed);
        Assert.Equal("game", BoundManager.Instance!.Label);

        host.Engine.Scenes.LoadScene("Empty");
        host.Step();
        using var log = new LogCapture(host.Engine);
        // Once its registered instance is gone the accessor stops searching: none, and no error line.
        Assert.Null(BoundManager.Instance);
        Assert.Empty(log.Lines);
        Assert.Same(kept, AliveManager.Instance);
    }

    [Fact]
    public void AfterQuittingNoAccessorCreatesAnything()
    {
        using var host = new HeadlessHost();
        var existing = FreeAliveManager.Instance!;
        host.Engine.Quit();
        Assert.True(existing.IsDestroyed);
        Assert.Null(FreeAliveManager.Instance);
        // A class whose instance never existed, so never heard the quit, creates nothing either.
        Assert.Null(FreeManager.Instance);
        Assert.Equal(0, host.Engine.Scenes.ActiveScene.RootCount + host.Engine.Scenes.KeepAliveScene.RootCount);
    }

    [Fact]
    public void QuitWhileTheInstanceLivesLeavesTheAccessorReturningIt()
    {
        using var host = new HeadlessHost();
        var existing = FreeManager.Instance!;
        // The quit handler runs before the scenes are torn down: the accessor returns the instance and searches nothing.
        existing.SceneObject.AddComponent<QuitProbe>();
        host.Engine.Quit();
        Assert.Same(existing, QuitProbe.SeenDuringQuit);
    }

    private sealed class QuitProbe : Component
    {
        public static FreeManager? SeenDuringQuit;

        protected override void OnApplicationQuit() => SeenDuringQuit = FreeManager.Instance;
    }

    [Fact]
    public void ResourcesPrefabCopiesTheTemplateAtItsPathAndRegistersTheCopy()
    {
        using var host = new HeadlessHost();
        Assert.Equal("Prefabs/PrefabManager/PrefabManager", PrefabManager.ResourcePath);
        var template = SceneObject.CreateDetached("PrefabManager");
        template.AddComponent<PrefabManager>().value = 42;
        Resources.Current.Register(PrefabManager.ResourcePath, template);
        var aliveTemplate = SceneObject.CreateDetached("PrefabAliveManager");
        aliveTemplate.AddComponent<PrefabAliveManager>();
        Resources.Current.Register(PrefabAliveManager.ResourcePath, aliveTemplate);

        var instance = PrefabManager.Instance!;
        Assert.Equal(42, instance.value);
        Assert.NotSame(template, instance.SceneObject);
        Assert.True(instance.SceneObject.ActiveInHierarchy);
        Assert.Same(instance, PrefabManager.Instance);
        Assert.Same(host.Engine.Scenes.ActiveScene, instance.SceneObject.Scene);
        Assert.True(host.Engine.Scenes.IsKeepAlive(PrefabAliveManager.Instance!.SceneObject));
    }

    [Fact]
    public void ResourcesPrefabReportsAWrongPathAndAMissingComponent()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine);
        Assert.Null(PrefabManager.Instance);
        Resources.Current.Register(PrefabManager.ResourcePath, SceneObject.CreateDetached("Empty"));
        Assert.Null(PrefabManager.Instance);
        Assert.Equal(new[]
        {
            "[SingletonMono][PrefabManager] Wrong resources path: Prefabs/PrefabManager/PrefabManager!",
            "[SingletonMono][PrefabManager] Component not found in object: Prefabs/PrefabManager/PrefabManager!",
        }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ScriptableSingletonIsMadeAndInitialisedOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine, core: true);
        var data = MadeData.Instance!;
        Assert.Same(data, MadeData.Instance);
        Assert.Equal(1, data.initialized);
        Assert.Equal(new[] { "[SingletonScriptable][MadeData] Initialized." }, log.All);
    }

    [Fact]
    public void ResourcesScriptableRegistersAnInitialisedCopyOfTheStoredAsset()
    {
        using var host = new HeadlessHost();
        var stored = new StoredData { Name = "Scriptable/StoredData/StoredData", capacity = 30 };
        Resources.Current.Register(StoredData.ResourcePath, stored);
        var instance = StoredData.Instance!;
        Assert.NotSame(stored, instance);
        Assert.Equal(30, instance.capacity);
        Assert.Equal(1, instance.initialized);
        Assert.Equal(0, stored.initialized);
        Assert.Same(instance, StoredData.Instance);
    }

    [Fact]
    public void ResourcesScriptableWithWrongPathLogsOnlyWithTheGeneralSwitch()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine);
        Assert.Null(StoredData.Instance);
        Assert.Empty(log.Lines);
        Logs.Settings.LogEnable = true;
        Assert.Null(StoredData.Instance);
        Assert.Equal(new[] { "[SingletonResourcesScriptable][StoredData] Wrong resources path: Scriptable/StoredData/StoredData!" }, log.Messages(LogLevel.Error));
    }
}
