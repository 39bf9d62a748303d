using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The player's switches. The simulation screen changes the flags directly; they reach the store
/// at the next save. <see cref="device"/> is found at run time and never stored.
/// </summary>
[Serializable]
public class DataSetting
{
    /// <summary>Background music on.</summary>
    public bool Music;

    /// <summary>Sound effects on.</summary>
    public bool Sound;

    /// <summary>Vibration (haptics) on.</summary>
    public bool Vibrate;

    /// <summary>Firing does not use up bullets.</summary>
    public bool BulletUnlimited;

    /// <summary>The camera torch flashes on every shot.</summary>
    public bool Flash;

    /// <summary>Muzzle effects on.</summary>
    public bool Fire;

    /// <summary>The gun is shown mirrored.</summary>
    public bool Flip;

    /// <summary>The camera whose torch flashes, once permission was granted; none before.</summary>
    [NonSerialized]
    public CameraDevice? device;

    public void SetSoundState(bool status) => Sound = status;

    /// <summary>Switches the music flag; the music resumes (or starts) when it goes on and pauses when it goes off.</summary>
    public void SetMusicState(bool status)
    {
        Music = status;
        var sound = SoundManager.Initialized ? SoundManager.Instance : null;
        if (status) sound?.PlayBackgroundMusic(true, true);
        else sound?.PauseBackgroundMusic();
    }

    public void SetVibratecState(bool status) => Vibrate = status;

    /// <summary>
    /// Asks for the camera permission; when granted, <see cref="device"/> becomes the first camera
    /// found (none when there is none), else "User did not grant camera permissions" is logged.
    /// The answer may come later and on another thread: it only stores the device. Without a
    /// camera service on the platform the device stays none.
    /// </summary>
    public void InitFlash()
    {
        var cameras = GameEngine.Current.Services.Get<ICameraDevices>();
        if (cameras is null) return;
        cameras.RequestPermission(granted =>
        {
            if (granted)
            {
                var found = cameras.Devices;
                device = found.Count > 0 ? found[0] : null;
            }
            else
            {
                Logs.LogError("User did not grant camera permissions", true);
            }
        });
    }
}
