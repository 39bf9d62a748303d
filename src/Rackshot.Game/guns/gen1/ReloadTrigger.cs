using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The exposed hammer of the Hammer Pistol .45. It is cocked when the gun is shown; every shot
/// drops it, and a tap cocks it again (or lets a cocked hammer down), taking the trigger with it a
/// little way. A hammer that turns (<see cref="Rotate"/>) swings between its two angles on a tap; a
/// shot always moves it to <see cref="rectEnd"/>. It never stops the gun from firing. Main thread only.
/// </summary>
public class ReloadTrigger : ReloadTriggerBase
{
    /// <summary>Angle when the gun is shown (cocked), and angle after a tap from there.</summary>
    public float angleStart;

    public float angleEnd;

    /// <summary>The hammer sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>Marker of the cocked position (also where the hammer is when the gun is shown).</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Marker of the fallen position.</summary>
    [Required]
    public RectTransform? rectEnd;

    /// <summary>True: the hammer turns between the angles; false: it slides between the markers.</summary>
    public bool Rotate;

    public SoundCaller? sound;

    /// <summary>The trigger that follows the hammer, when set.</summary>
    public Trigger? Trigger;

    /// <summary>True while the hammer is at its start (cocked) place.</summary>
    public bool inStart;

    private Sequence sMove;

    /// <summary>A tap cocks or lets down the hammer; swipes do nothing.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.None) Animation();
    }

    public override void Animation()
    {
        if (rect is null) return;
        sound?.PlaySound();
        Trigger?.AnimByReload();
        var wasStart = inStart;
        inStart = !inStart;
        if (Rotate)
        {
            rect.TweenLocalRotate(new Vector3(0, 0, wasStart ? angleEnd : angleStart), 0.15f);
        }
        else if ((wasStart ? rectEnd : rectStart) is { } target)
        {
            sMove = Tween.Sequence().Append(rect.TweenAnchorPos(target.AnchoredPosition, 0.15f));
        }
    }

    /// <summary>The shot drops the hammer; it stays down until a tap cocks it.</summary>
    public override void Shoot()
    {
        inStart = false;
        if (rect is null || rectEnd is null) return;
        rect.TweenAnchorPos(rectEnd.AnchoredPosition, 0.15f);
    }

    /// <summary>Back to the cocked place at once.</summary>
    public void Poolling()
    {
        if (rect is not null)
        {
            // A fall or a cock still running from the last showing must not carry on after the reset.
            sMove.Kill();
            Tween.Kill(rect);
            if (Rotate) rect.LocalEulerAngles = new Vector3(0, 0, angleStart);
            else if (rectStart is not null) rect.AnchoredPosition = rectStart.AnchoredPosition;
        }

        inStart = true;
    }

    protected override void OnEnable() => Poolling();
}
