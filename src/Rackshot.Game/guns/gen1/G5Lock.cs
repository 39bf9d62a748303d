/// <summary>
/// The safety and fire selector lever of the Stamped Rifle 7.62: at safe it also locks the trigger
/// (<see cref="LockBase.locked"/>) and holds the charging handle. Turned one notch by a down swipe
/// (towards automatic) or an up swipe (towards safe), swept by the lock button. Main thread only.
/// </summary>
public class G5Lock : Gen1Selector
{
}
