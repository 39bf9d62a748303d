/// <summary>
/// Gun08's five-round magazine, two positions (out, in). It has no button of its own and keeps no
/// slide: taking it out leaves the bolt as it was, so a rifle whose bolt was worked fires as soon as a
/// magazine is back in. Main thread only.
/// </summary>
public class Gun08Load : Gen2InOutMagazine
{
    /// <summary>Nothing to wire: no button, and the bolt's readiness is not the magazine's to take.</summary>
    public override void Assign(Gen2Slide? ammo)
    {
    }
}
