namespace Rackshot.Engine.Audio;

public enum AudioCallKind
{
    Started,
    Paused,
    Unpaused,
    Stopped,
    /// <summary>A one-shot reached the end of its clip.</summary>
    Ended,
}

/// <summary>
/// One thing a <see cref="RecordingAudioBackend"/> was asked to do, at game time <see cref="Time"/>
/// (unscaled seconds), with the playback speed the voice plays at (<see cref="IAudioBackend.Speed"/>).
/// </summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Clip, double Time, bool Loop, float Volume, float Speed = 1f);
