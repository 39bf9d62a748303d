using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// A sprite of a gun drawn only while a round is chambered (the case head at the breech, seen through
/// the ejection port as the slide goes back), as the gun's readiness says after every frame's input
/// and moves. It sits on the sprite's own object and switches that image, so it keeps running while
/// the image is hidden. Main thread only.
/// </summary>
public class ChamberedRoundView : Component, ILateUpdatable
{
    /// <summary>The image to show; the object's own when left empty.</summary>
    public Image? image;

    private readonly GunReadiness readiness = new();
    private IGunReadiness? gun;

    public void LateUpdate()
    {
        var shown = image ??= GetComponent<Image>();
        if (shown is null) return;
        gun ??= GunRoot()?.GetComponentInChildren<IGunReadiness>();
        var chambered = false;
        if (gun is not null)
        {
            readiness.Clear();
            gun.Fill(readiness);
            chambered = readiness.Chambered;
        }

        if (shown.Enabled != chambered) shown.Enabled = chambered;
    }

    protected override void OnEnable() => LateUpdate();

    /// <summary>The topmost object of the gun: the one carrying its body.</summary>
    private SceneObject? GunRoot() =>
        (GetComponentInParent<GunBase>() as Component ?? GetComponentInParent<PGunAnimation>())?.SceneObject;
}
