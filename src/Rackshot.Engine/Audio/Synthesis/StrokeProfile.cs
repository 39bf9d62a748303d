namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>How fast a sliding part moves over its stroke; friction follows the speed.</summary>
public enum StrokeProfile
{
    /// <summary>Speeds up and slows down again: a hand pulling a slide.</summary>
    Bell,

    /// <summary>Even speed from end to end.</summary>
    Even,

    /// <summary>Faster and faster: a part driven by its spring.</summary>
    Accelerate,

    /// <summary>Slower and slower: a part pushed against rising resistance.</summary>
    Decelerate,
}
