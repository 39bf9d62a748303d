/// <summary>
/// Gun10's fire selector: safe at the start, single shot at the middle, automatic at the end
/// (<see cref="Gen2Selector.status"/> 2). Main thread only.
/// </summary>
public class Gun10Lock : Gen2Selector
{
    public override bool Unlimited => status == 2;
}
