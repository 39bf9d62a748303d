using System.Numerics;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The keyboard and gamepad focus over the on-screen buttons (<see cref="UIButton"/>,
/// <see cref="HoldButton"/> and the engine's plain <see cref="Button"/> of popups and advert cards),
/// the call to action of a native advert in the catalogue (so the keys reach every cell) and the
/// settings panel's <see cref="VolumeSlider"/>s. A button can be focused and pressed only where a pointer could click
/// it: active, the UI event system on, and the topmost hit at its centre belonging to it — so
/// covered buttons (under the tutorial, a popup or an advert) and hidden ones are out of reach.
/// Buttons inside a scroll view's content also count when scrolled out of view, as long as the
/// scroll view itself is uncovered; focusing one scrolls it into view. Main thread.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Canvas units kept between a focused cell and the edge of its scroll view.</summary>
    public const float ScrollMargin = 24f;

    private readonly List<RaycastResult> hits = new();
    private readonly List<Component> candidates = new();

    /// <summary>The focused button, or none.</summary>
    public Component? Focused { get; private set; }

    /// <summary>True when a pointer click at the centre of <paramref name="button"/> would reach it now.</summary>
    public bool CanClick(Component? button)
    {
        if (button is null || !button.IsActiveAndEnabled) return false;
        if (button is HoldButton { interactable: false } || button is Button b && !b.IsInteractable()) return false;
        var events = EventSystem.Current;
        if (events is null || !events.Enabled) return false;
        var centre = ScreenCentre(button);
        events.RaycastAll(centre, hits);
        if (hits.Count == 0 || hits[0].Graphic is not { } g || !FadeGroup.IsInteractable(g.Transform)) return false;
        var handler = button is HoldButton or VolumeSlider
            ? EventSystem.FindHandler<IPointerDownHandler>(g.SceneObject)
            : EventSystem.FindHandler<IPointerClickHandler>(g.SceneObject);
        return handler == button.SceneObject;
    }

    /// <summary>True when the button can take the focus: clickable now, or waiting in an uncovered scroll view.</summary>
    public bool CanFocus(Component? button)
    {
        if (CanClick(button)) return true;
        if (button is null || !button.IsActiveAndEnabled) return false;
        var scroll = ScrollViewOf(button);
        return scroll is not null && ScrollViewUncovered(scroll);
    }

    /// <summary>Every button that can take the focus now, in scene order.</summary>
    public List<Component> Candidates()
    {
        candidates.Clear();
        var scenes = GameEngine.Current.Scenes;
        foreach (var b in scenes.FindAllActive<UIButton>())
        {
            if (CanFocus(b)) candidates.Add(b);
        }
        foreach (var b in scenes.FindAllActive<HoldButton>())
        {
            if (CanFocus(b)) candidates.Add(b);
        }
        foreach (var b in scenes.FindAllActive<Button>())
        {
            if (CanFocus(b)) candidates.Add(b);
        }
        foreach (var s in scenes.FindAllActive<VolumeSlider>())
        {
            if (CanFocus(s)) candidates.Add(s);
        }
        foreach (var cell in scenes.FindAllActive<GunItemViewNativeAd>())
        {
            if (CallToActionOf(cell) is { } cta && CanFocus(cta)) candidates.Add(cta);
        }
        return candidates;
    }

    /// <summary>Puts the focus on <paramref name="button"/> (none clears it), scrolling it into view.</summary>
    public void Focus(Component? button)
    {
        Focused = button;
        if (button is not null && ScrollViewOf(button) is { } scroll) ScrollIntoView(scroll, button);
    }

    /// <summary>Drops a focus that can no longer be reached (its screen changed, a popup covers it).</summary>
    public void Validate()
    {
        if (Focused is not null && !CanFocus(Focused)) Focused = null;
    }

    /// <summary>
    /// Moves the focus to the nearest button in <paramref name="direction"/> (screen axes, y up);
    /// with no focus yet, focuses <paramref name="fallback"/> or else the top-left button.
    /// </summary>
    /// <returns>False when nothing lies that way.</returns>
    public bool Move(Vector2 direction, Component? fallback)
    {
        Validate();
        var list = Candidates();
        if (Focused is null)
        {
            Focus(fallback is not null && CanFocus(fallback) ? fallback : TopLeft(list));
            return Focused is not null;
        }
        var from = ScreenCentre(Focused);
        Component? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var c in list)
        {
            if (c == Focused) continue;
            var score = Score(from, ScreenCentre(c), direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is null) return false;
        Focus(best);
        return true;
    }

    /// <summary>
    /// How far <paramref name="to"/> lies from <paramref name="from"/> going <paramref name="direction"/>:
    /// the distance along it plus twice the distance across it; infinite for points not ahead.
    /// Lower is nearer, so a grid moves to the cell straight ahead before a diagonal one.
    /// </summary>
    public static float Score(Vector2 from, Vector2 to, Vector2 direction)
    {
        var d = Vector2.Normalize(direction);
        var v = to - from;
        var along = Vector2.Dot(v, d);
        if (along < 1f) return float.PositiveInfinity;
        var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
        return along + 2f * across;
    }

    /// <summary>The click target on a native-advert cell's call to action, once an advert has filled the cell.</summary>
    public static Rackshot.LocalAds.NativeAdClickTarget? CallToActionOf(GunItemViewNativeAd cell) =>
        cell.tmpCta is { } cta && cta.IsActiveAndEnabled ? cta.GetComponent<Rackshot.LocalAds.NativeAdClickTarget>() : null;

    /// <summary>The centre of a button's rectangle on screen (pixels, y up).</summary>
    public static Vector2 ScreenCentre(Component c) => ScreenRect(c).Center;

    public static Rect ScreenRect(Component c) => TargetResolver.ScreenRectOf(c.SceneObject, GameEngine.Current.Screen);

    private static Component? TopLeft(List<Component> list)
    {
        Component? best = null;
        var bestKey = float.PositiveInfinity;
        foreach (var c in list)
        {
            var p = ScreenCentre(c);
            // Rows first (y grows upwards), then left to right.
            var key = -p.Y * 4f + p.X;
            if (key < bestKey)
            {
                bestKey = key;
                best = c;
            }
        }
        return best;
    }

    private static ScrollView? ScrollViewOf(Component button)
    {
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            var sv = t.SceneObject.GetComponent<ScrollView>();
            if (sv is { Content: { } content } && sv.IsActiveAndEnabled && button.Transform.IsChildOf(content)) return sv;
        }
        return null;
    }

    private bool ScrollViewUncovered(ScrollView scroll)
    {
        var events = EventSystem.Current;
        if (events is null || !events.Enabled) return false;
        var view = scroll.ViewRect;
        var centre = TargetResolver.ScreenRectOf(view.SceneObject, GameEngine.Current.Screen).Center;
        events.RaycastAll(centre, hits);
        return hits.Count > 0 && hits[0].Graphic is { } g && g.Transform.IsChildOf(scroll.Transform) && FadeGroup.IsInteractable(g.Transform);
    }

    // Moves the content so the button's rectangle sits inside the viewport with a margin.
    private static void ScrollIntoView(ScrollView scroll, Component button)
    {
        if (scroll.Content is not { } content || button.SceneObject.RectTransform is not { } rect) return;
        UiSystem.Current.UpdateLayouts();
        var view = scroll.ViewRect;
        var toView = view.WorldToLocal;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var bounds = view.Rect;
        var shift = Vector2.Zero;
        if (scroll.Vertical) shift.Y = ShiftInto(min.Y, max.Y, bounds.YMin, bounds.YMax);
        if (scroll.Horizontal) shift.X = ShiftInto(min.X, max.X, bounds.XMin, bounds.XMax);
        if (shift == Vector2.Zero) return;
        scroll.StopMovement();
        // The content's parent is the viewport (or scaled like it), so viewport units move it one to one.
        content.AnchoredPosition += shift;
    }

    private static float ShiftInto(float lo, float hi, float viewLo, float viewHi)
    {
        if (hi - lo > viewHi - viewLo - 2 * ScrollMargin) return (viewLo + viewHi) / 2 - (lo + hi) / 2;
        if (hi > viewHi - ScrollMargin) return viewHi - ScrollMargin - hi;
        if (lo < viewLo + ScrollMargin) return viewLo + ScrollMargin - lo;
        return 0;
    }
}
