using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;

namespace Rackshot.Game.Tests.Shell;

public class StartUpScreenTests
{
    private const double Step = 0.02;

    private sealed class World : IDisposable
    {
        public World(int? startUpSeconds, int appOpenAds = 1)
        {
            var source = new DelegateSceneSource()
                .Add("first", scene =>
                {
                    var services = scene.CreateObject("Services");
                    services.AddComponent<MainThreadDispatcher>();
                    services.AddComponent<AdsManager>();
                    if (startUpSeconds is { } seconds)
                    {
                        var remote = services.AddComponent<RemoteConfigControl>();
                        remote.time_load_startapp = seconds;
                        remote.appOpenAds = appOpenAds;
                    }
                    var screen = scene.CreateObject("Loading", rect: true);
                    var control = screen.AddComponent<LoadingControl>();
                    control.slider = screen.AddComponent<ProgressBar>();
                })
                .Add("GamePlay", _ => { })
                .Add("Home", scene => scene.CreateObject("HomeView"));
            Host = new HeadlessHost(source, fixedStep: Step);
            Host.Start();
            Control = Rackshot.Engine.Core.Objects.FindActive<LoadingControl>()!;
            Bar = Control.slider!;
        }

        public HeadlessHost Host { get; }

        public LoadingControl Control { get; }

        public ProgressBar Bar { get; }

        public string Scene => Host.Engine.Scenes.ActiveScene.Name;

        /// <summary>Steps until "Home" is the active scene; the bar value of every frame on the way.</summary>
        public List<(double Time, float Value)> RunToHome(double maxSeconds)
        {
            var seen = new List<(double, float)>();
            while (Scene != "Home" && Host.Elapsed < maxSeconds)
            {
                Host.Step();
                if (Scene != "Home") seen.Add((Host.Elapsed, Bar.Value));
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(3, 3.0)]
    [InlineData(-1, 10.0)]
    [InlineData(0, 0.0)]
    public void BarFillsOverTheStartUpTimeThenHomeReplacesTheFirstScene(int remoteSeconds, double fill)
    {
        using var world = new World(remoteSeconds);
        world.Host.Step();
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal((int)fill, world.Control.time);

        var frames = world.RunToHome(fill + 5);

        Assert.Equal("Home", world.Scene);
        var start = frames.First(f => f.Value > 0).Time;
        Assert.InRange(start, 0.27, 0.33); // after the 0.25 s wait and the background load
        Assert.All(frames.Where(f => f.Time < start), f => Assert.Equal(0f, f.Value));
        var full = frames.FirstOrDefault(f => f.Value >= 1f).Time;
        if (fill > 0)
        {
            Assert.InRange(full - start, fill - 2 * Step, fill + 2 * Step);
            var half = frames.First(f => f.Time >= start + fill / 2 - 1e-9);
            Assert.InRange(half.Value, 0.73f, 0.77f); // the default ease: OutQuad is 0.75 at half time
        }
        Assert.InRange(world.Host.Elapsed - start, fill, fill + 4 * Step);
        Assert.True(AdsManager.instance!.canShowAOA);
    }

    [Fact]
    public void HomeIsLoadedHeldBackUntilTheWaitIsOver()
    {
        using var world = new World(3);
        world.Host.StepSeconds(2);

        Assert.Equal("first", world.Scene);
        Assert.Equal(0.9f, world.Control.Async!.Progress);
        Assert.False(world.Control.Async.AllowSceneActivation);
        Assert.False(AdsManager.instance!.canShowAOA);
    }

    [Fact]
    public void AppOpenAdvertsSwitchedOffRemotelyStillLeadHome()
    {
        using var world = new World(1, appOpenAds: 0);

        world.RunToHome(5);

        Assert.Equal("Home", world.Scene);
        Assert.False(RemoteConfigControl.instance!.isStart);
    }

    [Fact]
    public void WithoutRemoteConfigurationTheStartUpTakesTenSeconds()
    {
        using var world = new World(null);
        world.Host.Step();

        Assert.Equal(10, world.Control.time);
        Assert.Contains(world.Host.Engine.Log.RecentErrors(), e => e.Contains("No RemoteConfigControl"));
        world.RunToHome(15);
        Assert.InRange(world.Host.Elapsed, 10.27, 10.45);
    }
}
