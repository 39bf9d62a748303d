/// <summary>
/// The fire selector of the Suppressed SMG, swiped the way its lever points: down from safe to single,
/// right (towards the muzzle) from single to automatic, left back from automatic to single and from
/// single to safe; swept by the lock button. Main thread only.
/// </summary>
public class G7Lock : Gen1Selector
{
    public override void Onselected(SwipeInfo info)
    {
        switch (info.SwipeDir)
        {
            case SwipeDir.Down when index == Safe:
                ToSingle();
                break;
            case SwipeDir.Right when index == Single:
                ToAutomatic();
                break;
            case SwipeDir.Left when index == Automatic:
                ToSingle();
                break;
            case SwipeDir.Left when index == Single:
                ToSafe();
                break;
        }
    }
}
