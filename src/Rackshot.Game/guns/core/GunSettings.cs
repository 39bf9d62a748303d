/// <summary>
/// The player's switches as the gun parts read them, from the live record at the moment of each
/// use (the record may be replaced by a load). Without the data managers in the scene every switch
/// reads as off. Main thread only.
/// </summary>
public static class GunSettings
{
    /// <summary>Firing and racking do not use up bullets; the slide's and the store's locks are bypassed.</summary>
    public static bool BulletUnlimited => Live?.BulletUnlimited ?? false;

    private static DataSetting? Live => DataDynamic.Instance?.DataContainer?.DataPlayer?.SettingData;
}
