namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Which body's vibration a <see cref="ModeSet"/> imitates: it fixes the ratios of the partials.</summary>
public enum ModeShape
{
    /// <summary>A free bar (a pin, a lever, a spring's end): sparse partials at 1, 2.76, 5.40, 8.93 ...</summary>
    Bar,

    /// <summary>A thin plate (a cover, a sheet-metal part): dense partials, ratios of m² + (n·r)².</summary>
    Plate,

    /// <summary>A chunky steel block (a slide, a bolt, a frame): modes of a box, denser still, closely packed.</summary>
    Block,

    /// <summary>A thin-walled tube (a spent case, a barrel): ring modes, bright and long.</summary>
    Tube,
}
