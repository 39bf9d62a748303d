using Rackshot.Engine.Core;

/// <summary>
/// The trigger of the Suppressed SMG, pulled through the hold area or by pressing its sprite. The
/// selector (<see cref="g7Lock"/>) at safe stops every pull, also with unlimited bullets; at automatic a
/// held pull fires every 0.1 s. Unlimited bullets stand in for the magazine and the bolt. Its report is
/// the suppressed one while the suppressor (<see cref="silencer"/>) is on, <see cref="SoundShot1"/>
/// once it is off. Main thread only.
/// </summary>
[Requires(nameof(ammo))]
public class G7Trigger : Gen1Trigger
{
    /// <summary>The fire selector.</summary>
    [Required]
    public G7Lock? g7Lock;

    /// <summary>The report without the suppressor.</summary>
    public SoundCaller? SoundShot1;

    /// <summary>The suppressor.</summary>
    [Required]
    public Silencer? silencer;

    protected override Gen1Selector? Selector => g7Lock;

    protected override void Report() => (silencer is { state: false } ? SoundShot1 : sound)?.PlaySound();
}
