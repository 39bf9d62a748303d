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
/// One thing a <see cref="RecordingAudioBackend"/> was asked to do, at game time <see cref="Time"/> (unscaled
/// seconds): the clip's name and which of its takes (<see cref="Variant"/>), the voice's volume, its own
/// playback rate (<see cref="Pitch"/>) and the game's playback speed it plays at (<see cref="Speed"/>,
/// <see cref="IAudioBackend.Speed"/>).
/// </summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Clip, double Time, bool Loop, float Volume, float Speed = 1f, float Pitch = 1f, int Variant = 0);
