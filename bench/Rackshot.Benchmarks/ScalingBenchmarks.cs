using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Ui;

namespace Rackshot.Benchmarks;

/// <summary>
/// Whether costs grow linearly with the number of things: for N = 10 … 10,000, (1) switching one
/// sound source off and on while N others play, against the event subscription every source used
/// to make with the mixer (a multicast delegate copies its list on each change, so it grows with N);
/// (2) a headless frame with N muzzle-smoke effects of 20 live particles each, against a plain loop
/// moving the same particles; (3) a click (two headless frames, the press and the release, each hit
/// testing the canvas) on a canvas of N buttons, against a plain loop testing N rectangles twice.
/// Divide (2) and (3) by N for the cost per effect or element: flat across N is linear growth.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory, BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class ScalingBenchmarks
{
    [Params(10, 100, 1000, 10000)]
    public int N;

    private HeadlessHost host = null!;
    private AudioSource toggled = null!;
    private Action? subscribers;
    private readonly Action probe = static () => { };
    private Vector2[] positions = null!;
    private Rackshot.Engine.Maths.Rect[] rects = null!;
    private float pointerX;

    [GlobalSetup(Targets = [nameof(SubscriptionChangeWithN), nameof(SourceOffAndOnWithN)])]
    public void SetupSources()
    {
        host = new HeadlessHost();
        host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend(capacity: 16));
        for (var i = 0; i < N; i++)
        {
            new SceneObject("Source" + i).AddComponent<AudioSource>();
            subscribers += static () => { };
        }
        toggled = new SceneObject("Toggled").AddComponent<AudioSource>();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("sources")]
    public void SubscriptionChangeWithN()
    {
        subscribers -= probe;
        subscribers += probe;
    }

    [Benchmark]
    [BenchmarkCategory("sources")]
    public void SourceOffAndOnWithN()
    {
        toggled.Enabled = false;
        toggled.Enabled = true;
    }

    [GlobalSetup(Targets = [nameof(PlainParticlesNx20), nameof(FrameWithNEffects)])]
    public void SetupEffects()
    {
        host = new HeadlessHost();
        positions = new Vector2[N * 20];
        for (var i = 0; i < N; i++)
        {
            var fx = new SceneObject("Fx" + i).AddComponent<ParticleEffect>();
            ParticlePresets.MuzzleSmoke(fx, sprite: null);
            fx.Looping = true;
            fx.Duration = 1f;
            fx.Bursts = [];
            fx.MaxParticles = 20;
            fx.RateOverTime = 40;
            fx.Play();
        }
        host.Step(90);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("effects")]
    public void PlainParticlesNx20()
    {
        var p = positions;
        var v = new Vector2(0.5f, 0.2f);
        for (var i = 0; i < p.Length; i++) p[i] += v;
    }

    [Benchmark]
    [BenchmarkCategory("effects")]
    public void FrameWithNEffects() => host.Step();

    [GlobalSetup(Targets = [nameof(PlainHitTestNTwice), nameof(ClickOnCanvasOfNButtons)])]
    public void SetupButtons()
    {
        host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        rects = new Rackshot.Engine.Maths.Rect[N];
        var columns = (int)MathF.Ceiling(MathF.Sqrt(N));
        for (var i = 0; i < N; i++)
        {
            var o = new SceneObject("Button" + i, rect: true);
            o.SetParent(canvas.Transform, false);
            var rt = o.RectTransform!;
            var size = 1800f / columns;
            rt.SizeDelta = new Vector2(size * 0.8f, size * 0.8f * 1000 / 1800);
            rt.AnchoredPosition = new Vector2(-900 + (i % columns + 0.5f) * size, -500 + (i / columns + 0.5f) * 1000f / columns);
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            rects[i] = new Rackshot.Engine.Maths.Rect(i % columns * 10, i / columns * 10, 8, 8);
        }
        host.Step(2);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ui")]
    public int PlainHitTestNTwice()
    {
        pointerX = (pointerX + 7) % 1000;
        var at = new Vector2(pointerX, -5);
        var hits = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            // A point below every rectangle: the whole list is walked, as a click on empty canvas walks every graphic.
            for (var i = rects.Length - 1; i >= 0; i--)
            {
                if (rects[i].Contains(at)) hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("ui")]
    public void ClickOnCanvasOfNButtons()
    {
        // Between the buttons' rows, so every graphic is tested and nothing handles the click.
        pointerX = (pointerX + 7) % 1280;
        var at = new Vector2(pointerX, 2);
        host.PointerDown(at);
        host.Step();
        host.PointerUp(at);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
