/// <summary>
/// Gun04's trigger: the family's automatic pull, on automatic while the selector is at its middle stop.
/// Main thread only.
/// </summary>
public class Gun04Trigger : Gen2AutoTrigger
{
}
