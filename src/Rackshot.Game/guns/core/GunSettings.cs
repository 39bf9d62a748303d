/// <summary>
/// The player's switches as the gun parts read them, from the live record at the moment of each use
/// (the record may be replaced by a load, and a toggle on the simulation screen takes effect on the
/// next shot or drag). Without the data managers in the scene every switch reads as off. Main thread
/// only.
/// </summary>
public static class GunSettings
{
    /// <summary>Firing and racking do not use up bullets; the slide's and the store's locks are bypassed.</summary>
    public static bool BulletUnlimited => Live?.BulletUnlimited ?? false;

    /// <summary>The muzzle flame plays.</summary>
    public static bool Fire => Live?.Fire ?? false;

    /// <summary>The gun is shown mirrored (the flip button).</summary>
    public static bool Flip => Live?.Flip ?? false;

    /// <summary>A haptic tick on every shot.</summary>
    public static bool Vibrate => Live?.Vibrate ?? false;

    // Checked before the accessor so that a scene without the data managers does not log their absence on every read.
    private static DataSetting? Live => DataDynamic.Initialized ? DataDynamic.Instance?.DataContainer?.DataPlayer?.SettingData : null;
}
