using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Rect = Rackshot.Engine.Maths.Rect;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Draws the UI of the loaded scenes, step 5 of a frame (main thread, after the engine's frame).
/// Root canvases draw in ascending <see cref="Canvas.SortingOrder"/>, equal orders in scene order
/// (active scene, then the keep-alive scene; roots in order); within a canvas, tree order (a parent
/// under its children). Inactive objects, disabled graphics and fully faded groups are skipped;
/// fade group alphas multiply down the tree. Each image is a quad through its transform's
/// local-to-world matrix and the main camera, so rotation, scale, mirroring and pivots all show.
/// A sprite's texture is uploaded once from its pixels; a sprite without pixels, or no sprite,
/// draws as a flat quad of the image's colour. Particle effects draw their live particles at the
/// effect object's place in that order (after its own graphics, under its children); effects outside
/// every canvas draw first, in tree order, under all canvases. Allocates nothing per frame once warmed up.
/// <para>Textures (see <see cref="SpriteTextures"/>): a sprite's pixels go up in bands of rows within a
/// byte budget per frame, so no frame stops for a big picture; a sprite whose texture is not up yet
/// is left out of the frame (it appears a frame or two later) and, when it has no pixels, its
/// pixels are asked for. Pictures prepared ahead (<see cref="Prepare"/>) are uploaded before they
/// are first drawn.</para>
/// </summary>
public sealed class CanvasRenderer : IDisposable, IRenderStatistics
{
    private readonly GraphicsDevice device;
    private readonly QuadBatch batch;
    private readonly TextDrawer text;
    private readonly SceneWarmer warmer;
    private readonly Func<TextLabel, Matrix3x2?> labelToScreen;
    private readonly Texture2D white;
    private readonly List<Canvas> canvases = new();
    private readonly Stack<Rect> clips = new();
    private readonly FontSystem regularFont;
    private readonly FontSystem? boldFont;
    private Matrix3x2 worldToScreen;
    private EngineLog? log;

    public CanvasRenderer(GraphicsDevice device, FontSystem regular, FontSystem? bold)
    {
        this.device = device;
        batch = new QuadBatch(device);
        text = new TextDrawer(device, batch, regular, bold);
        SpriteTextures = new SpriteTextures(device);
        warmer = new SceneWarmer(text, SpriteTextures);
        labelToScreen = label => label.SceneObject.Transform is RectTransform rt ? LocalToScreen(rt) : null;
        regularFont = regular;
        boldFont = bold;
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
    }

    /// <summary>The sprites' textures: uploads, preparation ahead, release of unused ones.</summary>
    public SpriteTextures SpriteTextures { get; }

    /// <summary>Uploads <paramref name="sprite"/>'s texture in the coming frames, before it is first drawn. Main thread.</summary>
    public void Prepare(Sprite sprite) => SpriteTextures.Prepare(sprite);

    int IRenderStatistics.DrawCalls => LastDrawCalls;

    int IRenderStatistics.StateChanges => batch.StateChanges;

    int IRenderStatistics.Quads => batch.QuadsDrawn;

    int IRenderStatistics.Vertices => batch.QuadsDrawn * 4;

    int IRenderStatistics.Triangles => batch.QuadsDrawn * 2;

    int IRenderStatistics.Textures => SpriteTextures.Count + 1 + regularFont.Atlases.Count + (boldFont?.Atlases.Count ?? 0);

    long IRenderStatistics.TextureBytes => SpriteTextures.Bytes + 4 + AtlasBytes(regularFont) + (boldFont is null ? 0 : AtlasBytes(boldFont));

    private static long AtlasBytes(FontSystem fonts)
    {
        long bytes = 0;
        var atlases = fonts.Atlases;
        for (var i = 0; i < atlases.Count; i++) bytes += (long)atlases[i].Width * atlases[i].Height * 4;
        return bytes;
    }

    /// <summary>
    /// The screen rectangle (pixels, origin bottom-left) that clips an object's subtree, or null when
    /// the object clips nothing; nested masks intersect. By default the object's own rectangle mask.
    /// </summary>
    public Func<SceneObject, Rect?>? MaskResolver { get; set; } = static o => RectMask.OwnMask(o.Transform)?.GetScreenRect();

    /// <summary>The desktop torch: while it is on, a white veil of its strength covers the whole window, over the UI.</summary>
    public Desktop.Platform.ScreenFlashTorch? Flash { get; set; }

    /// <summary>Draw calls of the last frame (texture, blend or clip changes each cost one).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Images and labels drawn in the last frame.</summary>
    public int LastGraphics { get; private set; }

    public void Draw(GameEngine engine)
    {
        log = engine.Log;
        var screen = engine.Screen;
        var ppu = Camera.PixelsPerUnit(screen);
        worldToScreen = new Matrix3x2(ppu, 0, 0, ppu, screen.Width / 2f, screen.Height / 2f);
        text.BeginFrame();
        // Before this frame's first draw call (the last frame is on screen by now, so changing the
        // font atlas or a texture does not wait for it): glyphs and pictures not on screen yet.
        warmer.Step(engine, labelToScreen);
        SpriteTextures.BeginFrame(engine.Log);
        LastGraphics = 0;

        canvases.Clear();
        CollectCanvases(engine.Scenes.ActiveScene);
        CollectCanvases(engine.Scenes.KeepAliveScene);
        SortStable(canvases);

        batch.Begin(screen.Width, screen.Height);
        // Particle effects outside every canvas first (the world), then the canvases over them.
        DrawWorld(engine.Scenes.ActiveScene);
        DrawWorld(engine.Scenes.KeepAliveScene);
        for (var i = 0; i < canvases.Count; i++) DrawObject(canvases[i].SceneObject, 1f);
        if (Flash is { IsOn: true } flash && flash.Strength > 0f) DrawFlash(screen.Width, screen.Height, flash.Strength);
        batch.End();
        LastDrawCalls = batch.DrawCalls;
    }

    private void CollectCanvases(Scenes.Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++) FindCanvases(scene.GetRoot(i));
    }

    private void FindCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled)
        {
            // A canvas draws its whole subtree, nested canvases included, in tree order.
            canvases.Add(canvas);
            return;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) FindCanvases(children[i].SceneObject);
    }

    private static void SortStable(List<Canvas> list)
    {
        // Insertion sort: stable, allocation-free, and there are only a handful of canvases.
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortingOrder > c.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private void DrawObject(SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeGroup { Enabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
        }
        if (alpha <= 0f) return;

        var clipped = false;
        if (MaskResolver is { } resolve && resolve(o) is { } mask)
        {
            var r = clips.Count > 0 ? RectMask.Intersect(clips.Peek(), mask) : mask;
            clips.Push(r);
            batch.SetClip(r);
            clipped = true;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image:
                    DrawImage(image, alpha);
                    break;
                case TextLabel { Enabled: true } label:
                    DrawLabel(label, alpha);
                    break;
            }
        }

        // An effect's particles come after the object's own graphics and under its children.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleEffect effect) DrawParticles(effect, alpha);
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i].SceneObject, alpha);

        if (clipped)
        {
            clips.Pop();
            batch.SetClip(clips.Count > 0 ? clips.Peek() : null);
        }
    }

    private void DrawImage(Image image, float alpha)
    {
        if (image.SceneObject.Transform is not RectTransform rt) return;
        var color = Premultiply(image.Color * image.Tint, alpha);
        if (color.A == 0 && image.Blend == BlendMode.Normal) return;
        var rect = image.GetDrawRect();
        if (rect.Width == 0 || rect.Height == 0) return;
        var texture = TextureOf(image.Sprite);
        if (texture is null) return;
        var m = LocalToScreen(rt);
        var blend = image.Blend == BlendMode.Additive ? QuadBatch.Additive : BlendState.AlphaBlend;
        batch.Add(texture, blend, color,
            At(rect.XMin, rect.YMin, m), At(rect.XMin, rect.YMax, m), At(rect.XMax, rect.YMax, m), At(rect.XMax, rect.YMin, m),
            new XnaVector2(0, 1), new XnaVector2(0, 0), new XnaVector2(1, 0), new XnaVector2(1, 1));
        LastGraphics++;
    }

    private void DrawWorld(Scenes.Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++) DrawWorldObject(scene.GetRoot(i));
    }

    /// <summary>The world pass: effects in tree order, leaving out canvases (they draw their own subtrees).</summary>
    private void DrawWorldObject(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Enabled: true }) return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleEffect effect) DrawParticles(effect, 1f);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawWorldObject(children[i].SceneObject);
    }

    /// <summary>
    /// One quad per live particle, oldest first: centred on its world position, its longer side
    /// <see cref="ParticleVertex.Size"/> world units with the sprite's aspect kept, turned by its
    /// rotation, tinted by its colour and the fade groups above it.
    /// </summary>
    private void DrawParticles(ParticleEffect effect, float alpha)
    {
        if (!effect.IsActiveAndEnabled || effect.Sprite is not { } sprite || effect.ParticleCount == 0) return;
        var particles = effect.GetParticles();
        if (particles.IsEmpty) return;
        if (TextureOf(sprite) is not { } texture) return;
        var blend = effect.Blend == BlendMode.Additive ? QuadBatch.Additive : BlendState.AlphaBlend;
        var ppu = worldToScreen.M11;
        var longest = MathF.Max(sprite.Size.X, sprite.Size.Y);
        var aspectX = longest > 0 ? sprite.Size.X / longest : 1f;
        var aspectY = longest > 0 ? sprite.Size.Y / longest : 1f;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = Premultiply(p.Color, alpha);
            if (color.A == 0 && effect.Blend == BlendMode.Normal) continue;
            var centre = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(p.Position.X, p.Position.Y), worldToScreen);
            var half = p.Size * ppu * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation);
            var ax = new XnaVector2(cos * half * aspectX, sin * half * aspectX);
            var ay = new XnaVector2(-sin * half * aspectY, cos * half * aspectY);
            var c = new XnaVector2(centre.X, centre.Y);
            batch.Add(texture, blend, color,
                c - ax - ay, c - ax + ay, c + ax + ay, c + ax - ay,
                new XnaVector2(0, 1), new XnaVector2(0, 0), new XnaVector2(1, 0), new XnaVector2(1, 1));
            LastGraphics++;
        }
    }

    private void DrawLabel(TextLabel label, float alpha)
    {
        if (label.SceneObject.Transform is not RectTransform rt) return;
        var color = Premultiply(label.Color * label.Tint, alpha);
        if (color.A == 0) return;
        var m = LocalToScreen(rt);
        text.Draw(label, rt.Rect, m, color);
        LastGraphics++;
    }

    private void DrawFlash(int width, int height, float strength)
    {
        var c = new XnaColor(strength, strength, strength, strength);
        batch.Add(white, BlendState.AlphaBlend, c,
            new XnaVector2(0, 0), new XnaVector2(0, height), new XnaVector2(width, height), new XnaVector2(width, 0),
            new XnaVector2(0, 1), new XnaVector2(0, 0), new XnaVector2(1, 0), new XnaVector2(1, 1));
    }

    private Matrix3x2 LocalToScreen(Transform t)
    {
        var w = t.LocalToWorld;
        // The 2D part of the row-vector world matrix: a turn about x or y shows as its projection.
        var local = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        return local * worldToScreen;
    }

    private static XnaVector2 At(float x, float y, in Matrix3x2 m) =>
        new(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);

    // The sprite's texture; white for no sprite or a picture that has no pixels and never will (a
    // plain rectangle of the image's colour); null while its texture is on its way (not drawn).
    private Texture2D? TextureOf(Sprite? sprite) => sprite is null ? white : SpriteTextures.Get(sprite, white);

    private static XnaColor Premultiply(Maths.Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        SpriteTextures.Dispose();
    }
}
