using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The bolt catch of the Carbine 5.56: every move of the magazine swings it (<see cref="Animation"/>),
/// and so does a tap. Resting at <see cref="angleStart"/> (<see cref="inStart"/>) it holds the action
/// (<see cref="LockBase.locked"/>), which the trigger reads; swung to <see cref="angleEnd"/> it lets it
/// go. Shown again, it is back at rest, but <see cref="LockBase.locked"/> keeps its value until the
/// next swing. It makes no sound. Main thread only.
/// </summary>
public class G3Reload : LockBase
{
    /// <summary>Seconds of one swing.</summary>
    public const float SwingTime = 0.25f;

    /// <summary>Angle at rest, degrees.</summary>
    public float angleStart;

    /// <summary>Angle swung, degrees.</summary>
    public float angleEnd;

    /// <summary>The catch's sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>True while the catch rests at <see cref="angleStart"/>.</summary>
    public bool inStart = true;

    private Tween swing;

    /// <summary>A tap swings the catch; swipes do nothing.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.None) Animation();
    }

    /// <summary>Swings the catch to its other place; it holds the action while at rest.</summary>
    public void Animation()
    {
        inStart = !inStart;
        locked = inStart;
        swing.Kill();
        if (rect is not null) swing = Markers.Turn(rect, inStart ? angleStart : angleEnd, SwingTime);
    }

    protected override void OnEnable()
    {
        swing.Kill();
        if (rect is not null)
        {
            Tween.Kill(rect);
            Markers.SetAngle(rect, angleStart);
        }

        inStart = true;
    }
}
