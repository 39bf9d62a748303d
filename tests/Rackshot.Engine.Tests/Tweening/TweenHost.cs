using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Tests.Tweening;

/// <summary>A headless engine stepping 0.05 s per frame, with helpers to make targets and read the log.</summary>
internal sealed class TweenHost : IDisposable
{
    public const double Step = 0.05;

    public TweenHost()
    {
        Host = new HeadlessHost(fixedStep: Step);
        Host.Engine.Log.AddListener(l =>
        {
            if (l.Level >= LogLevel.Warning) Problems.Add(l.Message);
        });
    }

    public HeadlessHost Host { get; }

    /// <summary>Warning and error lines written so far.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (whole frames).</summary>
    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Step));

    public static RectTransform Rect(string name = "rect", Vector2? at = null)
    {
        var r = new SceneObject(name, rect: true).RectTransform!;
        r.AnchoredPosition = at ?? Vector2.Zero;
        return r;
    }

    public static Transform Plain(string name = "obj", Vector3? at = null)
    {
        var t = new SceneObject(name).Transform;
        t.LocalPosition = at ?? Vector3.Zero;
        return t;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}
