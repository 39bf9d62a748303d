namespace Rackshot.Engine.Platform;

/// <summary>The haptic patterns a platform names.</summary>
public enum HapticKind
{
    /// <summary>A light tick (a selection changed, a shot).</summary>
    Selection,

    /// <summary>A short confirmation pattern.</summary>
    Success,

    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
