namespace Rackshot.Engine.Tweening;

/// <summary>
/// A handle to a tween or sequence (<see cref="Tween"/>, <see cref="Sequence"/>): the settings and
/// controls of <see cref="TweenHandleExtensions"/> work on both. Handles are small values; keep them
/// in fields and use them later. A handle whose tween has been killed or has completed (and gone back
/// to the pool) does nothing and reports inactive, even when its pooled body runs a new tween.
/// Only the engine implements this interface.
/// </summary>
public interface ITweenHandle
{
    /// <summary>The live body, or null when the handle is empty or stale.</summary>
    internal TweenNode? Live { get; }
}
