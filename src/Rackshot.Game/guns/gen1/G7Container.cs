using Rackshot.Engine.Core;

/// <summary>
/// The magazine of the Suppressed SMG: out when the gun is shown, seated full by the next move and out
/// empty by the one after, 0.15 s each; every move also ends with the click of the magazine catch
/// (<see cref="BulletBase.sound"/>). Every move needs a new rack; seating it jolts the body.
/// Main thread only.
/// </summary>
public class G7Container : Gen1Magazine
{
    /// <summary>The body.</summary>
    [Required]
    public Gun7? Gun7;

    /// <summary>The bolt, which every move of the magazine takes back to unready.</summary>
    [Required]
    public AmmoBase? g7Ammo;

    protected override AmmoBase? Slide => g7Ammo;

    protected override Gen1Body? Body => Gun7;

    protected override void AfterMove(bool seated)
    {
        sound?.PlaySound();
        base.AfterMove(seated);
    }
}
