using Rackshot.Engine.Core;

/// <summary>
/// The curved magazine of the Stamped Rifle 7.62: out when the gun is shown, seated full by the next
/// move and out empty by the one after, 0.15 s each. Every move needs a new rack; seating it jolts the
/// body. <see cref="AddEvent"/> moves it for a control bound in the template. Main thread only.
/// </summary>
public class G5Container : Gen1Magazine
{
    /// <summary>The body.</summary>
    [Required]
    public Gun5? Gun5;

    /// <summary>The charging handle, which every move of the magazine takes back to unready.</summary>
    [Required]
    public AmmoBase? g5Ammo;

    protected override AmmoBase? Slide => g5Ammo;

    protected override Gen1Body? Body => Gun5;

    /// <summary>Moves the magazine as a tap on it does.</summary>
    public virtual void AddEvent() => Onselected(new SwipeInfo { objectSelected = this, SwipeDir = SwipeDir.None });
}
