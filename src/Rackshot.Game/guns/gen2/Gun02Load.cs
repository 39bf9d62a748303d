using Rackshot.Engine.Core;

/// <summary>
/// Gun02's magazine, three places (out, half in, seated), moved by swipes, the simulation screen's
/// magazine button or the gun's own (<see cref="reloadBulletButton"/>), which cycle it out → half in →
/// seated → out. The component sits on a hit area inside the magazine sprite, which it moves
/// (<see cref="Gen2Magazine.trans"/> is that parent). Main thread only.
/// </summary>
public class Gun02Load : Gen2ThreePlaceMagazine
{
    /// <summary>The gun's magazine button: one step per click.</summary>
    public UIButton? reloadBulletButton;

    /// <summary>Stores the slide and listens to the gun's magazine button. Called once by the body.</summary>
    public override void Assign(Gen2Slide? ammo)
    {
        base.Assign(ammo);
        reloadBulletButton?.ClickEvent.AddListener(ReloadClick);
    }

    /// <summary>The gun is shown: the sprite is the parent of this hit area, out and empty.</summary>
    public override void Reload()
    {
        trans = Transform.Parent;
        base.Reload();
    }

    /// <summary>The gun's magazine button: the next step of the cycle.</summary>
    public void ReloadClick() => NextPlace();

    /// <summary>Nothing happens when a move ends.</summary>
    public void EndPlaying()
    {
    }
}
