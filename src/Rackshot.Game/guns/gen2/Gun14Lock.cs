/// <summary>
/// Gun14's sliding lock: at rest (<see cref="Gen2Slider.source"/>, up) the gun is safe; a down swipe or
/// the lock button slides it to fire, an up swipe or the lock button back; every gesture on it clicks.
/// The body puts it back on safe each time the gun is shown. Main thread only.
/// </summary>
public class Gun14Lock : Gen2Slider
{
    protected override SwipeDir ToTarget => SwipeDir.Down;

    protected override SwipeDir ToSource => SwipeDir.Up;
}
