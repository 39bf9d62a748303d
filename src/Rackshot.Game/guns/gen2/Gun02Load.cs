/// <summary>
/// Gun02's magazine, three places (out, half in, seated), moved by swipes, the simulation screen's
/// magazine button or the gun's own (<see cref="Gen2Magazine.reloadBulletButton"/>), which cycle it
/// out → half in → seated → out. The component sits on a hit area inside the magazine sprite, which it
/// moves (<see cref="Gen2Magazine.trans"/> is that parent). Main thread only.
/// </summary>
public class Gun02Load : Gen2ThreePlaceMagazine
{
    /// <summary>The gun is shown: the sprite is the parent of this hit area, out and empty.</summary>
    public override void Reload()
    {
        trans = Transform.Parent;
        base.Reload();
    }

    /// <summary>Nothing happens when a move ends.</summary>
    public void EndPlaying()
    {
    }
}
