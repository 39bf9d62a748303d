using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Norrik;
using Rackshot.Content;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Benchmarks.Guns;

/// <summary>
/// One second (60 frames) of automatic fire held on the Rotary Minigun from its real template, with
/// unlimited bullets so that it never runs dry and the motor running: ten shots, their flames, cases,
/// glows and sounds, against a second of the same gun shown, loaded and idle. What a second of fire
/// allocates beyond the idle second is what a minute of it would pile up if the pools did not hold.
/// Sounds go to a recording device with silent clips of the real table's ids.
/// </summary>
[MemoryDiagnoser]
public class HeldFireBenchmarks
{
    private const int FramesPerSecond = 60;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedStep: 1.0 / FramesPerSecond, width: 1920, height: 1080);
        host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend(capacity: 100));
        var content = ContentRoot();
        var record = new GameData();
        record.SettingData.Fire = true;
        record.SettingData.BulletUnlimited = true;
        new SceneObject("Data").AddComponent<DataDynamic>().dataContainer = new DataContainer { Name = "data/DataContainer.json", DataPlayer = record };
        SoundHubOver(content);

        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var library = new ContentLibrary(new ContentOptions { Root = content, Assemblies = [typeof(GunBase).Assembly] });
        var template = library.LoadTemplate("templates/guns/Gun15.json");
        host.Step();
        PoolManager.Instance!.Spawn(template, canvas.Transform, Vector3.Zero, Vector3.One, Quaternion.Identity, createPoolIfNeed: true);
        host.Step(2);
        // Docked, spun up, the motor started and armed.
        foreach (var key in new[] { EventKey.MagAnimation, EventKey.R_Animation, EventKey.Release_Animation, EventKey.M_Animation })
        {
            EventDispatcher.Instance!.Dispatch(key);
            host.Step(FramesPerSecond);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "a second of the gun idle")]
    public void Idle() => host.Step(FramesPerSecond);

    [Benchmark(Description = "a second of held fire")]
    public void HeldFire()
    {
        EventDispatcher.Instance!.Dispatch(EventKey.EventDownShot);
        host.Step(FramesPerSecond);
        EventDispatcher.Instance!.Dispatch(EventKey.EventUpShot);
    }

    private static void SoundHubOver(string content)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "sounds", "table.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var hubObject = new SceneObject("SoundHub");
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<SoundHub>();
        var player = SceneObject.CreateDetached("Sfx");
        player.AddComponent<AudioSource>();
        player.AddComponent<Sfx>().source = player.GetComponent<AudioSource>();
        hub.sfxTemplate = player;
        hub.soundData = new SoundContainer { Name = "sounds/table.json" };
        foreach (var row in doc.RootElement.GetProperty("SfxContents").EnumerateArray())
        {
            var id = row.GetProperty("Id").GetString()!;
            hub.soundData.SfxContents.Add(new SfxContent { Id = id, Clip = new AudioClip(id, new float[4410], 1, 44100), Caption = id });
        }
        hubObject.SetActive(true);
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
