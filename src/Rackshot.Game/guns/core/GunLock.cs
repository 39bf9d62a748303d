using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The lever family: a lever that swings between two angles. When the gun is shown it rests at
/// <see cref="angleEnd"/>, locked; a left swipe (or the lock button) swings it to
/// <see cref="angleStart"/>, unlocked; a down swipe (or the lock button again) swings it back.
/// Members (safeties, a hammer, a cosmetic lever) change the gestures, the keys, what the showing
/// resets and the sound of a swing (<see cref="SwingSound"/>). Main thread only.
/// </summary>
public class GunLock : LockBase
{
    /// <summary>Seconds of one swing.</summary>
    public const float SwingTime = 0.25f;

    /// <summary>True while the lever rests at <see cref="angleEnd"/>, false at <see cref="angleStart"/>.</summary>
    public bool inStart;

    /// <summary>Local z rotation of the second position, degrees.</summary>
    public float angleStart;

    /// <summary>Local z rotation of the rest position, degrees.</summary>
    public float angleEnd;

    /// <summary>The lever's sprite.</summary>
    [Required]
    public RectTransform? rect;

    private GunKeys? keys;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left && inStart) Animation();
        else if (info.SwipeDir == SwipeDir.Down && !inStart) Animation();
    }

    /// <summary>Back to the rest angle at once, locked.</summary>
    public virtual void Poolling() => LockAt(atEnd: true);

    /// <summary>
    /// Locked, resting at <see cref="angleEnd"/> (<paramref name="atEnd"/>, <see cref="inStart"/> true) or
    /// <see cref="angleStart"/>, the sprite turned there at once so that it shows what the state says.
    /// </summary>
    protected void LockAt(bool atEnd)
    {
        if (rect is not null)
        {
            // A swing still running from the last showing would otherwise carry on after the reset.
            Tween.Kill(rect);
            Markers.SetAngle(rect, atEnd ? angleEnd : angleStart);
        }

        locked = true;
        inStart = atEnd;
    }

    /// <summary>Swings the lever to its other position and inverts the lock.</summary>
    public void Animation()
    {
        inStart = !inStart;
        locked = !locked;
        SwingSound(inStart)?.PlaySound();
        if (rect is not null) Markers.Turn(rect, inStart ? angleEnd : angleStart, SwingTime);
    }

    /// <summary>The sound of a swing that ends at rest (<paramref name="toRest"/>) or at the second position.</summary>
    protected virtual SoundCaller? SwingSound(bool toRest) => sound;

    /// <summary>The keys this lever listens to while it is shown: the lock button swings it.</summary>
    protected virtual (int Key, Action Handler)[] Keys() => [(EventKey.M_Animation, Animation)];

    protected override void OnEnable()
    {
        Poolling();
        (keys ??= new GunKeys(Keys())).Listen();
    }

    protected override void OnDisable() => keys?.Stop();
}
