using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The sliding parts of the second generation (a switch, a lock, a stock): a sprite
/// (<see cref="trans"/>) that slides between two markers, <see cref="source"/> (<see cref="status"/> 0,
/// where each showing puts it) and <see cref="target"/> (1). A swipe the member names moves it
/// (<see cref="Anim01"/> out over <see cref="duration"/>, <see cref="Anim02"/> back in half the time),
/// with its click on every gesture or only on an accepted one; a part that is the gun's safety also
/// follows the simulation screen's lock button (<see cref="EventKey.M_Animation"/>). A move finishes the one
/// still running before it starts, so two moves never drive the sprite at once. It derives from the
/// bullet store for its sound and gesture entry only. Main thread only.
/// </summary>
public abstract class Gen2Slider : BulletBase, IPartReadiness
{
    /// <summary>Marker of the rest position (<see cref="status"/> 0).</summary>
    [Required]
    public Transform? source;

    /// <summary>Marker of the other position (<see cref="status"/> 1).</summary>
    [Required]
    public Transform? target;

    /// <summary>The sliding sprite.</summary>
    [Required]
    public Transform? trans;

    /// <summary>Seconds of the move out; the move back takes half.</summary>
    public float duration = 0.5f;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>0 at <see cref="source"/>, 1 at <see cref="target"/>.</summary>
    [NonSerialized]
    public int status;

    private GunKeys? keys;

    /// <summary>The swipe that slides the part to <see cref="target"/>, and the one that brings it back.</summary>
    protected abstract SwipeDir ToTarget { get; }

    protected abstract SwipeDir ToSource { get; }

    /// <summary>True when every gesture on the part clicks, false when only a gesture that moves it does.</summary>
    protected virtual bool ClicksOnEveryGesture => true;

    /// <summary>
    /// True for a part that is the gun's safety (a switch, a lock): the lock button works it, and at
    /// rest the gun is on safe. A cosmetic part (a stock) answers false.
    /// </summary>
    protected virtual bool IsSafety => true;

    /// <summary>The handle of the move back; a member that keeps it apart names its own.</summary>
    protected virtual ref Tween ReturnTween => ref tweener_1;

    /// <summary>True at <see cref="target"/> (the position that lets a gated gun fire).</summary>
    public bool Shootable() => status == 1;

    /// <summary>At rest at once, a move still running stopped.</summary>
    public override void Reload()
    {
        StopMoves(complete: false);
        status = 0;
        if (trans is not null && source is not null) Markers.Place(trans, source);
    }

    public override void Onselected(SwipeInfo info)
    {
        if (ClicksOnEveryGesture) sound?.PlaySound();
        var moves = (info.SwipeDir == ToTarget && status == 0) || (info.SwipeDir == ToSource && status == 1);
        if (!moves) return;
        if (!ClicksOnEveryGesture) sound?.PlaySound();
        if (status == 0) Anim01();
        else Anim02();
    }

    /// <summary>The lock button: the click, then to the other position.</summary>
    public void AnimationContainer()
    {
        sound?.PlaySound();
        if (status != 0) Anim02();
        else Anim01();
    }

    /// <summary>Out to <see cref="target"/> over <see cref="duration"/>, evenly.</summary>
    public void Anim01()
    {
        StopMoves(complete: true);
        status = 1;
        if (trans is null || source is null || target is null) return;
        tweener_1 = Markers.Move(trans, source, target, duration).SetEase(Ease.Linear);
    }

    /// <summary>Back to <see cref="source"/> in half the time.</summary>
    public void Anim02()
    {
        StopMoves(complete: true);
        status = 0;
        if (trans is null || source is null || target is null) return;
        ReturnTween = Markers.Move(trans, target, source, duration * 0.5f);
    }

    public void Describe(GunReadiness readiness)
    {
        if (IsSafety && status == 0) readiness.Mode = FireMode.Safe;
    }

    protected override void OnEnable()
    {
        if (IsSafety) (keys ??= new GunKeys((EventKey.M_Animation, AnimationContainer))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    private void StopMoves(bool complete)
    {
        tweener_1.Kill(complete);
        ReturnTween.Kill(complete);
    }
}
