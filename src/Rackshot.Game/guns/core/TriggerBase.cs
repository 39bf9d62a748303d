using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// The trigger of a gun: where a shot starts. A subclass's <see cref="EventShoot"/> fires one
/// bullet; it checks first that the gun can fire and only then calls this base, so that
/// <see cref="EventKey.EventFlash"/> goes out once for every bullet actually fired. Main thread only.
/// </summary>
public abstract class TriggerBase : Component, IObject
{
    /// <summary>The report of a shot.</summary>
    public SoundCaller? sound;

    public virtual void Onselected(SwipeInfo info)
    {
    }

    public virtual void OnTrigger()
    {
    }

    /// <summary>The pull-and-return animation of the trigger sprite.</summary>
    public virtual void AnimationTrigger()
    {
    }

    /// <summary>Announces a bullet fired (the torch answers with a pulse).</summary>
    public virtual void EventShoot() => EventDispatcher.Instance?.Dispatch(EventKey.EventFlash);
}
