using Rackshot.Engine.Core;

/// <summary>
/// The magazine of the Hammer Pistol .45, with three places: beside the gun (where it is when the gun
/// is shown), under the magazine well (<see cref="Gen1Magazine.rectEnd"/>), seated
/// (<see cref="rectClose"/>), and back beside the gun, each with its own sound. Its moves take 0.5 s
/// and it has no body jolt. Main thread only.
/// </summary>
public class BulletContainer : Gen1Magazine
{
    /// <summary>The magazine is seated.</summary>
    public SoundCaller? sound2;

    /// <summary>The magazine goes back beside the gun.</summary>
    public SoundCaller? sound3;

    /// <summary>Marker of the seated place.</summary>
    [Required]
    public RectTransform? rectClose;

    /// <summary>The slide, which must be racked again after every move of the magazine.</summary>
    [Required]
    public AmmoBase? ammoLoader;

    private MagazinePlace[]? places;

    protected override float MoveTime => 0.5f;

    protected override MagazinePlace[] Places => places ??=
    [
        new(rectEnd, StorePosition.Partway, sound1),
        new(rectClose, StorePosition.In, sound2),
        new(rectStart, StorePosition.Out, sound3),
    ];

    protected override AmmoBase? Slide => ammoLoader;
}
