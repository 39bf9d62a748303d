using Rackshot.Engine.Core;

/// <summary>
/// The part that chambers a cartridge: slide, bolt or charging handle. <see cref="Locked"/> is
/// true while no cartridge has been chambered since the gun was shown; a trigger refuses to fire
/// while it is true unless bullets are unlimited. Main thread only.
/// </summary>
public abstract class AmmoBase : Component
{
    public SoundCaller? sound;

    /// <summary>True until the part has been racked since the gun was shown (or the magazine last moved).</summary>
    public bool Locked;

    public virtual void LoadAmmo()
    {
    }

    public virtual void AmmoLoaded()
    {
    }

    /// <summary>The return of the part to its rest position; the base only plays <see cref="sound"/>.</summary>
    public virtual void Animation() => sound?.PlaySound();

    /// <summary>The cycling of the part on a shot; the base only plays <see cref="sound"/>.</summary>
    public virtual void AnmationShoot() => sound?.PlaySound();
}
