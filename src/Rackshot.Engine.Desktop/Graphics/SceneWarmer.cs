using System.Diagnostics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Gets what the loaded scenes will show ready before it is shown: the glyphs of labels that are not
/// on screen yet go into the font atlas, and the pictures of images not drawn yet are handed to the
/// renderer to upload (<see cref="SpriteTextures.Prepare"/>, once per picture). Rendering a text's
/// glyphs the first time at a size costs milliseconds, and so does a texture, so a screen full of new
/// captions and icons would otherwise stop the frame it first shows in. At the start of each frame (see <see cref="TextDrawer"/>: texts that found glyphs missing
/// in the last frame are done first), a walk over the loaded scenes — inactive objects included,
/// a few hundred objects a frame — renders the glyphs of the texts it meets at the size each would
/// be drawn with, a few characters at a time within <see cref="MillisecondsPerFrame"/>. The walk
/// starts over when the scene changes and every couple of seconds (texts change). The renderer runs
/// it before a frame's first draw call, when changing the atlas does not wait for drawing. Main thread.
/// </summary>
internal sealed class SceneWarmer(TextDrawer text, SpriteTextures textures)
{
    public const double MillisecondsPerFrame = 1.5;

    private const int ObjectsPerFrame = 400;
    private const int RestartFrames = 120;
    private const int CharactersPerStep = 4;
    private const string Counters = "0123456789/%";

    private readonly Stack<SceneObject> pending = new();
    private Scenes.Scene? scene;
    private int frame;
    private int restartAt;
    private (string Text, int Pixels, bool Bold) current;
    private int done = -1;

    /// <summary>Texts whose glyphs were rendered ahead so far.</summary>
    public int Warmed { get; private set; }

    /// <param name="localToScreen">A label's local space to screen pixels, as the renderer draws it.</param>
    public void Step(GameEngine engine, Func<TextLabel, System.Numerics.Matrix3x2?> localToScreen)
    {
        frame++;
        // Texts drawn last frame with glyphs missing come first, whatever the budget: they wait for it.
        while (text.TryTakeRequested(out var asked))
        {
            if (!text.HasGlyphs(asked)) text.RenderGlyphs(asked, 0, asked.Text.Length);
        }
        var scenes = engine.Scenes;
        if (pending.Count == 0)
        {
            if (scene == scenes.ActiveScene && frame < restartAt) return;
            scene = scenes.ActiveScene;
            restartAt = frame + RestartFrames;
            Push(scenes.KeepAliveScene);
            Push(scenes.ActiveScene);
        }
        var start = Stopwatch.GetTimestamp();
        var visited = 0;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < MillisecondsPerFrame)
        {
            if (done >= 0 && done < current.Text.Length + Counters.Length)
            {
                // The label's text, then the characters of counters and percentages (texts that change as the game runs).
                var inText = done < current.Text.Length;
                var from = inText ? done : done - current.Text.Length;
                var of = inText ? current.Text : Counters;
                var n = Math.Min(CharactersPerStep, of.Length - from);
                text.RenderGlyphs(current with { Text = of }, from, n);
                done += n;
                continue;
            }
            done = -1;
            if (pending.Count == 0 || visited++ >= ObjectsPerFrame) break;
            var o = pending.Pop();
            if (o.IsDestroyed) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Image { Sprite: { } picture }) textures.PrepareOnce(picture);
                if (components[i] is not TextLabel label || localToScreen(label) is not { } m) continue;
                if (!text.Warm(label, m, out var key) || text.HasGlyphs(key)) continue;
                Warmed++;
                // One text at a time: the rest of this object's labels are met again on the next walk.
                current = key;
                done = 0;
                break;
            }
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++) pending.Push(children[i].SceneObject);
        }
    }

    private void Push(Scenes.Scene s)
    {
        for (var i = s.RootCount - 1; i >= 0; i--) pending.Push(s.GetRoot(i));
    }
}
