/// <summary>
/// The exposed hammer of the Hammer Pistol .45, cocked when the gun is shown and dropped by every
/// shot. A tap cocks it or lets it down, and the trigger follows it a little way
/// (<see cref="Trigger.AnimByReload"/>). Main thread only.
/// </summary>
public class ReloadTrigger : Gen1Hammer
{
    /// <summary>The trigger that follows the hammer, when set.</summary>
    public Trigger? Trigger;

    public override void Animation()
    {
        Trigger?.AnimByReload();
        base.Animation();
    }
}
