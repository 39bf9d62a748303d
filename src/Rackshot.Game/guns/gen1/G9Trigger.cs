using Rackshot.Engine.Core;

/// <summary>
/// The trigger of the Belt-Fed LMG: the hold area, or pressing the trigger sprite, pulls it; held, it
/// fires every 0.1 s until it is let go or the belt runs out. It fires when the belt box is seated with
/// rounds and the handle has been worked (unlimited bullets stand in for both), and only while the feed
/// cover is shut: <see cref="Gen1Trigger.gunLock"/> is the cover, and with it open the belt is not held
/// on the tray, so nothing fires, unlimited bullets or not. The gun has no safety. Main thread only.
/// </summary>
[Requires(nameof(ammo), nameof(gunLock))]
public class G9Trigger : Gen1Trigger
{
    protected override bool IsAutomatic => true;

    protected override void AddBlockers(GunReadiness r)
    {
        if (gunLock is { locked: false }) r.Block(GunBlocker.ActionOpen);
        base.AddBlockers(r);
    }

    /// <summary>This gun's shot ends with the bullet taken: it throws no smoke.</summary>
    protected override void AfterShot()
    {
    }
}
