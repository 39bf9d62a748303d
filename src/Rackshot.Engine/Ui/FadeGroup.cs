using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Alpha, interactivity and hit blocking for a whole subtree: alphas multiply down nested groups;
/// a group that is not interactable or does not block raycasts hides its subtree from pointer hits.
/// </summary>
public class FadeGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>When true, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups;
}
