using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// A bullet store (magazine, cylinder, tube, belt) or the shell ejector. It keeps the count of
/// bullets and announces it to the bullet counter on every change (<see cref="UpdateBullet"/>).
/// <see cref="Locked"/> is true while the store cannot feed a shot. Main thread only.
/// </summary>
public abstract class BulletBase : Component, IObject
{
    public SoundCaller? sound;

    /// <summary>True while the store cannot feed a bullet (out, not seated, open or empty).</summary>
    public bool Locked;

    /// <summary>Bullets now in the store, never below 0.</summary>
    public int Curbullet;

    /// <summary>Capacity of the store; also the second number of the bullet counter.</summary>
    public int Totalbullet;

    public virtual void Onselected(SwipeInfo info)
    {
    }

    /// <summary>Takes one bullet for a shot.</summary>
    public virtual void Shoot()
    {
    }

    /// <summary>Refills the store, or (the shell ejector) throws out a live cartridge.</summary>
    public virtual void Reload()
    {
    }

    /// <summary>
    /// Sets (<paramref name="setDefault"/>) or changes the count by <paramref name="quantity"/>,
    /// keeps it at 0 or above and announces it with <see cref="EventKey.EventBullet"/>, also when it
    /// did not change. With unlimited bullets a change that takes bullets leaves the count as it
    /// is. There is no upper bound: a caller that adds bullets keeps the count within capacity.
    /// </summary>
    public virtual void UpdateBullet(int quantity, bool setDefault)
    {
        if (setDefault) Curbullet = quantity;
        else if (quantity <= 0 && GunSettings.BulletUnlimited)
        {
            // Unlimited bullets: taking bullets never lowers the count.
        }
        else Curbullet += quantity;

        if (Curbullet <= 0) Curbullet = 0;
        EventDispatcher.Instance?.Dispatch(new EventKey.EventBullet { bulletInfo = BulletInfo.Of(Curbullet, Totalbullet) });
    }

    /// <summary>Takes one bullet without a shot (a live cartridge was thrown out).</summary>
    public virtual void Shell() => UpdateBullet(-1, false);
}
