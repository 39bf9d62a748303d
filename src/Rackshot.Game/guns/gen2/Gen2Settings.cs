/// <summary>
/// The player's switches that the second-generation bodies and slides read besides
/// <see cref="GunSettings.BulletUnlimited"/>: from the live record at the moment of each use, so a
/// toggle on the simulation screen takes effect on the next shot or drag. Without the data managers
/// in the scene every switch reads as off. Main thread only.
/// </summary>
internal static class Gen2Settings
{
    /// <summary>The muzzle flame plays.</summary>
    public static bool Fire => Live?.Fire ?? false;

    /// <summary>A haptic tick on every shot.</summary>
    public static bool Vibrate => Live?.Vibrate ?? false;

    /// <summary>The gun is shown mirrored: it points to smaller x.</summary>
    public static bool Flip => Live?.Flip ?? false;

    private static DataSetting? Live => DataDynamic.Instance?.DataContainer?.DataPlayer?.SettingData;
}
