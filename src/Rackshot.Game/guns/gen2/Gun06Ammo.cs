/// <summary>
/// Gun06's slide, held by the lock lever (<see cref="gunLock"/>): the reload button moves it only while
/// the lever is at its firing position, and otherwise only clicks the refusal of its drag controller.
/// A release of the button moves it only when the press did, whatever the lever did meanwhile, so the
/// slide is never left back nor made ready unmoved. A shot cycles it whatever the lever says. Full-length
/// pull (raise at 0.3, eject at 0.7). Main thread only.
/// </summary>
public class Gun06Ammo : Gen2Slide
{
    /// <summary>The lock lever, wired by the body.</summary>
    [NonSerialized]
    public Gun06Lock? gunLock;

    [NonSerialized]
    private bool pulled;

    /// <summary>The lever lets the slide move.</summary>
    public bool Free => gunLock is { inStart: true };

    public override void SourceAnim()
    {
        pulled = Free;
        if (pulled) base.SourceAnim();
        else (controller as Gun06AmmoController)?.noDrag?.PlaySound();
    }

    public override void EndAnim()
    {
        if (!pulled) return;
        pulled = false;
        base.EndAnim();
    }

    public override void AnimationContainer()
    {
        if (Free) base.AnimationContainer();
    }

    protected override void OnEnable()
    {
        pulled = false;
        base.OnEnable();
    }
}
