using Rackshot.Engine.Core;

/// <summary>
/// A lock of a gun (safety, fire selector, slide stop, latch). <see cref="locked"/> is true while
/// the lock stops the gun from firing; its first value comes from the template. Main thread only.
/// </summary>
public abstract class LockBase : Component, IObject
{
    public SoundCaller? sound;

    /// <summary>True while the lock stops the gun from firing.</summary>
    public bool locked;

    public bool Locked => locked;

    public virtual void Onselected(SwipeInfo info)
    {
    }

    /// <summary>Sets the lock and plays <see cref="sound"/>.</summary>
    public virtual void SetLock(bool status)
    {
        locked = status;
        sound?.PlaySound();
    }

    /// <summary>Locks without a sound.</summary>
    public virtual void LockGun() => locked = true;
}
