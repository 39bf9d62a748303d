using Norrik;

/// <summary>
/// The safety switch of the Heavy MG .50: safe at <see cref="G13Lever.angleStart"/> (index 0) when the
/// gun is shown; each turn (a right swipe at safe, a left swipe at fire, or the lock button) plays
/// <see cref="LockBase.sound"/> and goes to the other place, fire at <see cref="G13Lever.angleStart1"/>
/// (index 1). It stops the gun at safe even with unlimited bullets. Taking the tray out turns it back to
/// safe without a sound and leaves it to be turned to fire again. Main thread only.
/// </summary>
public class G13Lock : G13Lever, IPartReadiness
{
    /// <summary>0 at safe, 1 at fire.</summary>
    public int index;

    public int Index => index;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Right && index == 0) Animation();
        else if (info.SwipeDir == SwipeDir.Left && index == 1) Animation();
    }

    /// <summary>Turns the switch to its other place; either way it has now been worked.</summary>
    public void Animation()
    {
        sound?.PlaySound();
        started = true;
        locked = false;
        if (index == 0)
        {
            Turn(angleStart1);
            index = 1;
            return;
        }

        Turn(angleStart);
        index = 0;
        locked = true;
    }

    /// <summary>Back to safe without a sound.</summary>
    public override void LockGun()
    {
        Turn(angleStart);
        locked = true;
        index = 0;
    }

    /// <summary>
    /// The tray came out: the switch goes back to safe, so that it shows what it does, and the next turn
    /// (to fire) starts the gun again.
    /// </summary>
    public override void LockStartGun()
    {
        base.LockStartGun();
        if (index != 0) LockGun();
    }

    public void Describe(GunReadiness readiness)
    {
        if (!Shotable) readiness.Mode = FireMode.Safe;
    }

    protected override (int Key, Action Handler)[] Keys() => [(EventKey.M_Animation, Animation)];

    protected override void Poolling()
    {
        base.Poolling();
        index = 0;
    }
}
