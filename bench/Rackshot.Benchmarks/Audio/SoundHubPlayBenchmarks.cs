using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Benchmarks.Audio;

/// <summary>
/// One gun sound through the hub, the way a gun part plays it (spawn a pooled player, start it, let it
/// return), for a clip of three takes played in turn with a fresh level and rate each time, against the
/// same for a clip of one take. The variation must cost next to nothing and allocate nothing more.
/// </summary>
[MemoryDiagnoser]
public class SoundHubPlayBenchmarks
{
    private HeadlessHost host = null!;
    private SoundHub hub = null!;

    /// <summary>A sound card that plays nothing and hands out one reusable voice.</summary>
    private sealed class SilentBackend : IAudioBackend
    {
        private readonly Voice voice = new();

        public bool Muted { get; set; }

        public float MasterVolume { get; set; } = 1f;

        public float Speed { get; set; } = 1f;

        public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, bool atGameSpeed = true, IAudioVoice? reuse = null)
        {
            voice.Clip = clip;
            voice.Pitch = pitch;
            voice.Volume = volume;
            return voice;
        }

        public void StopAll()
        {
        }

        private sealed class Voice : IAudioVoice
        {
            public AudioClip Clip { get; set; } = null!;

            public bool Loop => false;

            public bool IsPlaying => false;

            public bool IsPaused => false;

            public float Pitch { get; set; } = 1f;

            public float Volume { get; set; }

            public bool Mute { get; set; }

            public float Position => 0f;

            public void Pause()
            {
            }

            public void Unpause()
            {
            }

            public void Stop()
            {
            }
        }
    }

    private static AudioClip Clip() => new("shot", new float[5], 1, 1000);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedStep: 0.01);
        host.Engine.Services.Register<IAudioBackend>(new SilentBackend());
        var table = new SoundContainer();
        table.SfxContents.Add(new SfxContent { Id = "one", Clip = Clip() });
        table.SfxContents.Add(new SfxContent { Id = "three", Clip = Clip().WithVariants([Clip(), Clip()]) });
        var template = SceneObject.CreateDetached("Sfx");
        var sfx = template.AddComponent<Sfx>();
        sfx.source = template.AddComponent<AudioSource>();
        var hubObject = new SceneObject("SoundHub");
        hubObject.SetActive(false);
        hub = hubObject.AddComponent<SoundHub>();
        hub.sfxTemplate = template;
        hub.soundData = table;
        hubObject.SetActive(true);
        // Warm the pool and the hub's books.
        for (var i = 0; i < 10; i++)
        {
            hub.SpawnSfx("one");
            hub.SpawnSfx("three");
            host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void OneTake()
    {
        hub.SpawnSfx("one");
        host.Step();
    }

    [Benchmark]
    public void ThreeTakesVaried()
    {
        hub.SpawnSfx("three");
        host.Step();
    }
}
