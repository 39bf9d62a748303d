/// <summary>
/// The player's switches as the second-generation gun parts read them: from the live record, at the
/// moment of each use, so a toggle on the simulation screen takes effect on the next shot or drag.
/// Main thread only.
/// </summary>
internal static class GunSettings
{
    private static DataSetting Setting => DataDynamic.Instance?.Setting
        ?? throw new InvalidOperationException("A gun part needs the DataDynamic manager in a loaded scene to read the player's settings.");

    /// <summary>Firing does not use up bullets; the magazine counts as ready.</summary>
    public static bool BulletUnlimited => Setting.BulletUnlimited;

    /// <summary>The muzzle flame plays.</summary>
    public static bool Fire => Setting.Fire;

    /// <summary>A haptic tick on every shot.</summary>
    public static bool Vibrate => Setting.Vibrate;

    /// <summary>The gun is shown mirrored: it points to smaller x.</summary>
    public static bool Flip => Setting.Flip;
}
