using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The ejection-port cover of the Carbine 5.56: closed over the port when the gun is shown, it snaps
/// open to <see cref="xStart"/> and closes again on every shot (<see cref="AnmationShoot"/>), as the
/// slide cycles: a moment after the shot, so the muzzle flame shows first. Main thread only.
/// </summary>
public class G3PortOut : Component
{
    /// <summary>Seconds of each half of the cycle.</summary>
    public const float Half = 0.15f;

    /// <summary>The cover's sprite.</summary>
    [Required]
    public RectTransform? rectAmmo;

    /// <summary>Marker of the cover closed.</summary>
    [Required]
    public RectTransform? rectDefault;

    /// <summary>Marker of the cover open.</summary>
    [Required]
    public RectTransform? xStart;

    /// <summary>Kept for the template; nothing reads it.</summary>
    public RectTransform? xEnd;

    /// <summary>Open and closed again, on a shot.</summary>
    public void AnmationShoot()
    {
        if (rectAmmo is null || rectDefault is null || xStart is null) return;
        Markers.Cycle(rectAmmo, xStart, rectDefault, Half, Ease.OutBack, Gen1Slide.CycleDelay);
    }

    protected override void OnEnable()
    {
        if (rectAmmo is null || rectDefault is null) return;
        // A cycle still running from the last showing would leave the port open.
        Tween.Kill(rectAmmo);
        Markers.Place(rectAmmo, rectDefault);
    }
}
