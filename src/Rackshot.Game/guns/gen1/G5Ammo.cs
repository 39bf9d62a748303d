using Rackshot.Engine.Core;

/// <summary>
/// The charging handle of the Stamped Rifle 7.62 (<see cref="SlideFeel.Heavy"/>). With the safety lever
/// <see cref="G5Lock"/> at safe the lever blocks its path: the reload button only knocks it against the
/// lever (<see cref="sound2"/>), a drag does not move it (knocking once per press), and it goes home
/// without its sounds. Its readiness is taken by the magazine's moves, not by the showing.
/// Main thread only.
/// </summary>
public class G5Ammo : Gen1Slide
{
    /// <summary>The safety and selector lever.</summary>
    [Required]
    public G5Lock? G5Lock;

    /// <summary>The handle knocks against the lever at safe.</summary>
    public SoundCaller? sound2;

    /// <summary>True once this press has knocked the handle against the lever; cleared when the pointer lets go.</summary>
    public bool playingSound;

    protected override SlideFeel Feel => SlideFeel.Heavy;

    protected override bool LockedWhenShown => false;

    protected override bool CanDrag => !AtSafe;

    protected override SoundCaller? SpringSound => AtSafe ? null : sound1;

    protected override SoundCaller? ReleaseSound => AtSafe ? null : sound;

    private bool AtSafe => G5Lock is { Index: Gen1Selector.Safe };

    public override void Animation()
    {
        playingSound = false;
        base.Animation();
    }

    public override void ActionReload()
    {
        if (AtSafe) sound2?.PlaySound();
        else base.ActionReload();
    }

    protected override void DragRefused()
    {
        if (playingSound) return;
        playingSound = true;
        sound2?.PlaySound();
    }
}
