/// <summary>The property a <see cref="TweenAnimation"/> animates on its own object.</summary>
public enum TweenAnimationKind
{
    /// <summary>Local Euler angles, through the full angle given.</summary>
    LocalRotate,

    /// <summary>Local position.</summary>
    LocalMove,

    /// <summary>Local scale.</summary>
    Scale,
}
