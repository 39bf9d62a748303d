using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// A lever that swings between two angles. When the gun is shown it rests at
/// <see cref="angleEnd"/>, locked; a left swipe (or the lock button) swings it to
/// <see cref="angleStart"/>, unlocked; a down swipe (or the lock button again) swings it back.
/// Main thread only.
/// </summary>
public class GunLock : LockBase
{
    /// <summary>True while the lever rests at <see cref="angleEnd"/>, false at <see cref="angleStart"/>.</summary>
    public bool inStart;

    /// <summary>Local z rotation of the second position, degrees.</summary>
    public float angleStart;

    /// <summary>Local z rotation of the rest position, degrees.</summary>
    public float angleEnd;

    /// <summary>The lever's sprite.</summary>
    [Required]
    public RectTransform? rect;

    private Action? animation;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left && inStart) Animation();
        else if (info.SwipeDir == SwipeDir.Down && !inStart) Animation();
    }

    protected override void OnEnable()
    {
        Poolling();
        EventDispatcher.Instance!.AddListener(EventKey.M_Animation, animation ??= Animation);
    }

    protected override void OnDisable()
    {
        if (animation is not null) EventDispatcher.Instance?.RemoveListener(EventKey.M_Animation, animation);
    }

    /// <summary>Back to the rest angle at once, locked.</summary>
    public virtual void Poolling()
    {
        if (rect is not null)
        {
            // A swing still running from the last showing would otherwise carry on after the reset.
            Tween.Kill(rect);
            rect.LocalEulerAngles = new Vector3(0, 0, angleEnd);
        }

        locked = true;
        inStart = true;
    }

    /// <summary>Swings the lever to its other position and inverts the lock.</summary>
    public void Animation()
    {
        sound?.PlaySound();
        inStart = !inStart;
        locked = !locked;
        rect?.TweenLocalRotate(new Vector3(0, 0, inStart ? angleEnd : angleStart), 0.25f);
    }
}
