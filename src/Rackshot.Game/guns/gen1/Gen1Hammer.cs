using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The hammer family of the first-generation guns: a hammer that is cocked when the gun is shown
/// (<see cref="inStart"/>), falls on the trigger's shot and is cocked again by a tap. A hammer that
/// turns (<see cref="Rotate"/>) swings about its pin between <see cref="angleStart"/> (cocked) and
/// <see cref="angleEnd"/> (down), on the tap and on the shot alike; one that does not slides between
/// <see cref="rectStart"/> and <see cref="rectEnd"/>. Cocking plays <see cref="sound"/>, every fall
/// <see cref="sound1"/>. It never stops the gun from firing. Main thread only.
/// </summary>
public abstract class Gen1Hammer : ReloadTriggerBase, IPartReadiness
{
    /// <summary>Seconds of one swing or slide.</summary>
    public const float SwingTime = 0.15f;

    /// <summary>Angle of the cocked hammer (where it is when the gun is shown), degrees.</summary>
    public float angleStart;

    /// <summary>Angle of the fallen hammer, degrees.</summary>
    public float angleEnd;

    /// <summary>The hammer sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>Marker of the cocked place of a sliding hammer.</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Marker of the fallen place of a sliding hammer.</summary>
    [Required]
    public RectTransform? rectEnd;

    /// <summary>True: the hammer turns between the angles; false: it slides between the markers.</summary>
    public bool Rotate;

    /// <summary>The hammer is cocked.</summary>
    public SoundCaller? sound;

    /// <summary>The hammer falls.</summary>
    public SoundCaller? sound1;

    /// <summary>True while the hammer is cocked.</summary>
    public bool inStart;

    private Tween move;

    /// <summary>A tap cocks or lets down the hammer; swipes do nothing.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.None) Animation();
    }

    /// <summary>The hammer moved by hand: a cocked one goes down, a fallen one is cocked.</summary>
    public override void Animation()
    {
        var falls = inStart;
        inStart = !inStart;
        (falls ? sound1 : sound)?.PlaySound();
        MoveTo(cocked: inStart, SwingTime);
    }

    /// <summary>The shot drops the hammer (a hammer already down does not fall again); it stays down until a tap cocks it.</summary>
    public override void Shoot()
    {
        if (inStart) sound1?.PlaySound();
        inStart = false;
        MoveTo(cocked: false, SwingTime);
    }

    /// <summary>Cocked at once: a swing still running from the last showing is stopped first.</summary>
    public void Poolling()
    {
        move.Kill();
        if (rect is not null)
        {
            Tween.Kill(rect);
            if (Rotate) Markers.SetAngle(rect, angleStart);
            else if (rectStart is not null) Markers.Place(rect, rectStart);
        }

        inStart = true;
    }

    public virtual void Describe(GunReadiness readiness) => readiness.HammerCocked = inStart;

    /// <summary>
    /// A pull that works the hammer itself (double action): to the far place (<see cref="angleEnd"/>,
    /// <see cref="rectEnd"/>) and back to the rest place, <paramref name="half"/> seconds each way, and
    /// <paramref name="fallen"/> when it is back; it ends at rest, <see cref="inStart"/>, whether it was
    /// cocked by hand or not.
    /// </summary>
    protected void ThrowAndReturn(float half, Action? fallen)
    {
        inStart = true;
        if (rect is null) return;
        move.Kill();
        Tween.Kill(rect);
        if (Rotate)
        {
            move = Tween.Sequence().Append(Markers.Turn(rect, angleEnd, half)).Append(Markers.Turn(rect, angleStart, half)).OnComplete(fallen);
        }
        else if (rectStart is not null && rectEnd is not null)
        {
            move = Tween.Sequence().Append(Markers.MoveTo(rect, rectEnd, half)).Append(Markers.MoveTo(rect, rectStart, half)).OnComplete(fallen);
        }
    }

    protected override void OnEnable() => Poolling();

    private void MoveTo(bool cocked, float time)
    {
        if (rect is null) return;
        move.Kill();
        if (Rotate) move = Markers.Turn(rect, cocked ? angleStart : angleEnd, time);
        else if ((cocked ? rectStart : rectEnd) is { } target) move = Markers.MoveTo(rect, target, time);
    }
}
