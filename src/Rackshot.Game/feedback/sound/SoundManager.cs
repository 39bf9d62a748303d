using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The interface sound path: background music (gated by the Music setting), one-shots of named
/// interface clips on pooled copies of <see cref="soundEffect"/> (gated by the Sound setting), and
/// haptics gated by the Vibrate setting. Gun sounds do not pass here (<see cref="SoundHub"/>).
/// A scene singleton placed in the scene. Main thread only.
/// </summary>
public class SoundManager : SingletonBind<SoundManager>
{
    /// <summary>Seconds an interface-clip copy lives after each play before it returns to the pool.</summary>
    public const float InterfaceClipLife = 3f;

    public AudioSource? backgroundMusic;

    /// <summary>Template of the interface-clip player; its copies come from the pool.</summary>
    public AudioSource? soundEffect;

    public AudioClip[] catSong = [];

    public AudioClip? win;
    public AudioClip? unlockNewBg;
    public AudioClip? defaultClick;
    public AudioClip? match;
    public AudioClip? jump;
    public AudioClip? jumpOut;
    public AudioClip? tabSelect;
    public AudioClip? tabItemSelect;
    public AudioClip? catEat;
    public AudioClip? catDrinking;
    public AudioClip? newCat;
    public AudioClip? upAndDownFood;
    public AudioClip? useMoney;

    /// <summary>Set at the first start of the music; from then on a resume unpauses instead of restarting.</summary>
    [NonSerialized]
    public bool firstPlay;

    public bool MusicEnable => FeedbackSettings.Music;

    public bool SoundEnable => FeedbackSettings.Sound;

    public bool VibrateEnable => FeedbackSettings.Vibrate;

    /// <summary>Starts the music (looped as asked), or unpauses it after a pause when <paramref name="resume"/>.</summary>
    public void PlayBackgroundMusic(bool resume, bool loop)
    {
        if (backgroundMusic is null || !MusicEnable || backgroundMusic.IsPlaying) return;
        backgroundMusic.Loop = loop;
        if (resume && firstPlay)
        {
            backgroundMusic.UnPause();
            return;
        }
        firstPlay = true;
        backgroundMusic.Play();
    }

    public void StopBackgroundMusic(Action? onComplete)
    {
        if (backgroundMusic is not null && backgroundMusic.IsPlaying) backgroundMusic.Stop();
        onComplete?.Invoke();
    }

    public void PauseBackgroundMusic()
    {
        if (backgroundMusic is not null && backgroundMusic.IsPlaying) backgroundMusic.Pause();
    }

    /// <summary>Plays an interface clip once on a pooled player that returns itself 3 s after each play.</summary>
    public void PlaySound(AudioClip? audio)
    {
        if (soundEffect is null || !SoundEnable || audio is null) return;
        var copy = soundEffect.Spawn(Transform);
        if (copy is null) return;
        AutoDestroy.EnsureOn(copy.SceneObject, InterfaceClipLife);
        copy.PlayOneShot(audio);
    }

    /// <summary>Plays a haptic of <paramref name="type"/> when the Vibrate setting is on.</summary>
    public void PlayVibrate(HapticKind type)
    {
        if (VibrateEnable) Haptic.Play(type);
    }

    public void PlayJumpOut() => PlaySound(jumpOut);

    public void PlayUnlockBg() => PlaySound(unlockNewBg);

    public void PlayDefaultClick() => PlaySound(defaultClick);

    public void PlayJumpSound() => PlaySound(jump);

    public void PlayTabSelect() => PlaySound(tabSelect);

    public void PlayTabItemSelect() => PlaySound(tabItemSelect);

    public void PlayCatEat() => PlaySound(catEat);

    public void PlayCatDrink() => PlaySound(catDrinking);

    public void PlayNewCat() => PlaySound(newCat);

    public void PlayUpAndDown() => PlaySound(upAndDownFood);

    public void PlayUseMoney() => PlaySound(useMoney);

    public void PlayWinSound()
    {
        PlaySound(win);
        PlayVibrate(HapticKind.Success);
    }

    public void PlayMatchSound()
    {
        PlaySound(match);
        PlayVibrate(HapticKind.Selection);
    }

    /// <summary>Plays <c>catSong[birdID]</c>, or the first song for an index past the end.</summary>
    public void PlayCatSong(int birdID)
    {
        if (catSong.Length == 0) return;
        PlaySound(birdID >= 0 && birdID < catSong.Length ? catSong[birdID] : catSong[0]);
    }

    protected override void Start()
    {
        if (MusicEnable) PlayBackgroundMusic(false, true);
    }
}
