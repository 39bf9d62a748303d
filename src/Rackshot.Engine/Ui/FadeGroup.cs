using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Alpha, interactivity and hit blocking for a whole subtree (the group's object and everything
/// below it). Nested groups combine: alphas multiply, and a subtree is interactable or blocks
/// raycasts only while every group above it says so — up to and including the first group with
/// <see cref="IgnoreParentGroups"/>. Only groups enabled on active objects count.
/// <list type="bullet">
/// <item><see cref="BlocksRaycasts"/> false: the subtree's graphics are not hit at all; the pointer
///   reaches whatever is below them.</item>
/// <item><see cref="Interactable"/> false: the subtree's graphics are still hit and still cover
///   what is below, but no pointer event reaches an object in it, and buttons show disabled.</item>
/// </list>
/// </summary>
public class FadeGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>When true, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined state of the groups that govern <paramref name="t"/> (itself included).</summary>
    public static FadeState Evaluate(Transform t)
    {
        var state = FadeState.Open;
        for (var node = t; node is not null; node = node.Parent)
        {
            state = ApplyGroupsOf(node, state, out var stop);
            if (stop) break;
        }
        return state;
    }

    /// <summary>
    /// <paramref name="above"/> combined with the groups on <paramref name="node"/>'s own object;
    /// <paramref name="isolated"/> tells that one of them ignores the groups above (and so
    /// <paramref name="above"/> was dropped). For tree walks that carry the state down (the
    /// raycaster, a renderer) instead of asking <see cref="Evaluate"/> per object.
    /// </summary>
    public static FadeState ApplyGroupsOf(Transform node, FadeState above, out bool isolated)
    {
        isolated = false;
        var components = node.SceneObject.Components;
        var own = FadeState.Open;
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not FadeGroup g || !g.IsActiveAndEnabled) continue;
            any = true;
            own = own.Under(g);
            if (g.IgnoreParentGroups) isolated = true;
        }
        if (!any) return above;
        return isolated ? own : new FadeState(above.Alpha * own.Alpha, above.Interactable && own.Interactable, above.BlocksRaycasts && own.BlocksRaycasts);
    }

    /// <summary>Alpha of <paramref name="t"/>'s groups multiplied together (1 without groups).</summary>
    public static float GetEffectiveAlpha(Transform t) => Evaluate(t).Alpha;

    /// <summary>True when no group above <paramref name="t"/> (itself included) is non-interactable.</summary>
    public static bool IsInteractable(Transform t) => Evaluate(t).Interactable;

    /// <summary>True when no group above <paramref name="t"/> (itself included) lets hits through.</summary>
    public static bool BlocksRaycastsAt(Transform t) => Evaluate(t).BlocksRaycasts;
}
