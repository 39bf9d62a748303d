namespace Rackshot.Game.Tests.Feedback;

/// <summary>The player's switches as the feedback reads them, set by a test.</summary>
internal static class LiveSettings
{
    public static void Set(bool music = true, bool sound = true, bool vibrate = true, bool flash = false, bool fire = true, Rackshot.Engine.Platform.CameraDevice? device = null)
    {
        FeedbackSettings.Device = device;
        FeedbackSettings.MusicSource = () => music;
        FeedbackSettings.SoundSource = () => sound;
        FeedbackSettings.VibrateSource = () => vibrate;
        FeedbackSettings.FlashSource = () => flash;
        FeedbackSettings.FireSource = () => fire;
    }
}
