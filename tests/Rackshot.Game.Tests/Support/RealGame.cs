using System.Numerics;
using Rackshot.Content;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// The game's own scenes from <c>content/</c> on a headless window (1280×720 unless told), as the executable runs
/// them, with memory-only services: a preference store, a reachable network, logged toasts, a
/// recording sound output and the local advert network (by default it fills nothing, so every
/// interstitial step continues at once). Starts on the "Home" scene; <see cref="Play"/> goes on to
/// a gun. Input is by target, the way a script acts.
/// </summary>
internal sealed class RealGame : IDisposable
{
    /// <param name="settings">The player's settings (memory-only ones when none).</param>
    public RealGame(AdNetworkSettings? adverts = null, int width = 1280, int height = 720, PlayerSettings? settings = null)
    {
        Host = new HeadlessHost(null, fixedStep: 0.02, width: width, height: height);
        var engine = Host.Engine;
        new ContentLibrary(new ContentOptions { Root = Guns.Rig.GunRig.ContentRoot, Assemblies = [typeof(HomeView).Assembly] }).Install(engine);
        engine.Services.Register<IPreferenceStore>(new MemoryPreferenceStore());
        engine.Services.Register<IReachability>(new Reachable());
        engine.Services.Register<IToastService>(Toasts);
        engine.Services.Register<IAudioBackend>(Audio);
        engine.Services.Register(settings ?? new PlayerSettings());
        Dump = StateDump.ForEngine(engine);
        engine.Services.Register(Dump);
        Adverts = LocalAdNetwork.Install(engine, adverts ?? new AdNetworkSettings { FillRate = 0, LoadDelay = 0.1 }, AdWorld.Build, null);
        Adverts.HeldGunId = ScreenStateDump.HeldGunId;
        Host.Start();
        Host.Step(2);
        // Past the loading screen's wait: straight to the start screen.
        engine.Scenes.LoadScene("Home");
        Host.Step(3);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public LoggingToastService Toasts { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public StateDump Dump { get; }

    public LocalAdNetwork Adverts { get; }

    public string? Screen => ScreenStateDump.CurrentScreen();

    public UIManager Ui => Objects.FindActive<UIManager>()!;

    public SimulationView Sim => Ui.Simulation!;

    public DesktopControls Controls => Objects.FindActive<DesktopControls>()!;

    public PlaySpeed Speed => PlaySpeed.Of(Engine);

    /// <summary>Home → Play → the catalogue → the gun in cell <paramref name="cell"/>.</summary>
    /// <summary>Unlocks every gun of the catalogue, as if its adverts had been watched (before <see cref="Play"/>: the cells read it when the catalogue opens).</summary>
    public void UnlockEveryGun()
    {
        foreach (var gun in DataConstant.Instance!.Inv!.Guns) if (gun.Id >= 0) DataDynamic.Instance!.Inv.Unlock(gun.Id);
    }

    public void Play(int cell = 0)
    {
        Click("HomeView.buttonPlay");
        Assert.True(Host.RunUntil(() => Screen == "catalogue", 5), $"the catalogue did not open (screen {Screen})");
        Host.Step(2);
        ScrollIntoView(cell);
        Click($"InventoryView.items[{cell}].SelectButton");
        Assert.True(Host.RunUntil(() => Screen == "simulation", 5), $"the gun did not open (screen {Screen})");
        Host.StepSeconds(0.5);
    }

    /// <summary>Turns the wheel over the catalogue, as a player would, until the cell below the view can be clicked.</summary>
    private void ScrollIntoView(int cell)
    {
        var button = Objects.FindActive<InventoryView>()!.items[cell].SelectButton!;
        if (Controls.Navigator.CanClick(button)) return;
        Host.PointerMove(Resolve("InventoryView.items[0].SelectButton").Centre);
        Host.Step();
        for (var i = 0; i < 20 && !Controls.Navigator.CanClick(button); i++)
        {
            Host.Scroll(-1);
            Host.StepSeconds(0.1);
        }
        Host.StepSeconds(1);
        Assert.True(Controls.Navigator.CanClick(button), $"cell {cell} did not scroll into view");
    }

    /// <summary>Moves to the centre of the target and clicks there, as a script's click does.</summary>
    public void Click(string target)
    {
        var at = Resolve(target).Centre;
        Host.PointerMove(at);
        Host.Step();
        Host.Tap(at);
        Host.Step();
    }

    public ResolvedTarget Resolve(string target)
    {
        Assert.True(new TargetResolver(Engine).TryResolve(target, out var r, out var error), error);
        return r;
    }

    public void TapKey(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private sealed class Reachable : IReachability
    {
        public NetworkReachability Reachability => NetworkReachability.ViaLocalAreaNetwork;
    }
}
