using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The arming switch of the Rotary Minigun, a slider: back at <see cref="xEnd"/> and locked when the
/// gun is shown. A tap, an up or down swipe, or the lock button slides it forward to
/// <see cref="xStart"/> (unlocked) or back (locked), with <see cref="LockBase.sound"/>; every move of the
/// ammunition box throws it back without a sound (<see cref="LockGun"/>). While it is back the gun does
/// not fire, even with unlimited bullets. Main thread only.
/// </summary>
public class G15Lock1 : LockBase, IPartReadiness
{
    /// <summary>Seconds of one slide.</summary>
    public const float SlideTime = 0.05f;

    [Required]
    public RectTransform? rectAmmo;

    /// <summary>Marker of the switch forward: armed.</summary>
    [Required]
    public RectTransform? xStart;

    /// <summary>Marker of the switch back: safe.</summary>
    [Required]
    public RectTransform? xEnd;

    /// <summary>0 while back, 1 while forward.</summary>
    public int index;

    private GunKeys? keys;

    public int Index => index;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.None or SwipeDir.Up or SwipeDir.Down) Animation();
    }

    /// <summary>Slides the switch to its other place.</summary>
    public void Animation()
    {
        sound?.PlaySound();
        locked = false;
        var was = index++;
        Slide(was == 0 ? xStart : xEnd);
        if (index <= 1) return;
        locked = true;
        index = 0;
    }

    /// <summary>Thrown back by a move of the box: locked, without a sound.</summary>
    public new void LockGun()
    {
        Slide(xEnd);
        locked = true;
        index = 0;
    }

    public void Describe(GunReadiness readiness)
    {
        if (locked) readiness.Mode = FireMode.Safe;
    }

    private void Slide(RectTransform? to)
    {
        if (rectAmmo is null || to is null) return;
        Tween.Kill(rectAmmo);
        Markers.MoveTo(rectAmmo, to, SlideTime).SetEase(Ease.Linear);
    }

    protected override void OnEnable()
    {
        if (rectAmmo is not null && xEnd is not null)
        {
            Tween.Kill(rectAmmo);
            Markers.Place(rectAmmo, xEnd);
        }

        index = 0;
        locked = true;
        (keys ??= new GunKeys((EventKey.M_Animation, Animation))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();
}
