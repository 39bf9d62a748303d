using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The feed cover of the Belt-Fed LMG, hinged at its front. Shut (<see cref="angleEnd"/>, locked,
/// <see cref="index"/> 1) when the gun is shown. Opening is two-stage: it unlatches to
/// <see cref="angleMid"/> with <see cref="sound1"/>, and 0.3 s later swings up to <see cref="angleStart"/>
/// with <see cref="sound2"/>; shutting turns it down to <see cref="angleEnd"/> with
/// <see cref="LockBase.sound"/>. Shutting within those 0.3 s cancels the second stage, so the cover
/// never swings open again behind a closed state. A down swipe opens it, an up swipe shuts it, and the
/// lock button does either. The belt box moves, and the handle throws a round out, only while it is shut.
/// Main thread only.
/// </summary>
public class G9Lock : LockBase
{
    /// <summary>Seconds of the first stage of opening, and of shutting.</summary>
    public const float TurnTime = 0.25f;

    /// <summary>Seconds from the start of opening to its second stage.</summary>
    public const float SecondStage = 0.3f;

    /// <summary>Seconds of the second stage.</summary>
    public const float SwingTime = 0.15f;

    /// <summary>The cover unlatches.</summary>
    public SoundCaller? sound1;

    /// <summary>The cover swings fully open.</summary>
    public SoundCaller? sound2;

    /// <summary>Angle of the open cover, degrees.</summary>
    public float angleStart;

    /// <summary>Angle of the unlatched cover, the first stage of opening.</summary>
    public float angleMid;

    /// <summary>Angle of the shut cover (as drawn).</summary>
    public float angleEnd;

    [Required]
    public RectTransform? rect;

    public bool inStart;

    /// <summary>1 while shut, 0 while open.</summary>
    public int index;

    private GunKeys? keys;
    private Sequence move;
    private Action? swingOpen;

    public int Index => index;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up && index == 0) Animation();
        else if (info.SwipeDir == SwipeDir.Down && index == 1) Animation();
    }

    /// <summary>Opens a shut cover in two stages, or shuts an open one (cancelling a second stage still due).</summary>
    public void Animation()
    {
        move.Kill();
        if (rect is not null) Tween.Kill(rect);
        if (index == 1)
        {
            locked = false;
            index = 0;
            sound1?.PlaySound();
            if (rect is null) return;
            move = Tween.Sequence()
                .Append(Markers.Turn(rect, angleMid, TurnTime))
                .InsertCallback(SecondStage, swingOpen ??= SwingOpen)
                .Insert(SecondStage, Markers.Turn(rect, angleStart, SwingTime));
            return;
        }

        locked = true;
        index = 1;
        sound?.PlaySound();
        if (rect is not null) move = Tween.Sequence().Append(Markers.Turn(rect, angleEnd, TurnTime));
    }

    private void SwingOpen() => sound2?.PlaySound();

    protected override void OnEnable()
    {
        move.Kill();
        if (rect is not null)
        {
            Tween.Kill(rect);
            Markers.SetAngle(rect, angleEnd);
        }

        inStart = false;
        locked = true;
        index = 1;
        (keys ??= new GunKeys((EventKey.M_Animation, Animation))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();
}
