using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio;

/// <summary>
/// The platform's sound output. The desktop host plays through the sound card; headless runs and
/// tests use <see cref="RecordingAudioBackend"/>, which plays nothing and remembers what was asked.
/// Registered in the engine's services; called on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Silences every voice without losing their own volumes (the player's sound switch, <c>--mute</c>).</summary>
    bool Muted { get; set; }

    /// <summary>Multiplies every voice's volume, 0–1.</summary>
    float MasterVolume { get; set; }

    /// <summary>
    /// The game's playback speed (the clock's <see cref="Timing.Clock.Speed"/>): below 1 every voice
    /// started from now on plays slower and lower, as a tape run slow (0.25: four times as long, two
    /// octaves down), and looping voices follow at once; 0 holds every voice where it is until the
    /// speed comes back, and voices started meanwhile play at normal speed (the interface's own).
    /// One-shots already playing finish at the speed they started with. Voices started with
    /// <c>atGameSpeed</c> false are left alone. 1 by default.
    /// </summary>
    float Speed { get; set; }

    /// <summary>
    /// Starts <paramref name="clip"/> at once on a voice of its own, so one-shots of the same clip
    /// overlap. A looping voice plays until stopped; a one-shot voice stops at the clip's end.
    /// <paramref name="pitch"/> is the voice's own playback rate (1 as recorded; 1.03 three percent
    /// faster and higher), so a one-shot lasts its clip's length divided by it; the game's
    /// <see cref="Speed"/> multiplies it. With <paramref name="atGameSpeed"/> false the voice ignores
    /// <see cref="Speed"/> (the music: it is no part of the game being slowed or paused).
    /// <para><paramref name="reuse"/>: a voice this backend made that has ended (stopped, or a
    /// one-shot that ran out) and that its owner is done with. The new play then runs on that same
    /// voice object, so a source that plays over and over makes no garbage; the returned voice is
    /// <paramref name="reuse"/>. A voice still playing or paused, or one from another backend, is
    /// not reused and a new voice is returned.</para>
    /// </summary>
    IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, bool atGameSpeed = true, IAudioVoice? reuse = null);

    /// <summary>Stops every voice (scene teardown, quit).</summary>
    void StopAll();
}
