using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Audio;

/// <summary>
/// Plays clips on the engine's registered <see cref="IAudioBackend"/>: one main voice
/// (<see cref="Play"/>, <see cref="Pause"/>, <see cref="UnPause"/>, <see cref="Stop"/>) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). With no backend registered it plays nothing and
/// reports nothing playing. Volumes multiply with the <see cref="AudioMixer"/> volume of <see cref="Group"/>.
/// <para>A source that is disabled, or whose object deactivates or is destroyed, stops all its voices;
/// while the application is paused its playing voices are paused and resume with it. Main thread only.</para>
/// <para>The voices a source has finished with are kept and handed back to the backend for its next
/// plays, so a pooled sound player that plays a clip each shot allocates nothing after its first plays.</para>
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField]
    private AudioClip? clip;

    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private bool mute;

    [SerializeField]
    private AudioGroup group;

    /// <summary>Playback rate of the voices this source starts (Unity's pitch): 1 as recorded.</summary>
    [SerializeField]
    private float pitch = 1f;

    /// <summary>Starts <see cref="Clip"/> whenever the source is enabled (Unity's play-on-awake).</summary>
    [SerializeField]
    private bool playOnEnable;

    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private readonly List<IAudioVoice> pausedByApplication = new();
    private readonly List<IAudioVoice> spare = new();
    private IAudioVoice? voice;
    private float voiceScale = 1f;
    private AudioMixer? mixer;

    /// <summary>Place in the mixer's list of enabled sources, -1 while not in it.</summary>
    internal int mixerSlot = -1;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not affect a voice already playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>0–1; applies at once to every voice of this source.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Whether the next <see cref="Play"/> loops; a voice keeps the loop flag it started with.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Silences every voice of this source while they go on playing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    public AudioGroup Group
    {
        get => group;
        set
        {
            group = value;
            ApplyVolumes();
        }
    }

    /// <summary>
    /// Playback rate (0.5–2) of the voices started from now on: 1 as recorded, 1.03 three percent faster and
    /// higher. A voice keeps the rate it started with.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, RecordingAudioBackend.MinPitch, RecordingAudioBackend.MaxPitch);
    }

    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>True while the main voice or a one-shot is playing (a paused voice is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice is { IsPlaying: true }) return true;
            PruneOneShots();
            foreach (var (v, _) in oneShots)
            {
                if (v.IsPlaying) return true;
            }
            return false;
        }
    }

    /// <summary>True while the main voice is paused.</summary>
    public bool IsPaused => voice is { IsPaused: true };

    /// <summary>Seconds into the main voice's clip (wraps for a loop); 0 when nothing plays.</summary>
    public float Time => voice?.Position ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning on the main voice, ending the voice that was there.</summary>
    public void Play() => Play(1f);

    /// <summary>
    /// As <see cref="Play()"/>, with this play alone <paramref name="volumeScale"/> (0–1) times quieter than
    /// the source's <see cref="Volume"/>: one take of a sound a little softer than the last.
    /// </summary>
    public void Play(float volumeScale)
    {
        StopVoice();
        if (clip is null || Backend() is not { } backend) return;
        voiceScale = Math.Clamp(volumeScale, 0f, 1f);
        // Started at its volume (a recording backend notes it as it starts), then muted if need be.
        voice = backend.Play(clip, VolumeFor(voiceScale), loop, pitch, atGameSpeed: group != AudioGroup.Music, reuse: TakeSpare());
        Apply(voice, voiceScale);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on a voice of its own, overlapping whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || Backend() is not { } backend) return;
        PruneOneShots();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var v = backend.Play(oneShot, VolumeFor(scale), false, pitch, atGameSpeed: group != AudioGroup.Music, reuse: TakeSpare());
        Apply(v, scale);
        oneShots.Add((v, scale));
    }

    /// <summary>Pauses every playing voice of this source.</summary>
    public void Pause()
    {
        if (voice is { IsPlaying: true }) voice.Pause();
        foreach (var (v, _) in oneShots)
        {
            if (v.IsPlaying) v.Pause();
        }
    }

    /// <summary>Resumes the paused voices of this source where they were.</summary>
    public void UnPause()
    {
        if (voice is { IsPaused: true }) voice.Unpause();
        foreach (var (v, _) in oneShots)
        {
            if (v.IsPaused) v.Unpause();
        }
    }

    /// <summary>Ends every voice of this source; a later <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        foreach (var (v, _) in oneShots)
        {
            v.Stop();
            spare.Add(v);
        }
        oneShots.Clear();
        pausedByApplication.Clear();
    }

    protected internal override void OnEnable()
    {
        mixer = AudioMixer.Of(GameEngine.Current);
        mixer.Add(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        mixer?.Remove(this);
        Stop();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (voice is { IsPlaying: true })
            {
                voice.Pause();
                pausedByApplication.Add(voice);
            }
            foreach (var (v, _) in oneShots)
            {
                if (!v.IsPlaying) continue;
                v.Pause();
                pausedByApplication.Add(v);
            }
        }
        else
        {
            foreach (var v in pausedByApplication) v.Unpause();
            pausedByApplication.Clear();
        }
    }

    private static IAudioBackend? Backend() => GameEngine.CurrentOrNull?.Services.Get<IAudioBackend>();

    private void StopVoice()
    {
        if (voice is null) return;
        voice.Stop();
        pausedByApplication.Remove(voice);
        spare.Add(voice);
        voice = null;
    }

    // A finished voice of an earlier play, for the backend to start the next play on.
    private IAudioVoice? TakeSpare()
    {
        if (spare.Count == 0) return null;
        var v = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return v;
    }

    private void PruneOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i].Voice;
            if (v.IsPlaying || v.IsPaused) continue;
            oneShots.RemoveAt(i);
            spare.Add(v);
        }
    }

    internal void ApplyVolumes()
    {
        if (voice is not null) Apply(voice, voiceScale);
        foreach (var (v, scale) in oneShots) Apply(v, scale);
    }

    private void Apply(IAudioVoice v, float scale)
    {
        v.Volume = VolumeFor(scale);
        v.Mute = mute || (Mixer()?.Silenced ?? false);
    }

    private float VolumeFor(float scale) => volume * scale * (Mixer()?.VolumeOf(group) ?? 1f);

    private AudioMixer? Mixer() => mixer ?? GameEngine.CurrentOrNull?.Services.Get<AudioMixer>();
}
