using Rackshot.Engine.Core;

/// <summary>
/// The body of a gun: the whole sprite that recoils. The trigger calls <see cref="GunAnimation"/>
/// once for every bullet fired; the other operations are kept for the guns that fill them.
/// Main thread only.
/// </summary>
public abstract class GunBase : Component
{
    public virtual void LoadData()
    {
    }

    public virtual void Reload()
    {
    }

    public virtual void EventShoot()
    {
    }

    public virtual void ShootCompleted()
    {
    }

    public virtual void EventTrigger()
    {
    }

    /// <summary>The recoil of the body for one bullet fired.</summary>
    public virtual void GunAnimation()
    {
    }
}
