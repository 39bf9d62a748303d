using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Ui;

/// <summary>Something drawn in a UI rectangle, with a tint colour; it can catch pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>When true the raycaster finds this graphic under the pointer.</summary>
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;
}
