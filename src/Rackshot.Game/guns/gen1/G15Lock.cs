using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The spinning barrel cluster of the Rotary Minigun, seen as its face-on drive rotor (<see cref="rect"/>):
/// locked (not spun up) when the gun is shown. A spin (seating the box, a tap or a down swipe on the
/// rotor) plays <see cref="LockBase.sound"/>, unlocks it and turns the rotor on by 255° over 1.25 s, then
/// holds for 1.25 s; <see cref="SetLock"/> sets the lock and holds as long. A new spin
/// takes over from wherever the last one has turned the rotor. Main thread only.
/// </summary>
public class G15Lock : LockBase
{
    /// <summary>Degrees one spin turns the rotor.</summary>
    public const float SpinAngle = 255f;

    /// <summary>Seconds of the spin, and of the hold after it.</summary>
    public const float SpinTime = 1.25f;

    [Required]
    public RectTransform? rect;

    /// <summary>Kept from the cluster's authoring; nothing reads them.</summary>
    public float angleStart;

    public float angleStart1;

    public bool inStart;

    public int index;

    private Sequence spin;

    public int Index => index;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.None or SwipeDir.Down) Animation();
    }

    /// <summary>Spins the barrels up: unlocked, the rotor turned on by 255°.</summary>
    public void Animation()
    {
        sound?.PlaySound();
        locked = false;
        Spin(SpinAngle);
    }

    /// <summary>Sets the lock, with its sound only when that changes it (taking the box out of spun-up barrels is silent).</summary>
    public override void SetLock(bool status)
    {
        var changes = locked != status;
        locked = status;
        if (changes) sound?.PlaySound();
        Spin(0);
    }

    private void Spin(float by)
    {
        spin.Kill();
        if (rect is null) return;
        spin = Tween.Sequence()
            .Append(rect.TweenLocalRotate(new Vector3(0, 0, by), SpinTime).SetRelative())
            .Append(rect.TweenLocalRotate(Vector3.Zero, SpinTime).SetRelative());
    }

    protected override void OnEnable()
    {
        spin.Kill();
        if (rect is not null)
        {
            Tween.Kill(rect);
            Markers.SetAngle(rect, 0);
        }

        inStart = true;
        locked = true;
        index = 0;
    }
}
