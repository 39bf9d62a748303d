/// <summary>
/// Gun04's charging handle: a short-throw pull that raises the next round at 0.3 of its travel and
/// throws the chambered one out at half of it. Main thread only.
/// </summary>
public class Gun04Ammo : Gen2Slide
{
    public override DragPoints Points => DragPoints.Short;
}
