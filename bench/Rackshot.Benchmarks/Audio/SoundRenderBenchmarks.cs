using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Benchmarks.Audio;

/// <summary>
/// Rendering the shipped recipes, against the cheapest render there is: the same number of frames of white
/// noise through one biquad. A gun sound should cost a few tens of milliseconds at most, since every clip is
/// rendered at load.
/// </summary>
[MemoryDiagnoser]
public class SoundRenderBenchmarks
{
    private SoundRecipe pistol = null!;
    private SoundRecipe sniper = null!;
    private SoundRecipe motorLoop = null!;
    private float[] floor = [];

    [GlobalSetup]
    public void Setup()
    {
        var sounds = Path.Combine(FindContent(), "sounds");
        SoundRecipe Read(string id) => SoundRecipeParser.ParseFile(Path.Combine(sounds, id + ".sound.json"));
        pistol = Read("g00_shot");
        sniper = Read("g07_shot");
        motorLoop = Read("motor_loop");
        floor = new float[(int)(pistol.Length * SoundRecipe.SampleRate) * pistol.Channels];
    }

    [Benchmark(Baseline = true)]
    public float NoiseThroughOneBiquad()
    {
        // One layer's worth of work, without the layer model, the room or the finishing passes.
        var noise = new NoiseSource(42);
        var lp = Biquad.Create(FilterKind.LowPass, 2000, 0.707, 0, SoundRecipe.SampleRate);
        for (var i = 0; i < floor.Length; i++) floor[i] = lp.Process(noise.White());
        return floor[^1];
    }

    [Benchmark]
    public int PistolShot() => SoundRenderer.Render(pistol, "g00_shot").FrameCount;

    [Benchmark]
    public int SniperShotWithEchoAndHall() => SoundRenderer.Render(sniper, "g07_shot").FrameCount;

    [Benchmark]
    public int MotorLoop() => SoundRenderer.Render(motorLoop, "motor_loop").FrameCount;

    private static string FindContent()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", "sounds", "table.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/sounds/table.json not found above the current folder");
    }
}
