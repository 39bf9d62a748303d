using Rackshot.Engine.Core;

/// <summary>
/// How a gun part is drawn on screen: the one answer to "is the gun mirrored" for both generations
/// (drags, the fired bullet's flight), read from the drawing itself rather than from the Flip
/// setting, so it is right whatever transform carries the mirror. Main thread only.
/// </summary>
public static class GunView
{
    /// <summary>
    /// True while <paramref name="part"/> is drawn mirrored (the flip button negates the x scale of
    /// the gun's container): an odd number of negative x scales up its tree. Zoom steps, which scale
    /// the container by positive amounts, do not change the answer.
    /// </summary>
    public static bool IsMirrored(Transform part) => part.LossyScale.X < 0;
}
