using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rackshot.Content;
using Rackshot.Content.Loading;
using Rackshot.Engine.Hosting;

namespace Rackshot.Benchmarks.Content;

/// <summary>
/// Preparing a full-size content folder, against the floor of reading its files. Cold: a fresh
/// library and an empty sprite cache; warm: a fresh library whose rasters come from the disk
/// cache. FirstFrame: from a fresh library to the first frame of the first scene, with the full
/// preparation started beside it (what a player waits for before anything is on screen); the
/// first scene is a small loading screen, the second ("Main") needs every template and sprite.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
[MemoryDiagnoser]
public class ContentPreparationBenchmarks
{
    private const float PixelsPerUnit = 2f * 1280f / 1920f;
    private string root = "";
    private string warmCache = "";
    private string coldCache = "";

    [GlobalSetup]
    public void Setup()
    {
        root = SyntheticContent.Write();
        warmCache = Path.Combine(root, ".cache-warm");
        coldCache = Path.Combine(root, ".cache-cold");
        var errors = Library(PixelsPerUnit, warmCache).CheckAll();
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [IterationSetup(Target = nameof(ColdRasterised))]
    public void EmptyColdCache()
    {
        if (Directory.Exists(coldCache)) Directory.Delete(coldCache, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "read every file")]
    public long ReadFiles()
    {
        long n = 0;
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            if (!f.Contains("/.cache", StringComparison.Ordinal)) n += File.ReadAllBytes(f).Length;
        }
        return n;
    }

    [Benchmark(Description = "check all, headless")]
    public int Headless() => Check(Library(null, null));

    [Benchmark(Description = "check all + rasterise, cold")]
    public int ColdRasterised() => Check(Library(PixelsPerUnit, coldCache));

    [Benchmark(Description = "check all + rasterise, warm")]
    public int WarmRasterised() => Check(Library(PixelsPerUnit, warmCache));

    [Benchmark(Description = "first frame, cold")]
    public int FirstFrame()
    {
        var lib = Library(PixelsPerUnit, null);
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);
        var prep = ContentPreparation.Start(lib);
        host.Start();
        host.Step();
        var roots = host.Engine.Scenes.ActiveScene.RootCount;
        prep.Cancel();
        prep.Wait(TimeSpan.FromSeconds(30));
        return roots;
    }

    [Benchmark(Description = "prepare the scene with every gun, cold")]
    public int BigScene() => Library(PixelsPerUnit, null).PrepareScene("Main") is null ? 0 : 1;

    private static int Check(ContentLibrary lib)
    {
        var errors = lib.CheckAll();
        if (errors.Count > 0) throw new InvalidOperationException(errors[0].ToString());
        return lib.PublishRasters();
    }

    private ContentLibrary Library(float? ppu, string? cache) => new(new ContentOptions
    {
        Root = root,
        Assemblies = [typeof(BenchPart).Assembly],
        PixelsPerUnit = ppu,
        CacheDirectory = cache,
    });
}
