using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The three-position fire selector family of the first-generation guns: safe, single, automatic
/// (<see cref="index"/> 1, 2, 3, at <see cref="angleStart"/>, <see cref="angleStart1"/> and
/// <see cref="angleEnd"/>). Shown, it is at safe and <see cref="LockBase.locked"/>, which it is exactly
/// while at safe. The lock button (<see cref="EventKey.M_Animation"/>) sweeps it safe → single →
/// automatic → single → safe …; a down swipe turns it one notch towards automatic and an up swipe one
/// notch towards safe (members with other gestures override <see cref="Onselected"/>). Every turn plays
/// <see cref="LockBase.sound"/> and takes <see cref="TurnTime"/>.
/// <para>The sweep's direction (<see cref="left"/>) starts afresh each time the gun is shown, so the
/// first sweeps after showing always go safe → single → automatic. Main thread only.</para>
/// </summary>
public abstract class Gen1Selector : LockBase, IPartReadiness
{
    /// <summary>Seconds of one turn.</summary>
    public const float TurnTime = 0.25f;

    public const int Safe = 1;
    public const int Single = 2;
    public const int Automatic = 3;

    /// <summary>Angle at safe, degrees.</summary>
    public float angleStart;

    /// <summary>Angle at single, degrees.</summary>
    public float angleStart1;

    /// <summary>Angle at automatic, degrees.</summary>
    public float angleEnd;

    /// <summary>The lever's sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>True while the selector is at safe.</summary>
    public bool inStart = true;

    /// <summary>The position: 1 safe, 2 single, 3 automatic.</summary>
    public int index = Safe;

    /// <summary>The angle of the current (or last) turn.</summary>
    public float z;

    /// <summary>True once the sweep has reached automatic: the next lock-button press from single goes back to safe.</summary>
    public bool left;

    private GunKeys? keys;
    private Tween turn;

    /// <summary>The position: 1 safe, 2 single, 3 automatic.</summary>
    public int Index => index;

    /// <summary>What a pull does here.</summary>
    public FireMode Mode => index switch
    {
        Safe => FireMode.Safe,
        Automatic => FireMode.Auto,
        _ => FireMode.Semi,
    };

    /// <summary>A down swipe: one notch towards automatic; an up swipe: one notch towards safe. Other gestures do nothing.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Down) Towards(automatic: true);
        else if (info.SwipeDir == SwipeDir.Up) Towards(automatic: false);
    }

    /// <summary>The lock button: to single from safe or automatic; from single on to automatic, or back to safe once the sweep has been there.</summary>
    public void AnimByUI()
    {
        if (index != Single) ToSingle();
        else if (left) ToSafe();
        else ToAutomatic();
    }

    public void Describe(GunReadiness readiness) => readiness.Mode = Mode;

    /// <summary>One notch towards automatic or towards safe; nothing past either end.</summary>
    protected void Towards(bool automatic)
    {
        switch (index)
        {
            case Safe when automatic:
            case Automatic when !automatic:
                ToSingle();
                break;
            case Single:
                if (automatic) ToAutomatic();
                else ToSafe();
                break;
        }
    }

    protected void ToSingle() => TurnTo(angleStart1, Single);

    protected void ToAutomatic()
    {
        TurnTo(angleEnd, Automatic);
        left = true;
    }

    protected void ToSafe()
    {
        TurnTo(angleStart, Safe);
        left = false;
    }

    /// <summary>At safe at once, locked; a turn still running from the last showing is stopped.</summary>
    public void Poolling()
    {
        turn.Kill();
        if (rect is not null)
        {
            Tween.Kill(rect);
            Markers.SetAngle(rect, angleStart);
        }

        z = angleStart;
        index = Safe;
        locked = true;
        inStart = true;
        left = false;
    }

    protected override void OnEnable()
    {
        Poolling();
        (keys ??= new GunKeys((EventKey.M_Animation, AnimByUI))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    private void TurnTo(float angle, int position)
    {
        sound?.PlaySound();
        z = angle;
        index = position;
        locked = position == Safe;
        inStart = position == Safe;
        // A turn made while the last one runs starts from where the lever is.
        turn.Kill();
        if (rect is not null) turn = Markers.Turn(rect, angle, TurnTime);
    }
}
