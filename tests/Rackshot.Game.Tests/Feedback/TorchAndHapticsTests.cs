using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Feedback;

public class TorchAndHapticsTests
{
    private static readonly CameraDevice Back = new("Back camera", true);

    /// <summary>A torch that remembers each switch with its engine time and strength.</summary>
    private sealed class Torch(GameEngine engine) : ICameraTorch
    {
        public List<(double at, bool on, float strength)> Switches { get; } = new();

        public bool Fail { get; set; }

        public void SetTorch(CameraDevice device, bool on, float strength = 1f)
        {
            if (Fail) throw new InvalidOperationException("torch unavailable");
            Switches.Add((Math.Round(engine.Clock.UnscaledTime, 3), on, strength));
        }
    }

    /// <summary>A camera list that answers the permission request as told and counts the requests.</summary>
    private sealed class Cameras(bool grant) : ICameraDevices
    {
        public int Requests;

        public IReadOnlyList<CameraDevice> Devices { get; } = [Back, new CameraDevice("Front camera", false)];

        public void RequestPermission(Action<bool> result)
        {
            Requests++;
            result(grant);
        }
    }

    private sealed class Haptics : IHaptics
    {
        public List<HapticKind> Played { get; } = new();

        public void Play(HapticKind kind) => Played.Add(kind);
    }

    private static (HeadlessHost host, Torch torch) Rig(bool flash, PlayerSettings? player = null)
    {
        var host = new HeadlessHost(fixedStep: 0.01);
        LiveSettings.Set(flash: flash, device: Back);
        var torch = new Torch(host.Engine);
        host.Engine.Services.Register<ICameraTorch>(torch);
        if (player is not null) host.Engine.Services.Register(player);
        new SceneObject("FlashManager").AddComponent<FlashManager>();
        return (host, torch);
    }

    private static void Shot() => EventDispatcher.Instance!.Dispatch(EventKey.EventFlash);

    [Fact]
    public void WithFlashOffShotsNeverSwitchTheTorch()
    {
        var (host, torch) = Rig(flash: false);
        using var _ = host;
        Shot();
        host.StepSeconds(0.2);
        Assert.Empty(torch.Switches);
    }

    [Fact]
    public void TwoShotsThreeHundredthsApartEachSwitchOnAndOffFiftyThousandthsLater()
    {
        var (host, torch) = Rig(flash: true);
        using var _ = host;
        var t0 = host.Elapsed;
        Shot();
        host.StepSeconds(0.03);
        Shot();
        host.StepSeconds(0.1);
        Assert.Equal(
            [(0.0, true), (0.03, true), (0.05, false), (0.08, false)],
            torch.Switches.Select(s => (Math.Round(s.at - t0, 3), s.on)));
        Assert.All(torch.Switches.Where(s => s.on), s => Assert.Equal(1f, s.strength));
    }

    [Fact]
    public void ReduceFlashingDimsThePulseAndStartsAtMostThreeInAnySecond()
    {
        var (host, torch) = Rig(flash: true, new PlayerSettings { ReduceFlashing = true });
        using var _ = host;
        // Twenty shots a second for two seconds.
        for (var i = 0; i < 40; i++)
        {
            Shot();
            host.StepSeconds(0.05);
        }
        var starts = torch.Switches.Where(s => s.on).Select(s => s.at).ToArray();
        Assert.Equal(6, starts.Length);
        for (var i = 3; i < starts.Length; i++) Assert.True(starts[i] - starts[i - 3] >= 1.0 - 1e-6, $"pulses {i - 3} and {i} are {starts[i] - starts[i - 3]:0.###} s apart");
        Assert.All(torch.Switches.Where(s => s.on), s => Assert.Equal(FlashManager.ReducedStrength, s.strength));
        Assert.Equal(starts.Length, torch.Switches.Count(s => !s.on));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartUpAsksForTheCameraOnceAndOnlyAGrantedCameraFlashes(bool grant)
    {
        var cameras = new Cameras(grant);
        Torch? torch = null;
        using var log = new LogCaptureAtStart();
        using var world = new DataWorld(services: e =>
        {
            e.Services.Register<ICameraDevices>(cameras);
            torch = new Torch(e);
            e.Services.Register<ICameraTorch>(torch);
            log.Attach(e);
        });
        world.Data.Setting.Flash = true;
        new SceneObject("FlashManager").AddComponent<FlashManager>();
        for (var i = 0; i < 5; i++)
        {
            Shot();
            world.Host.StepSeconds(0.1);
        }
        Assert.Equal(1, cameras.Requests);
        var refusals = log.Lines.Count(l => l.Message == "User did not grant camera permissions");
        if (grant)
        {
            Assert.Same(Back, world.Data.Setting.device);
            Assert.Equal(5, torch!.Switches.Count(s => s.on));
            Assert.Equal(0, refusals);
        }
        else
        {
            Assert.Null(world.Data.Setting.device);
            Assert.Empty(torch!.Switches);
            Assert.Equal(1, refusals);
        }
    }

    /// <summary>Log lines of an engine made later (the data world makes its own).</summary>
    private sealed class LogCaptureAtStart : IDisposable
    {
        private GameEngine? engine;

        public List<LogLine> Lines { get; } = new();

        public void Attach(GameEngine e)
        {
            engine = e;
            e.Log.AddListener(Lines.Add);
        }

        public void Dispose() => engine?.Log.RemoveListener(Lines.Add);
    }

    [Fact]
    public void ATorchErrorIsLoggedAndTheShotGoesOn()
    {
        var (host, torch) = Rig(flash: true);
        using var _ = host;
        using var log = new LogCapture(host.Engine, log: true);
        torch.Fail = true;
        Shot();
        Assert.Contains("torch unavailable", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void PuttingTheManagerAwayMidPulseSwitchesTheTorchOff()
    {
        var (host, torch) = Rig(flash: true);
        using var _ = host;
        Shot();
        FlashManager.Instance!.SceneObject.SetActive(false);
        Assert.False(torch.Switches[^1].on);
    }

    [Fact]
    public void VibrationButtonGivesOneSuccessHapticEvenAsItSwitchesVibrationOffWhileGatedHapticsStop()
    {
        using var host = new HeadlessHost();
        LiveSettings.Set(vibrate: true);
        var haptics = new Haptics();
        host.Engine.Services.Register<IHaptics>(haptics);
        var manager = new SceneObject("SoundManager").AddComponent<SoundManager>();

        manager.PlayMatchSound();
        manager.PlayWinSound();
        Assert.Equal([HapticKind.Selection, HapticKind.Success], haptics.Played);

        // The vibration button's tap: vibration goes off and the success haptic still plays, ungated.
        LiveSettings.Set(vibrate: false);
        Haptic.Play(HapticKind.Success);
        manager.PlayVibrate(HapticKind.Selection);
        manager.PlayWinSound();
        Assert.Equal([HapticKind.Selection, HapticKind.Success, HapticKind.Success], haptics.Played);
    }
}
