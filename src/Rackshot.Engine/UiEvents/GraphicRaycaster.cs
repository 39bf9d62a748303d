using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.UiEvents;

/// <summary>
/// Finds the graphics of one canvas under a screen point, topmost first. Put it on a canvas object
/// for code that holds a raycaster reference; <see cref="EventSystem.RaycastAll"/> casts through
/// every canvas with the same rules:
/// <list type="bullet">
/// <item>only graphics with <see cref="Graphic.RaycastTarget"/>, enabled on active objects, whose
///   rectangle contains the point (edges included) — alpha does not matter, a clear graphic is hit;</item>
/// <item>a point outside a <see cref="RectMask"/>'s screen rectangle hits nothing below the mask;</item>
/// <item>graphics under a <see cref="FadeGroup"/> that does not block raycasts are passed through;
///   those under a non-interactable group are hit (and cover what is below) but get no events;</item>
/// <item>order is the reverse of drawing order: later siblings and children above their parents.</item>
/// </list>
/// </summary>
public class GraphicRaycaster : Component
{
    /// <summary>Appends this raycaster's canvas hits at <paramref name="screenPoint"/> to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (canvas is null) return;
        RaycastCanvas(canvas, screenPoint, GameEngine.Current.Screen, results);
    }

    /// <summary>Appends <paramref name="canvas"/>'s hits at <paramref name="screenPoint"/> to <paramref name="results"/>, topmost first.</summary>
    public static void RaycastCanvas(Canvas canvas, Vector2 screenPoint, ScreenState screen, List<RaycastResult> results)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var world = Camera.ScreenToWorld(screenPoint, screen);
        var first = results.Count;
        var depth = 0;
        var cast = new Cast(canvas, screenPoint, new Vector2(world.X, world.Y), screen, results);
        Visit(canvas.Transform, FadeState.Open, false, default, ref depth, in cast);
        // Collected in drawing order; callers want the topmost first.
        results.Reverse(first, results.Count - first);
    }

    private readonly record struct Cast(Canvas Canvas, Vector2 Screen, Vector2 World, ScreenState ScreenState, List<RaycastResult> Results);

    private static void Visit(Transform node, FadeState above, bool clipped, Rect clip, ref int depth, in Cast cast)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var state = FadeGroup.ApplyGroupsOf(node, above, out _);
        var mask = RectMask.OwnMask(node);
        if (mask is not null)
        {
            var r = mask.GetScreenRect(cast.ScreenState);
            clip = clipped ? RectMask.Intersect(clip, r) : r;
            clipped = true;
            // Nothing below a mask can be hit outside it.
            if (!(clip.Width > 0 && clip.Height > 0 && clip.Contains(cast.Screen))) return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            depth++;
            if (!g.RaycastTarget || !state.BlocksRaycasts || node is not RectTransform rt) continue;
            if (!RectTransformUtility.WorldPointToLocalPlane(rt.LocalToWorld, cast.World, out var local)) continue;
            if (!rt.Rect.Contains(local)) continue;
            cast.Results.Add(new RaycastResult(g, cast.Canvas, cast.Screen, local, depth));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], state, clipped, clip, ref depth, in cast);
    }
}
