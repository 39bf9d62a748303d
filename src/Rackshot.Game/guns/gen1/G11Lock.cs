using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// The speed loader lying beside the Revolver .357. Tapped (any gesture), or by the reload button
/// through the ejector rod (<see cref="G11Ammo.speedLoader"/>), it drops six rounds into the cylinder
/// at once when the cylinder is out, the count is 0, every chamber is empty and
/// <see cref="G11BulletContainer.bulletOnActive"/> is not 6; otherwise the tap is refused with a punch
/// of its scale. It never locks the gun. <see cref="LockBase.sound"/> is the six going in. Main thread only.
/// </summary>
public class G11Lock : LockBase
{
    /// <summary>True while the loader lies at rest.</summary>
    public bool state = true;

    // The same parts as the loose round's (G11Bullet): its rest place, above the face, pushed onto it,
    // the sprite, the curve's control point; the crane and the face; its fade group; the gun it flies behind.
    [Required]
    public RectTransform? rect1, rect2, rect3, rect, rectMid;

    [Required]
    public G11Container? g11Container;

    [Required]
    public G11BulletContainer? g11BulletContainer;

    public FadeGroup? cg;

    public Transform? tfGun;

    private readonly LoadFlight flight = new();
    private Action? arrived;

    public override void Onselected(SwipeInfo info) => Load();

    /// <summary>Loads six, or refuses.</summary>
    public void Load()
    {
        if (rect is null || rect1 is null || rect2 is null || rect3 is null || rectMid is null || flight.Flying) return;
        if (g11Container is { index: 1, Curbullet: 0 } && g11BulletContainer is { bulletOnActive: not 6 } cylinder && cylinder.CanPushAll())
        {
            state = false;
            flight.Fly(rect, rect1, rect2, rect3, rectMid, cg, tfGun, LoadFlightFeel.Loader, arrived ??= Arrived);
        }
        else flight.Refuse(rect, LoadFlightFeel.Loader);
    }

    protected override void OnEnable()
    {
        state = true;
        if (rect is not null && rect1 is not null) flight.Rest(rect, rect1, cg);
    }

    protected override void OnDisable()
    {
        if (rect is not null) flight.Stop(rect, cg);
        state = true;
    }

    // The cylinder swung in while the loader flew: nothing goes in.
    private void Arrived()
    {
        state = true;
        if (g11Container is not { index: 1 } crane) return;
        sound?.PlaySound();
        crane.AnimFullBullet();
    }
}
