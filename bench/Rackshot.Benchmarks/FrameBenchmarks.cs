using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Benchmarks;

/// <summary>
/// One headless frame with 1,000 active updatable components, against the simplest loop that calls
/// the same 1,000 updates through the interface. Divide by 1,000 for the cost per component.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Components = 1000;
    private HeadlessHost host = null!;
    private IUpdatable[] plain = null!;

    private sealed class Ticker : Component, IUpdatable
    {
        public int frames;

        public void Update() => frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        plain = new IUpdatable[Components];
        for (var i = 0; i < Components; i++) plain[i] = new SceneObject("Ticker" + i).AddComponent<Ticker>();
        // Start runs on the first frame; afterwards every frame is steady state.
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop1000()
    {
        var list = plain;
        for (var i = 0; i < list.Length; i++) list[i].Update();
    }

    [Benchmark]
    public void HeadlessFrame1000() => host.Step();
}
