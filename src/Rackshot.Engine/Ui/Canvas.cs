using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Root of a UI tree, drawn through the main camera. Its rectangle is the reference resolution in
/// canvas units, fitted to the window with letterboxing (or covering it, <see cref="Cover"/>):
/// <see cref="ScaleFactor"/> window pixels per canvas unit, centred. The canvas object's own transform carries that scale into world
/// units, so world positions of UI elements are camera world positions.
/// <para>
/// Drawing order is tree order: a parent is drawn before its children and earlier siblings before
/// later ones, so moving an object among its siblings (<see cref="Transform.SetSiblingIndex"/>)
/// moves it up or down the stack; the pointer raycaster hits in the reverse order. Canvases draw by
/// <see cref="SortingOrder"/> (see <see cref="UiSystem.GetCanvasesInDrawOrder"/>). A canvas below
/// another canvas is part of that canvas's tree and is not sorted on its own.
/// </para>
/// </summary>
public class Canvas : Component
{
    /// <summary>Canvas size in canvas units (1920×1080 landscape, 1080×1920 portrait).</summary>
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>Canvases draw in ascending order; equal orders draw in scene order.</summary>
    public int SortingOrder;

    /// <summary>
    /// Scale the reference rectangle to cover the whole window (cropping what sticks out) instead of
    /// fitting it inside with bars: a backdrop behind a screen laid out for the other orientation.
    /// </summary>
    public bool Cover;

    private ScreenState? screen;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => SceneObject.Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas on '{SceneObject.Path}' needs a UI rectangle.");

    /// <summary>Window rectangle (pixels, origin bottom-left) covered by the canvas.</summary>
    public Maths.Rect ScreenRect { get; private set; }

    protected internal override void Awake()
    {
        screen = GameEngine.Current.Screen;
        screen.Resized += Fit;
        Fit();
    }

    protected internal override void OnEnable() => UiSystem.Current.AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.CurrentOrNull?.RemoveCanvas(this);

    protected internal override void OnDestroy()
    {
        if (screen is not null) screen.Resized -= Fit;
    }

    /// <summary>Recomputes the fit for the current window size (called on resize).</summary>
    public void Fit()
    {
        var s = screen ?? GameEngine.Current.Screen;
        var rt = RectTransform;
        if (Transform.Parent is not null) return;
        var refRes = ReferenceResolution;
        ScaleFactor = Cover ? MathF.Max(s.Width / refRes.X, s.Height / refRes.Y) : MathF.Min(s.Width / refRes.X, s.Height / refRes.Y);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = refRes;
        rt.AnchoredPosition = Vector2.Zero;
        rt.StoredLocalPosition = Vector3.Zero;
        var worldPerUnit = ScaleFactor / Camera.PixelsPerUnit(s);
        rt.LocalScale = new Vector3(worldPerUnit, worldPerUnit, worldPerUnit);
        var w = refRes.X * ScaleFactor;
        var h = refRes.Y * ScaleFactor;
        ScreenRect = new Maths.Rect((s.Width - w) / 2f, (s.Height - h) / 2f, w, h);
    }

    /// <summary>Screen point (pixels) to canvas units relative to the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return (screenPoint - r.Center) / ScaleFactor;
    }

    /// <summary>Canvas units relative to the canvas centre to a screen point (pixels).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => ScreenRect.Center + canvasPoint * ScaleFactor;
}
