using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Something drawn in a UI rectangle, with a tint colour; it can catch pointer hits. A graphic is
/// drawn and hit only while it is enabled on an active object. Its drawn colour is
/// <see cref="GetDrawColor"/>: <see cref="Color"/> times <see cref="Tint"/>, with the alpha of the
/// fade groups above it multiplied in.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>
    /// When true the raycaster finds this graphic under the pointer — even at alpha 0, so a clear
    /// image makes an invisible touch area (fade groups that do not block raycasts are the way to
    /// let hits through).
    /// </summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// A second colour multiplied into <see cref="Color"/>, owned by whatever shows interaction state
    /// (a <see cref="Button"/> writes its normal, pressed and disabled tints here), so the designed
    /// colour is never overwritten. Run-time state: white unless something tints it.
    /// </summary>
    [NonSerialized]
    public Color Tint = Color.White;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    /// <summary>The colour to draw with this frame: colour × tint, alpha × the fade groups' alpha.</summary>
    public Color GetDrawColor()
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * FadeGroup.GetEffectiveAlpha(Transform));
    }
}
