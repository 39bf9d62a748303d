using Rackshot.Engine.Core;

/// <summary>
/// A hammer or lever that a shot throws back and the player resets. The base does nothing; the
/// hammers fill in the three operations. Main thread only.
/// </summary>
public abstract class ReloadTriggerBase : Component, IObject
{
    public virtual void Onselected(SwipeInfo info)
    {
    }

    public virtual void Animation()
    {
    }

    public virtual void Shoot()
    {
    }
}
