namespace Rackshot.Engine.Audio.Analysis;

/// <summary>What part a sound plays in the mix, from its id (see <see cref="SoundMixPlan"/>).</summary>
public enum SoundRole
{
    /// <summary>A gun firing: <c>gNN_shot</c>, <c>gNN_shot_suppressed</c>, <c>gNN_fire_loop</c>.</summary>
    Report,

    /// <summary>The mechanics: slides, magazines, levers, hammers, triggers, motors.</summary>
    Handling,

    /// <summary>A case or round hitting the floor (<c>*_shell</c>, <c>*_land</c>): quieter than the handling.</summary>
    Landing,

    /// <summary>A clip of the interface sound manager (<c>ui_*</c>).</summary>
    Interface,

    /// <summary>The background music (<c>music_*</c>).</summary>
    Music,
}
