using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects (OpenAL). Each clip becomes one 16-bit
/// <see cref="SoundEffect"/> the first time it plays or is prepared (<see cref="Prepare"/>; kept in
/// <see cref="AudioClip.PlatformData"/>); each play gets an instance of its own, so one-shots overlap.
/// Finished one-shots give their instance back in <see cref="Update"/>, which the host calls once
/// per frame; instances are kept per clip and played again, and a voice handed back for reuse plays
/// the next sound itself, so steady play allocates nothing. Main thread only.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Idle instances kept per clip; more than this are disposed.</summary>
    private const int IdlePerClip = 16;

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

    public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, IAudioVoice? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = SoundOf(clip);
        var voice = reuse is Voice old && old.Owner == this && old.IsFinished ? old : null;
        if (voice is not null && voices.Remove(voice)) voice.Release();
        voice ??= new Voice(this);
        SoundEffectInstance? instance;
        try
        {
            instance = sound.Take();
            instance.IsLooped = loop;
            voice.Start(clip, sound, instance, loop, volume);
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            if (!warnedLimit) log.Warning($"Too many sounds at once; '{clip.Name}' and later ones past the limit are dropped.");
            warnedLimit = true;
            voice.Release();
            voice.Start(clip, sound, null, loop, volume);
            return voice;
        }
        voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Converts <paramref name="clip"/> for the sound card now (16-bit samples, one sound effect and
    /// an idle instance), so that its first play costs no more than any other. Main thread.
    /// </summary>
    public void Prepare(AudioClip clip) => SoundOf(clip).Warm();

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

    private static ClipSound SoundOf(AudioClip clip)
    {
        if (clip.PlatformData is ClipSound c && !c.Effect.IsDisposed) return c;
        if (clip.Channels > 2) throw new NotSupportedException($"Clip '{clip.Name}' has {clip.Channels} channels; only mono and stereo clips can play.");
        var pcm = ToPcm16(clip.Samples);
        var effect = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name };
        var sound = new ClipSound(effect);
        clip.PlatformData = sound;
        return sound;
    }

    private void ApplyMaster() => SoundEffect.MasterVolume = muted ? 0f : masterVolume;

    private static string Describe(Exception e) => (e.InnerException ?? e).Message.Split('\n')[0].Trim();

    /// <summary>A clip's sound effect and its idle instances, played again instead of made anew.</summary>
    private sealed class ClipSound(SoundEffect effect)
    {
        private readonly Stack<SoundEffectInstance> idle = new();

        public SoundEffect Effect { get; } = effect;

        public SoundEffectInstance Take()
        {
            while (idle.TryPop(out var i))
            {
                if (!i.IsDisposed) return i;
            }
            return Effect.CreateInstance();
        }

        public void Give(SoundEffectInstance instance)
        {
            if (instance.IsDisposed) return;
            instance.Stop(immediate: true);
            if (idle.Count < IdlePerClip) idle.Push(instance);
            else instance.Dispose();
        }

        /// <summary>One idle instance ready, so the first play makes nothing.</summary>
        public void Warm()
        {
            if (idle.Count == 0) idle.Push(Effect.CreateInstance());
        }
    }

    /// <summary>
    /// One play on an instance and the time it has played, kept on the host's wall clock because the
    /// sound card plays in real time whatever the game's clock does. Started again for later plays
    /// when its owner hands it back.
    /// </summary>
    private sealed class Voice(MonoGameAudioBackend owner) : IAudioVoice
    {
        private ClipSound? sound;
        private SoundEffectInstance? instance;
        private long startedAt;
        private long pausedTicks;
        private long pausedAt;
        private float volume;
        private bool mute;
        private bool stopped = true;
        private bool paused;

        public MonoGameAudioBackend Owner => owner;

        public AudioClip Clip { get; private set; } = null!;

        public bool Loop { get; private set; }

        public bool IsPlaying => !stopped && !paused && instance is { IsDisposed: false, State: SoundState.Playing };

        public bool IsPaused => !stopped && paused;

        /// <summary>A one-shot that ran out, or a voice stopped by hand.</summary>
        public bool IsFinished => stopped || instance is null || (!paused && instance is { IsDisposed: false, State: SoundState.Stopped });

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
                var now = paused ? pausedAt : Stopwatch.GetTimestamp();
                var t = (float)((now - startedAt - pausedTicks) / (double)Stopwatch.Frequency);
                var length = Clip.Length;
                if (Loop && length > 0) return t % length;
                return Math.Min(t, length);
            }
        }

        public void Start(AudioClip clip, ClipSound clipSound, SoundEffectInstance? played, bool loop, float vol)
        {
            Clip = clip;
            Loop = loop;
            sound = clipSound;
            instance = played;
            volume = Math.Clamp(vol, 0f, 1f);
            mute = false;
            paused = false;
            stopped = played is null;
            startedAt = Stopwatch.GetTimestamp();
            pausedTicks = 0;
            Apply();
        }

        public void Apply()
        {
            if (instance is { IsDisposed: false }) instance.Volume = mute ? 0f : volume;
        }

        public void Pause()
        {
            if (stopped || paused) return;
            paused = true;
            pausedAt = Stopwatch.GetTimestamp();
            instance?.Pause();
        }

        public void Unpause()
        {
            if (stopped || !paused) return;
            paused = false;
            pausedTicks += Stopwatch.GetTimestamp() - pausedAt;
            instance?.Resume();
        }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            instance?.Stop(immediate: true);
        }

        /// <summary>Gives the instance back to its clip; the voice plays nothing until started again.</summary>
        public void Release()
        {
            stopped = true;
            if (instance is not null) sound?.Give(instance);
            instance = null;
        }
    }
}
