using BenchmarkDotNet.Attributes;
using Rackshot.Content;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot.Benchmarks;

/// <summary>
/// The readiness panel's frame on the game's real scene: the Hammer Pistol on screen, unloaded, the
/// panel on and its answer steady. Against its floor, asking the gun's readiness query alone (what any
/// panel must do each frame), the panel adds the comparison with the answer it shows; neither may
/// allocate. A third case changes the answer every frame — unlimited bullets on and off, which lift
/// this gun's "no magazine" and "chamber empty" — so the panel writes, measures and lays out its row
/// each time: the price of a change, paid only when the gun's state changes.
/// </summary>
[MemoryDiagnoser]
public class ReadinessPanelBenchmarks
{
    private HeadlessHost host = null!;
    private ReadinessPanel panel = null!;
    private IGunReadiness gun = null!;
    private DataSetting settings = null!;
    private readonly GunReadiness answer = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(null, fixedStep: 0.02, width: 1280, height: 720);
        var engine = host.Engine;
        new ContentLibrary(new ContentOptions { Root = ContentRoot(), Assemblies = [typeof(HomeView).Assembly] }).Install(engine);
        engine.Services.Register<IPreferenceStore>(new MemoryPreferenceStore());
        engine.Services.Register<IAudioBackend>(new RecordingAudioBackend());
        engine.Services.Register(new PlayerSettings());
        engine.Services.Register(new StartGun(0));
        host.Start();
        host.Step(2);
        engine.Scenes.LoadScene("GamePlay");
        if (!host.RunUntil(() => ScreenStateDump.CurrentScreen() == "simulation", 10)) throw new InvalidOperationException("the gun screen did not open");
        host.StepSeconds(0.5);
        var sim = Objects.FindActive<UIManager>()!.Simulation!;
        panel = sim.GetComponent<ReadinessPanel>()!;
        gun = GunReadiness.HubOf(sim.gun) ?? throw new InvalidOperationException("the gun answers no readiness");
        settings = DataDynamic.Instance!.Setting!;
        if (panel.verdict?.label?.Text != "Won't fire") throw new InvalidOperationException($"the panel says {panel.verdict?.label?.Text}");
        if (engine.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", engine.Log.RecentErrors()));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public bool AskTheGun()
    {
        answer.Clear();
        gun.Fill(answer);
        return answer.WouldFire;
    }

    [Benchmark]
    public void PanelFrameSteady() => panel.LateUpdate();

    [Benchmark]
    public void PanelFrameAnswerChanged()
    {
        settings.BulletUnlimited = !settings.BulletUnlimited;
        panel.LateUpdate();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rackshot.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("Rackshot.slnx not found above " + AppContext.BaseDirectory);
    }
}
