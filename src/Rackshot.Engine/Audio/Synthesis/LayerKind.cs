namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>What a recipe layer generates before its envelope and filters.</summary>
public enum LayerKind
{
    /// <summary>A burst of white, pink or brown noise.</summary>
    Noise,

    /// <summary>A periodic tone (sine, triangle, saw, square or a harmonic stack), optionally swept.</summary>
    Tone,

    /// <summary>A struck resonator bank: damped sinusoids at inharmonic ratios (clicks, rings, clacks).</summary>
    Modal,

    /// <summary>A single short pulse: an N-wave (a supersonic crack) or a one-sample impulse.</summary>
    Pulse,

    /// <summary>Metal sliding on metal: jittered micro-clicks over a band of noise, both following the stroke's speed.</summary>
    Friction,
}
