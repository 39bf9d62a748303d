using Rackshot.Engine.Core;

/// <summary>
/// The magazine of the Carbine 5.56: out when the gun is shown, seated full by the next move and out
/// empty by the one after, 0.15 s each. Every move needs a new rack of the charging handle and, once
/// done, swings the bolt catch (<see cref="G3Reload"/>); seating it jolts the body. Main thread only.
/// </summary>
public class G3Container : Gen1Magazine
{
    /// <summary>The body.</summary>
    [Required]
    public Gun3? Gun3;

    /// <summary>The bolt catch.</summary>
    [Required]
    public G3Reload? G3Reload;

    /// <summary>The charging handle, which every move of the magazine takes back to unready.</summary>
    [Required]
    public AmmoBase? g3Ammo;

    protected override AmmoBase? Slide => g3Ammo;

    protected override Gen1Body? Body => Gun3;

    protected override void AfterMove(bool seated)
    {
        G3Reload?.Animation();
        base.AfterMove(seated);
    }
}
