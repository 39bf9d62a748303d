using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio;

/// <summary>
/// One playing sound, from <see cref="IAudioBackend.Play"/>. A stopped voice stays stopped until its
/// owner hands it back to <see cref="IAudioBackend.Play"/> as the voice to reuse for a new play.
/// Main thread only.
/// </summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    bool Loop { get; }

    /// <summary>True from Play until the clip ends (one-shot) or Stop; false while paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>0–1, multiplied by the backend's master volume.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate the voice started with (1 as recorded).</summary>
    float Pitch { get; }

    /// <summary>Silences this voice while it goes on playing (its position keeps advancing).</summary>
    bool Mute { get; set; }

    /// <summary>Seconds into the clip (wraps for a loop); runs at <see cref="Pitch"/> times the clock.</summary>
    float Position { get; }

    void Pause();

    void Unpause();

    void Stop();
}
