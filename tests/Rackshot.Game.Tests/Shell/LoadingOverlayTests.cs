using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Shell;

public class LoadingOverlayTests
{
    /// <summary>Dispatches "objects ready" when its scene starts, as a scene loaded behind the overlay must.</summary>
    public sealed class ReportsReady : Component
    {
        public bool report = true;

        protected override void Start()
        {
            if (report) EventDispatcher.Instance!.Dispatch(new EventKey.FinishPreloadScene());
        }
    }

    private sealed class World : IDisposable
    {
        public World(bool bootstrap = true, bool overlay = true, bool gameReports = true)
        {
            var source = new DelegateSceneSource()
                .Add("first", scene =>
                {
                    var root = scene.CreateObject("Shell", rect: true);
                    root.AddComponent<GameManager>();
                    if (overlay)
                    {
                        var loading = root.AddComponent<LoadingScene>();
                        loading.canvas = root.AddComponent<FadeGroup>();
                        var bar = SceneObject.CreateDetached("Bar", rect: true);
                        bar.SetParent(root.Transform);
                        loading.slideLoading = bar.AddComponent<ProgressBar>();
                        var text = SceneObject.CreateDetached("Text", rect: true);
                        text.SetParent(root.Transform);
                        loading.tmpPro = text.AddComponent<TextLabel>();
                    }
                    if (bootstrap) scene.CreateObject("Boot").AddComponent<Bootstrap>();
                })
                .Add("GamePlay", scene => scene.CreateObject("Level").AddComponent<ReportsReady>().report = gameReports)
                .Add("Home", scene => scene.CreateObject("HomeView").AddComponent<SceneSwitcher>());
            Host = new HeadlessHost(source);
            Host.Start();
        }

        public HeadlessHost Host { get; }

        public GameEngine Engine => Host.Engine;

        public LoadingScene Overlay => LoadingScene.Instance!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void BootstrapLoadsTheGameSceneBehindTheOverlay()
    {
        using var world = new World();
        world.Host.Step();

        Assert.Equal(120, Application.TargetFrameRate);
        Assert.False(Application.RunInBackground);
        Assert.True(world.Overlay.canvas!.BlocksRaycasts);
        Assert.InRange(world.Overlay.canvas.Alpha, 0f, 0.5f); // fading in from 0

        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "GamePlay", 5));
        Assert.True(world.Host.RunUntil(() => world.Overlay.canvas.Alpha == 0, 5));
        Assert.False(world.Overlay.canvas.BlocksRaycasts);
        Assert.False(world.Overlay.canvas.Interactable);
        Assert.Equal(1f, world.Overlay.slideLoading!.Value);
        Assert.Equal(0, world.Engine.Log.ErrorCount);
    }

    [Fact]
    public void BarMovesAFixedStepPerFrameTowardsTheLoadProgress()
    {
        using var world = new World(gameReports: false);
        world.Host.RunUntil(() => world.Overlay.DotCount > 0 || world.Overlay.slideLoading!.Value > 0, 5);
        var bar = world.Overlay.slideLoading!;
        var values = new List<float> { bar.Value };
        while (bar.Value < 1f && values.Count < 200)
        {
            world.Host.Step();
            values.Add(bar.Value);
        }

        // The load jumps to 0.9 (and to done) at once; the bar still needs 50 frames from 0 to 1.
        Assert.Equal(0.02f, values[0], 1e-5f);
        Assert.InRange(values.Count, 50, 51); // 50 steps of 0.02, one more when the float sum stops short of 1
        Assert.All(values.Zip(values.Skip(1)).Take(48), p => Assert.Equal(0.02f, p.Second - p.First, 1e-5f));
        Assert.All(values.Zip(values.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 0.02f + 1e-5f));
        Assert.Equal("GamePlay", world.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void OverlayStaysUpUntilTheLoadedSceneReportsReady()
    {
        using var world = new World(gameReports: false);
        world.Host.StepSeconds(5);
        var overlay = world.Overlay;
        Assert.Equal(1f, overlay.canvas!.Alpha);
        Assert.True(overlay.canvas.BlocksRaycasts);
        Assert.Equal(1f, overlay.slideLoading!.Value);
        var dots = overlay.DotCount;

        EventDispatcher.Instance!.Dispatch(new EventKey.FinishPreloadScene());
        world.Host.Step(2);

        Assert.False(overlay.canvas.BlocksRaycasts);
        Assert.True(overlay.canvas.Alpha < 1f);
        Assert.True(dots > 5);
    }

    [Fact]
    public void DotsChangeEveryTwentyFifthStep()
    {
        using var world = new World(gameReports: false);
        var overlay = world.Overlay;
        world.Host.RunUntil(() => overlay.tmpPro!.Text.Length > 0, 5);
        var texts = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            texts.Add(overlay.tmpPro!.Text);
            world.Host.Step();
        }

        var runs = texts.Select((t, i) => (t, i)).Where(p => p.i == 0 || texts[p.i - 1] != p.t).ToArray();
        Assert.Equal(["Loading .  ", "Loading . . ", "Loading . . .", "Loading .  "], runs.Take(4).Select(r => r.t));
        Assert.Equal(24, runs[1].i - runs[0].i); // the first text shows from the first step to the 24th
        Assert.Equal(25, runs[2].i - runs[1].i);
        Assert.Equal(25, runs[3].i - runs[2].i);
    }

    [Theory]
    [InlineData(0, "Loading .  ")]
    [InlineData(1, "Loading . . ")]
    [InlineData(2, "Loading . . .")]
    [InlineData(3, "Loading .  ")]
    public void DotTextHasOneToThreeDots(int count, string text) => Assert.Equal(text, LoadingScene.DotsText(count));

    [Fact]
    public void InitialLoadShowsTheOverlayAtOnceAndANewLoadRestartsTheFade()
    {
        using var world = new World(bootstrap: false);
        world.Host.Step();
        var overlay = world.Overlay;
        overlay.canvas!.Alpha = 0;

        EventDispatcher.Instance!.Dispatch(LoadingScene.LoadScene(isInit: true, level: 2));
        Assert.Equal(1f, overlay.canvas.Alpha);
        Assert.True(overlay.canvas.BlocksRaycasts);

        world.Host.Step();
        EventDispatcher.Instance.Dispatch(new EventKey.LoadLevel { isInit = false, level = 2 });
        Assert.Equal(0f, overlay.canvas.Alpha);
        world.Host.StepSeconds(0.1);
        Assert.InRange(overlay.canvas.Alpha, 0.3f, 0.99f);
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Home", 5));
    }

    [Fact]
    public void StartUpStopsWithoutAnOverlay()
    {
        using var world = new World(overlay: false);
        world.Host.Step(3);

        Assert.Contains(world.Engine.Log.RecentErrors(), e => e.Contains("[SingletonMono][LoadingScene] must be added to scene before run!"));
        Assert.NotEqual(120, Application.TargetFrameRate);
        Assert.True(Application.RunInBackground);
        Assert.Equal("first", world.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void StateChangesAreAnnouncedWithTheApplicationKeyOfTheSameName()
    {
        using var world = new World();
        world.Host.Step();
        var heard = new List<int>();
        foreach (var key in new[] { EventKey.Pause, EventKey.Resume, EventKey.Revival, EventKey.ReturnHome })
            EventDispatcher.Instance!.AddListener(key, () => heard.Add(key));
        var manager = GameManager.Instance!;

        manager.SetState(GameState.Pause);
        manager.SetState(GameState.Pause);
        manager.SetState(GameState.Revival);
        manager.SetState(GameState.Resume);
        manager.SetState(GameState.ReturnHome);

        Assert.Equal([EventKey.Pause, EventKey.Revival, EventKey.Resume, EventKey.ReturnHome], heard);
        Assert.Equal(GameState.ReturnHome, manager.state);
    }

    [Fact]
    public void SwitcherInTheLastSceneLoadsTheFirst()
    {
        using var world = new World(bootstrap: false);
        world.Engine.Scenes.LoadScene("Home");
        world.Host.Step();
        Assert.Equal(2, world.Engine.Scenes.ActiveScene.BuildIndex);

        Objects.FindActive<SceneSwitcher>()!.SwitchScene();
        world.Host.Step();

        Assert.Equal("first", world.Engine.Scenes.ActiveScene.Name);
    }
}
