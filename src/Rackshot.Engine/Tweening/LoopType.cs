namespace Rackshot.Engine.Tweening;

/// <summary>How a tween or sequence with several loops plays each loop after the first.</summary>
public enum LoopType : byte
{
    /// <summary>Every loop starts again from the start value (a relative tween from the value it first started at).</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards; an even number of loops ends where it started.</summary>
    Yoyo,
}
