/// <summary>
/// Gun06's trigger, the plainest of the family: one press of the shot button, a tap or a left swipe
/// on it is one pull; holding fires nothing more. Main thread only.
/// </summary>
public class Gun06Trigger : Gen2Trigger
{
}
