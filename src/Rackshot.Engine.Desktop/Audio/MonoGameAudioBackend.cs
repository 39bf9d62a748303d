using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects (OpenAL). Each clip becomes one 16-bit
/// <see cref="SoundEffect"/> the first time it plays (kept in <see cref="AudioClip.PlatformData"/>);
/// each play gets its own instance, so one-shots overlap. Finished one-shots give their instance
/// back in <see cref="Update"/>, which the host calls once per frame. Main thread only.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Voice> voices = new();
    private readonly EngineLog log;
    private bool muted;
    private float masterVolume = 1f;
    private bool warnedLimit;

    private MonoGameAudioBackend(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>
    /// The sound card's backend, or — when there is no audio device — a silent one that records
    /// what it was asked, after one warning line in <paramref name="log"/>.
    /// </summary>
    public static IAudioBackend Create(EngineLog log, bool muted)
    {
        try
        {
            QuietAlsa.Install();
            // The first sound effect opens the device; a tiny one tells whether there is one.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return new MonoGameAudioBackend(log) { Muted = muted };
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warning($"No audio device ({(e is NoAudioHardwareException ? "OpenAL could not open one" : Describe(e))}); the game runs silent.");
            return new RecordingAudioBackend() { Muted = muted };
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyMaster();
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            ApplyMaster();
        }
    }

    /// <summary>Voices playing or paused now.</summary>
    public int ActiveVoiceCount => voices.Count;

    public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        pitch = Math.Clamp(pitch, RecordingAudioBackend.MinPitch, RecordingAudioBackend.MaxPitch);
        var effect = EffectOf(clip);
        SoundEffectInstance instance;
        try
        {
            instance = effect.CreateInstance();
        }
        catch (InstancePlayLimitException)
        {
            if (!warnedLimit) log.Warning($"Too many sounds at once; '{clip.Name}' and later ones past the limit are dropped.");
            warnedLimit = true;
            return new Voice(clip, null, loop, volume, pitch);
        }
        var voice = new Voice(clip, instance, loop, volume, pitch);
        instance.IsLooped = loop;
        // MonoGame's pitch is in octaves (OpenAL's rate is 2^pitch); set before the voice starts.
        instance.Pitch = (float)Math.Log2(pitch);
        voice.Apply();
        instance.Play();
        voices.Add(voice);
        return voice;
    }

    public void StopAll()
    {
        foreach (var v in voices) v.Release();
        voices.Clear();
    }

    /// <summary>Host, once per frame: hands back the instances of finished one-shots.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsFinished)
            {
                voices[i].Release();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        StopAll();
    }

    /// <summary>Float samples in -1..1 to 16-bit little-endian PCM.</summary>
    internal static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    private static SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.PlatformData is SoundEffect e && !e.IsDisposed) return e;
        if (clip.Channels > 2) throw new NotSupportedException($"Clip '{clip.Name}' has {clip.Channels} channels; only mono and stereo clips can play.");
        var pcm = ToPcm16(clip.Samples);
        var effect = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name };
        clip.PlatformData = effect;
        return effect;
    }

    private void ApplyMaster() => SoundEffect.MasterVolume = muted ? 0f : masterVolume;

    private static string Describe(Exception e) => (e.InnerException ?? e).Message.Split('\n')[0].Trim();

    /// <summary>
    /// One instance and the time it has played, kept on the host's wall clock because the sound
    /// card plays in real time whatever the game's clock does.
    /// </summary>
    private sealed class Voice(AudioClip clip, SoundEffectInstance? instance, bool loop, float volume, float pitch) : IAudioVoice
    {
        private readonly Stopwatch played = Stopwatch.StartNew();
        private float volume = Math.Clamp(volume, 0f, 1f);
        private bool mute;
        private bool stopped = instance is null;
        private bool paused;

        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Pitch { get; } = pitch;

        public bool IsPlaying => !stopped && !paused && instance is { IsDisposed: false, State: SoundState.Playing };

        public bool IsPaused => !stopped && paused;

        /// <summary>A one-shot that ran out, or a voice stopped by hand.</summary>
        public bool IsFinished => stopped || (!paused && instance is { IsDisposed: false, State: SoundState.Stopped });

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                Apply();
            }
        }

        public bool Mute
        {
            get => mute;
            set
            {
                mute = value;
                Apply();
            }
        }

        public float Position
        {
            get
            {
                if (stopped) return 0f;
                var t = (float)played.Elapsed.TotalSeconds * Pitch;
                var length = Clip.Length;
                if (Loop && length > 0) return t % length;
                return Math.Min(t, length);
            }
        }

        public void Apply()
        {
            if (instance is { IsDisposed: false }) instance.Volume = mute ? 0f : volume;
        }

        public void Pause()
        {
            if (stopped || paused) return;
            paused = true;
            played.Stop();
            instance?.Pause();
        }

        public void Unpause()
        {
            if (stopped || !paused) return;
            paused = false;
            played.Start();
            instance?.Resume();
        }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            instance?.Stop(immediate: true);
        }

        public void Release()
        {
            stopped = true;
            if (instance is { IsDisposed: false })
            {
                instance.Stop(immediate: true);
                instance.Dispose();
            }
        }
    }
}
