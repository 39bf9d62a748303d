/// <summary>
/// Gun04's fire selector: safe at <see cref="Gen2Selector.angleStart"/>, automatic at the middle stop
/// (<see cref="Gen2Selector.status"/> 1 or 3), single shots at <see cref="Gen2Selector.angleEnd"/>.
/// Main thread only.
/// </summary>
public class Gun04Lock : Gen2Selector
{
    public override bool Unlimited => status is 1 or 3;
}
