using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Rackshot.RenderBench;

/// <summary>
/// The simplest way to draw the same picture with MonoGame: one SpriteBatch pass of rotated sprites
/// and FontStashSharp strings, with the rotations kept in an array. Timed from the start of Update
/// to the end of Draw.
/// </summary>
public static class BaselineSide
{
    public static FrameStats Run(int frames, int warmup)
    {
        using var game = new BaselineGame(frames, warmup);
        game.Run();
        return FrameStats.From(game.Cpu, game.Whole, game.Allocated, game.Cpu.Count);
    }

    private sealed class BaselineGame : Game
    {
        private readonly int frames;
        private readonly int warmup;
        private readonly (float X, float Y, float Size, float Spin, bool Mirror, float R, float G, float B)[] layout = BenchArt.Layout();
        private readonly float[] angles = new float[Program.Sprites];
        private readonly string[] texts = Enumerable.Range(0, Program.Labels).Select(BenchArt.LabelText).ToArray();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private SpriteBatch? batch;
        private Texture2D? disc;
        private Texture2D? white;
        private SpriteFontBase? font;
        private long frameStart, lastStart, allocStart;
        private int n;

        public BaselineGame(int frames, int warmup)
        {
            this.frames = frames;
            this.warmup = warmup;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
            for (var i = 0; i < angles.Length; i++) angles[i] = i * 7f;
        }

        public List<double> Cpu { get; } = new();

        public List<double> Whole { get; } = new();

        public long Allocated { get; private set; }

        protected override void LoadContent()
        {
            batch = new SpriteBatch(GraphicsDevice);
            disc = new Texture2D(GraphicsDevice, BenchArt.Size, BenchArt.Size);
            disc.SetData(BenchArt.Disc());
            white = new Texture2D(GraphicsDevice, 1, 1);
            white.SetData([Color.White]);
            var fonts = new FontSystem();
            fonts.AddFont(File.ReadAllBytes(Engine.Platform.SystemFonts.Find().Regular));
            font = fonts.GetFont(24);
        }

        protected override void Update(GameTime gameTime)
        {
            frameStart = clock.ElapsedTicks;
            if (n > warmup) Whole.Add((frameStart - lastStart) * 1000.0 / Stopwatch.Frequency);
            lastStart = frameStart;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < angles.Length; i++) angles[i] += layout[i].Spin / 60f;
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(new Color(0.1f, 0.1f, 0.14f));
            const float s = 2f / 3f;
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            // The same order as the engine's tree: the even sprites' layer, then the odd ones'.
            for (var k = 0; k < layout.Length; k++)
            {
                var i = k < (layout.Length + 1) / 2 ? k * 2 : (k - (layout.Length + 1) / 2) * 2 + 1;
                var (x, y, size, _, mirror, r, g, b) = layout[i];
                var tex = i % 2 == 0 ? disc! : white!;
                var alpha = 0.75f * (i % 2 == 0 ? 0.9f : 0.8f);
                var color = new Color(r * alpha, g * alpha, b * alpha, alpha);
                var scale = size * s / tex.Width;
                batch.Draw(tex, new Vector2(640 + x * s, 360 - y * s), null, color, -MathHelper.ToRadians(angles[i]),
                    new Vector2(tex.Width / 2f, tex.Height / 2f), scale, mirror ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
            }
            for (var i = 0; i < texts.Length; i++)
            {
                batch.DrawString(font!, texts[i], new Vector2(640 + (-720 + i % 4 * 480 - 230) * s, 360 - (450 - i / 4 * 200 + 30) * s), new Color(0.9f, 0.9f, 0.9f, 0.9f));
            }
            batch.End();
            var end = clock.ElapsedTicks;
            if (n > warmup)
            {
                Cpu.Add((end - frameStart) * 1000.0 / Stopwatch.Frequency);
                Allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
            }
            base.Draw(gameTime);
            if (++n >= warmup + frames) Exit();
        }
    }
}
