using System.Diagnostics;
using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

namespace Rackshot.RenderBench;

/// <summary>The scene through the engine and the desktop host, timed from the start of the engine frame to the end of drawing.</summary>
public static class OursSide
{
    private sealed class Spin : Component, IUpdatable
    {
        public float Rate;

        public void Update()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + Rate * Time.DeltaTime);
        }
    }

    public static FrameStats Run(int frames, int warmup, string? screenshot)
    {
        var engine = new GameEngine(new EngineOptions { FixedStep = 1.0 / 60.0 });
        engine.Scenes.Source = new DelegateSceneSource().Add("Bench", Build);
        using var host = new DesktopHost(engine, new DesktopOptions { Width = 1280, Height = 720, FixedStep = 1.0 / 60.0, Mute = true });
        host.ReadDevices = false;
        var cpu = new List<double>(frames);
        var whole = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        long frameStart = 0, lastStart = 0, allocStart = 0, allocated = 0;
        var n = 0;
        host.BeforeFrame = _ =>
        {
            frameStart = clock.ElapsedTicks;
            if (n > warmup) whole.Add((frameStart - lastStart) * 1000.0 / Stopwatch.Frequency);
            lastStart = frameStart;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
        };
        host.AfterFrame = () => ++n < warmup + frames;
        host.AfterDraw = () =>
        {
            var end = clock.ElapsedTicks;
            if (n > warmup)
            {
                cpu.Add((end - frameStart) * 1000.0 / Stopwatch.Frequency);
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
            }
            if (n >= warmup + frames && screenshot is not null) host.SaveScreenshot(screenshot);
        };
        host.Run();
        engine.Quit();
        return FrameStats.From(cpu, whole, allocated, cpu.Count);
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var background = Child(canvas, "Background", Vector2.Zero, new Vector2(1920, 1080));
        background.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.14f);
        var disc = new Sprite("bench/disc", new Vector2(BenchArt.Size)) { Pixels = BenchArt.Disc(), PixelWidth = BenchArt.Size, PixelHeight = BenchArt.Size };
        var layout = BenchArt.Layout();
        // Two layers under fade groups, so group alphas multiply into every sprite.
        var layers = new[] { Child(canvas, "LayerA", Vector2.Zero, new Vector2(1920, 1080)), Child(canvas, "LayerB", Vector2.Zero, new Vector2(1920, 1080)) };
        layers[0].AddComponent<FadeGroup>().Alpha = 0.9f;
        layers[1].AddComponent<FadeGroup>().Alpha = 0.8f;
        for (var i = 0; i < layout.Length; i++)
        {
            var (x, y, size, spin, mirror, r, g, b) = layout[i];
            var o = Child(layers[i % 2], $"Sprite{i}", new Vector2(x, y), new Vector2(size, size));
            var image = o.AddComponent<Image>();
            image.Color = new Color(r, g, b, 0.75f);
            if (i % 2 == 0) image.Sprite = disc;
            if (mirror) o.Transform.LocalScale = new Vector3(-1, 1, 1);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, i * 7f);
            o.AddComponent<Spin>().Rate = spin;
        }
        for (var i = 0; i < Program.Labels; i++)
        {
            var o = Child(canvas, $"Label{i}", new Vector2(-720 + i % 4 * 480, 450 - i / 4 * 200), new Vector2(460, 60));
            var label = o.AddComponent<TextLabel>();
            label.Text = BenchArt.LabelText(i);
            label.FontSize = 36;
            label.Color = new Color(1, 1, 1, 0.9f);
            if (i % 3 == 0) o.AddComponent<Spin>().Rate = 20;
        }
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateDetached(name, rect: true);
        o.SetParent(parent.Transform, false);
        o.RectTransform!.AnchoredPosition = at;
        o.RectTransform.SizeDelta = size;
        return o;
    }
}
