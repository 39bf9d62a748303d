/// <summary>
/// The player's switches that gate the feedback (music, interface sounds, haptics, torch flash,
/// muzzle fire), read from the live settings record at the moment of each use.
/// </summary>
internal static class FeedbackSettings
{
    // Until the record is wired these stand in; replaced by the live record's fields.
    public static Func<bool> MusicSource = static () => true;
    public static Func<bool> SoundSource = static () => true;
    public static Func<bool> VibrateSource = static () => true;
    public static Func<bool> FlashSource = static () => false;
    public static Func<bool> FireSource = static () => true;

    public static Rackshot.Engine.Platform.CameraDevice? Device { get; set; }

    public static bool Music => MusicSource();

    public static bool Sound => SoundSource();

    public static bool Vibrate => VibrateSource();

    public static bool Flash => FlashSource();

    public static bool Fire => FireSource();
}
