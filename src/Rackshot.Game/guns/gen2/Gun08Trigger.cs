/// <summary>Gun08's trigger: one pull, one shot, as the family's plainest trigger. Main thread only.</summary>
public class Gun08Trigger : Gen2Trigger
{
}
