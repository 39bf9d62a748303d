using Rackshot.Engine.Tweening;

/// <summary>
/// Gun12's arming switch, sliding: at rest (<see cref="Gen2Slider.source"/>, right) the gun is safe; a
/// left swipe or the lock button slides it to fire, a right swipe or the lock button back. It clicks
/// only when a gesture moves it. The move back keeps its own handle (<see cref="tweener_2"/>), and
/// each move finishes both handles first, so a quick back-and-forth never leaves two tweens on the
/// sprite. Main thread only.
/// </summary>
public class Gun12Switch : Gen2Slider
{
    /// <summary>The move back to safe.</summary>
    [NonSerialized]
    public Tween tweener_2;

    protected override SwipeDir ToTarget => SwipeDir.Left;

    protected override SwipeDir ToSource => SwipeDir.Right;

    protected override bool ClicksOnEveryGesture => false;

    protected override ref Tween ReturnTween => ref tweener_2;
}
