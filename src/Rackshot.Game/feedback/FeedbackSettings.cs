using Rackshot.Engine.Platform;

/// <summary>
/// The player's switches that gate the feedback (music, interface sounds, haptics, torch flash,
/// muzzle fire), read from the live settings record (<see cref="DataDynamic"/>) at each use. Where no
/// record is loaded (tool scenes such as the effects demo, tests of single parts) a new player's
/// defaults hold: music, sound, vibration and fire on, the torch off and no camera.
/// </summary>
internal static class FeedbackSettings
{
    public static DataSetting? Live => DataDynamic.Initialized ? DataDynamic.Instance?.dataContainer?.DataPlayer?.SettingData : null;

    public static bool Music => Live?.Music ?? true;

    public static bool Sound => Live?.Sound ?? true;

    public static bool Vibrate => Live?.Vibrate ?? true;

    public static bool Fire => Live?.Fire ?? true;

    public static bool Flash => Live?.Flash ?? false;

    /// <summary>The camera chosen at start-up, or none.</summary>
    public static CameraDevice? Device => Live?.device;
}
