using Rackshot.Engine.Core;

/// <summary>
/// The trigger of the Rotary Minigun: the hold area, or pressing the trigger sprite, pulls it; held, it
/// fires every 0.1 s until it is let go or the belt runs out, and every shot flashes the heat glow over
/// the muzzles (<see cref="lights"/>). It fires when the barrels have spun up
/// (<see cref="Gen1Trigger.gunLock"/>), the box is seated with rounds and the handle has been worked
/// (unlimited bullets stand in for these), and only while the arming switch is on
/// (<see cref="g15Lock1"/>), unlimited bullets or not. Main thread only.
/// </summary>
[Requires(nameof(ammo), nameof(gunLock))]
public class G15Trigger : Gen1Trigger
{
    /// <summary>The heat glow over the muzzles, flashed on every shot.</summary>
    [Required]
    public Light? lights;

    /// <summary>The arming switch.</summary>
    [Required]
    public G15Lock1? g15Lock1;

    protected override bool IsAutomatic => true;

    protected override IPartReadiness? SecondLock => g15Lock1;

    protected override void AddBlockers(GunReadiness r)
    {
        if (gunLock is { locked: true }) r.Block(GunBlocker.NotSpunUp, unlimitedBypasses: true);
        base.AddBlockers(r);
        if (g15Lock1 is not { locked: false }) r.Block(GunBlocker.SafetyOn);
    }

    /// <summary>No smoke of its own: the heat glow flashes instead.</summary>
    protected override void AfterShot() => lights?.Shot();
}
