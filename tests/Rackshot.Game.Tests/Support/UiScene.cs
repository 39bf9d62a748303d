using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// A 1920×1080 headless window with one canvas at the reference resolution, so one canvas unit is
/// one screen pixel and the canvas centre is screen (960, 540): a rectangle placed at canvas
/// position p is centred on screen point (960, 540) + p. The host steps 1/60 s frames unless told.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public static readonly Vector2 Centre = new(960, 540);

    public UiScene(double fixedStep = 1.0 / 60.0)
    {
        Host = new HeadlessHost(fixedStep: fixedStep, width: 1920, height: 1080);
        Canvas = AddCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name, rect: true);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>An image centred at canvas position <paramref name="pos"/>, drawn above everything added before it.</summary>
    public Image Image(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return o.AddComponent<Image>();
    }

    public static Vector2 Screen(Vector2 canvasPos) => Centre + canvasPos;

    /// <summary>Moves the pointer there, then presses on the next frame (as a mouse does).</summary>
    public void Press(Vector2 screen)
    {
        Host.PointerMove(screen);
        Host.PointerDown(screen);
        Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.PointerMove(screen);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        Host.PointerUp(screen);
        Host.Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Host.Dispose();
}
