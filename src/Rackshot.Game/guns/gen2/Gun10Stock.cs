/// <summary>
/// Gun10's sliding stock, cosmetic: drawn extended at <see cref="Gen2Slider.source"/>, a right swipe
/// slides it in, a left swipe pulls it out again; every gesture on it clicks. Nothing reads it and it
/// listens to no key. Main thread only.
/// </summary>
public class Gun10Stock : Gen2Slider
{
    protected override SwipeDir ToTarget => SwipeDir.Right;

    protected override SwipeDir ToSource => SwipeDir.Left;

    protected override bool IsSafety => false;
}
