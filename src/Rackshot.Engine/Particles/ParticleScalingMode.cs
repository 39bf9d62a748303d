namespace Rackshot.Engine.Particles;

/// <summary>
/// Which scales turn the effect's local units (speeds, sizes, shape) into world units. Position,
/// rotation and mirroring always come from the whole chain of parents.
/// </summary>
public enum ParticleScalingMode
{
    /// <summary>Every scale from the effect up to the root: the effect grows and shrinks with its parents.</summary>
    Hierarchy,

    /// <summary>
    /// The effect's own local scale only; the sizes of the parents are ignored (their mirroring is
    /// not). Inside a UI tree the canvas's own scale still applies: it is what turns canvas units
    /// into world units, not a zoom of the tree, so an effect authored in canvas units keeps its
    /// size in canvas units.
    /// </summary>
    Local,
}
