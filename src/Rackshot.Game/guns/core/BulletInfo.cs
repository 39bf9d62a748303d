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

    private static readonly Dictionary<long, BulletInfo> Shared = new();

    private const int MaxShared = 4096;

    /// <summary>
    /// The counts as the bullet stores announce them: one object per pair of counts, made the first
    /// time and handed out again after (a shot then makes no garbage). Listeners read it and never
    /// change it. Main thread.
    /// </summary>
    public static BulletInfo Of(int current, int total)
    {
        var key = ((long)current << 32) | (uint)total;
        if (Shared.TryGetValue(key, out var info)) return info;
        info = new BulletInfo(current, total);
        if (Shared.Count < MaxShared) Shared[key] = info;
        return info;
    }
}
