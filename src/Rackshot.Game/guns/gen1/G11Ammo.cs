using Rackshot.Engine.Core;

/// <summary>
/// The ejector rod of the Revolver .357, under the barrel; it rides with the crane. Dragged back (or
/// held back with the reload button) it tilts the gun muzzle up and, with the cylinder out, throws out
/// what every chamber holds and the count shows 0; with the cylinder in it only tilts the gun. Let go,
/// it springs forward (0.05 s, straight) and the gun comes level. It chambers nothing, so it never
/// stops a shot. With the cylinder out and every chamber empty the reload button drops the speed
/// loader in instead (<see cref="speedLoader"/>), so the keyboard loads six at once. On every shot it
/// jolts back and forward. Main thread only.
/// </summary>
public class G11Ammo : Gen1Slide
{
    [Required]
    public G11Container? G11Container;

    /// <summary>The body, which tilts while the rod is pushed.</summary>
    [Required]
    public Gun11? gun11;

    [Required]
    public G11BulletContainer? G11BulletContainer;

    /// <summary>The speed loader the reload button works while the cylinder is out and empty; none leaves the button to the rod.</summary>
    public G11Lock? speedLoader;

    // The press of the reload button went to the speed loader: its release leaves the rod alone.
    private bool pressLoaded;

    protected override SlideFeel Feel => SlideFeel.Quick;

    // Nothing makes the rod chamber a round: every push takes the ejecting branch.
    protected override bool LockedWhenShown => false;

    /// <summary>Reload button pressed: the speed loader into an empty open cylinder, else the rod back.</summary>
    public override void ActionReload()
    {
        if (G11Container is { index: 1 } && G11BulletContainer is { } cylinder && cylinder.CanPushAll() && speedLoader is not null)
        {
            pressLoaded = true;
            speedLoader.Load();
            return;
        }

        base.ActionReload();
    }

    /// <summary>Reload button released: the gun comes level and the rod goes home.</summary>
    public override void ActionReload1()
    {
        if (pressLoaded)
        {
            pressLoaded = false;
            return;
        }

        gun11?.GunReload2();
        base.ActionReload1();
    }

    /// <summary>The finger let go of the rod: the gun comes level and the rod springs home.</summary>
    public override void Animation()
    {
        gun11?.GunReload2();
        base.Animation();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        pressLoaded = false;
    }

    /// <summary>A rod knows nothing of what is chambered: the cylinder says.</summary>
    public override void Describe(GunReadiness readiness)
    {
    }

    /// <summary>The gun tilts; with the cylinder out every chamber throws out what it holds, and empties.</summary>
    protected override void Rack(bool byButton)
    {
        gun11?.GunReload1();
        if (G11Container is not { index: 1 } crane) return;
        crane.ShellAll();
        G11BulletContainer?.ShellAllBullet();
    }
}
