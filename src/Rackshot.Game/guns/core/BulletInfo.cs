/// <summary>The bullet count that a bullet store announces to the bullet counter.</summary>
public sealed class BulletInfo
{
    public int CurBullet;
    public int TotalBullet;

    public BulletInfo(int current, int total)
    {
        CurBullet = current;
        TotalBullet = total;
    }

    public override string ToString() => CurBullet + "/" + TotalBullet;
}
