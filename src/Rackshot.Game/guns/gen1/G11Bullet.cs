using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// The loose round lying beside the Revolver .357. Tapped (any gesture), or with the lock button
/// (<see cref="EventKey.M_Animation"/>) while the cylinder is out, it flies into the chamber at the
/// loading place when the cylinder is out, holds five rounds or fewer and that chamber is empty; the
/// count rises by one, the chamber shows the round and the cylinder turns the next one round.
/// Otherwise the tap is refused with a punch of its scale. Taps while it flies are ignored.
/// <see cref="BulletBase.sound"/> is the round going in. Main thread only.
/// </summary>
public class G11Bullet : BulletBase
{
    /// <summary>True while the round lies at rest.</summary>
    public bool state = true;

    /// <summary>Marker of its rest place beside the gun.</summary>
    [Required]
    public RectTransform? rect1;

    /// <summary>Marker above the loading chamber of the open cylinder.</summary>
    [Required]
    public RectTransform? rect2;

    /// <summary>Marker of the push into the chamber.</summary>
    [Required]
    public RectTransform? rect3;

    /// <summary>The round's sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>Control point of its curve.</summary>
    [Required]
    public RectTransform? rectMid;

    /// <summary>The crane and the count (counted in on arrival).</summary>
    [Required]
    public G11Container? G11Container;

    /// <summary>The crane (whether the cylinder is out).</summary>
    [Required]
    public G11Container? g11Container;

    [Required]
    public G11BulletContainer? G11BulletContainer;

    public FadeGroup? cg;

    /// <summary>The gun's parts, which the round flies behind.</summary>
    public Transform? tfGun;

    private readonly LoadFlight flight = new();
    private GunKeys? keys;
    private Action? arrived;

    public override void Onselected(SwipeInfo info)
    {
        if (rect is null || rect1 is null || rect2 is null || rect3 is null || rectMid is null || flight.Flying) return;
        if (g11Container is { index: 1, Curbullet: <= 5 } && G11BulletContainer is { } cylinder && cylinder.CanPushBullet())
        {
            state = false;
            flight.Fly(rect, rect1, rect2, rect3, rectMid, cg, tfGun, LoadFlightFeel.Round, arrived ??= Arrived);
        }
        else flight.Refuse(rect, LoadFlightFeel.Round);
    }

    protected override void OnEnable()
    {
        state = true;
        if (rect is not null && rect1 is not null) flight.Rest(rect, rect1, cg);
        (keys ??= new GunKeys((EventKey.M_Animation, ByLockButton))).Listen();
    }

    protected override void OnDisable()
    {
        keys?.Stop();
        if (rect is not null) flight.Stop(rect, cg);
        state = true;
    }

    /// <summary>
    /// In the chamber: counted in if the cylinder is still out and the loading chamber still empty
    /// (the cylinder may have been swung in or turned while the round flew).
    /// </summary>
    private void Arrived()
    {
        state = true;
        if (g11Container is not { index: 1 } || G11BulletContainer is not { } cylinder || !cylinder.CanPushBullet()) return;
        sound?.PlaySound();
        G11Container?.AnimBullet();
        cylinder.AddBullet(1);
    }

    private void ByLockButton()
    {
        if (g11Container is { index: 1 }) Onselected(new SwipeInfo { objectSelected = this, SwipeDir = SwipeDir.None });
    }
}
