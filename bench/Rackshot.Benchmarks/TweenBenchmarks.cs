using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Tweening;

namespace Rackshot.Benchmarks;

/// <summary>
/// One frame of 10,000 running local-position tweens (OutQuad, endless yoyo, durations of 1, 2 and 3 s),
/// against the floor: a plain loop over a struct array doing the same sum for each entry (advance its
/// time, find its loop and direction from its own duration, the same ease, write a transform).
/// Divide a frame's time by 10,000 for the cost of one tween update; the allocation column is per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 10_000;
    private const float Step = 1f / 60f;

    private HeadlessHost host = null!;
    private PlainTween[] plain = null!;

    private struct PlainTween
    {
        public Transform Target;
        public Vector3 From;
        public Vector3 To;
        public double Duration;
        public double Position;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedStep: Step);
        Tween.SetCapacity(Count, 16);
        plain = new PlainTween[Count];
        for (var i = 0; i < Count; i++)
        {
            var tweened = new SceneObject("t" + i).Transform;
            var duration = 1 + i % 3;
            tweened.TweenLocalMove(new Vector3(i, 100, 0), duration).SetLoops(-1, LoopType.Yoyo);
            var bare = new SceneObject("p" + i).Transform;
            plain[i] = new PlainTween { Target = bare, From = Vector3.Zero, To = new Vector3(i, 100, 0), Duration = duration };
        }
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "plain struct loop")]
    public void PlainLoop()
    {
        var items = plain;
        for (var i = 0; i < items.Length; i++)
        {
            ref var p = ref items[i];
            p.Position += Step;
            var loop = Math.Floor(p.Position / p.Duration);
            var t = (float)((p.Position - loop * p.Duration) / p.Duration);
            if (((long)loop & 1) == 1) t = 1f - t;
            p.Target.LocalPosition = Vector3.Lerp(p.From, p.To, Easing.Evaluate(Ease.OutQuad, t));
        }
    }

    [Benchmark(Description = "engine frame, 10k tweens")]
    public void EngineFrame() => host.Step();
}
