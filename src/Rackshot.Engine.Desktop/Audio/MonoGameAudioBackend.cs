using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects (OpenAL). Each clip becomes 16-bit samples and a
/// <see cref="SoundEffect"/> the first time it plays or is prepared (<see cref="Prepare"/>; kept in
/// <see cref="AudioClip.PlatformData"/>); each play gets an instance of its own, so one-shots
/// overlap. Finished one-shots give their instance back in <see cref="Update"/>, which the host
/// calls once per frame; instances are kept per sound effect and played again, and a voice handed
/// back for reuse plays the next sound itself, so steady play allocates nothing. Main thread only.
/// <para>
/// A slowed speed plays the same samples declared at a lower sample rate (a tape run slow: longer
/// and lower by the same factor), so a quarter speed is two octaves down — beyond the one octave
/// an instance's pitch can bend. Those copies are made once per clip and speed.
/// </para>
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Idle instances kept per sound effect; more than this are disposed.</summary>
    private const int IdlePerEffect = 16;

    private const int MinRate = 8000;
    private const int MaxRate = 48000;

    private readonly List<Voice> voices = new();
    private readonly EngineLog log;
    private bool muted;
    private float masterVolume = 1f;
    private float speed = 1f;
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

    public float Speed
    {
        get => speed;
        set
        {
            var v = value < 0 || float.IsNaN(value) ? 0 : value;
            if (v == speed) return;
            var was = speed;
            speed = v;
            foreach (var voice in voices)
            {
                if (!voice.AtGameSpeed) continue;
                if (v == 0) voice.Hold();
                else
                {
                    voice.Release(held: true);
                    // A loop keeps going at the new speed (from its start: an instance cannot be re-clocked).
                    if (voice.Loop && was != 0 && voice.Rate != v) voice.Restart(EffectOf(voice.Clip, v), v);
                }
            }
        }
    }

    /// <summary>The speed new voices play at: the current one, or normal speed while everything is held.</summary>
    private float PlayRate => speed > 0 ? speed : 1f;

    /// <summary>Voices playing or paused now.</summary>
    public int ActiveVoiceCount => voices.Count;

    public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, bool atGameSpeed = true, IAudioVoice? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        pitch = Math.Clamp(pitch, RecordingAudioBackend.MinPitch, RecordingAudioBackend.MaxPitch);
        var rate = atGameSpeed ? PlayRate : 1f;
        var effect = EffectOf(clip, rate);
        var voice = reuse is Voice old && old.Owner == this && old.IsFinished ? old : null;
        if (voice is not null && voices.Remove(voice)) voice.Dispose();
        voice ??= new Voice(this);
        try
        {
            var instance = effect.Take();
            instance.IsLooped = loop;
            // The game's speed goes into the declared sample rate; what it could not reach and the
            // voice's own rate go into MonoGame's pitch (octaves: OpenAL plays at 2^pitch).
            instance.Pitch = Bend(clip.SampleRate, rate, pitch);
            voice.Start(clip, effect, instance, loop, volume, rate, pitch, atGameSpeed);
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            if (!warnedLimit) log.Warning($"Too many sounds at once; '{clip.Name}' and later ones past the limit are dropped.");
            warnedLimit = true;
            voice.Dispose();
            voice.Start(clip, effect, null, loop, volume, rate, pitch, atGameSpeed);
            return voice;
        }
        voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Converts <paramref name="clip"/> for the sound card now (16-bit samples, its sound effect at
    /// normal speed and an idle instance), so that its first play costs no more than any other. Main thread.
    /// </summary>
    public void Prepare(AudioClip clip) => EffectOf(clip, 1f).Warm();

    public void StopAll()
    {
        foreach (var v in voices) v.Dispose();
        voices.Clear();
    }

    /// <summary>Host, once per frame: hands back the instances of finished one-shots.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsFinished)
            {
                voices[i].Dispose();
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

    /// <summary>The sample rate a clip of <paramref name="sampleRate"/> is declared at to play at <paramref name="rate"/>, within what OpenAL takes.</summary>
    internal static int DeclaredRate(int sampleRate, float rate) => Math.Clamp((int)Math.Round(sampleRate * (double)rate), MinRate, MaxRate);

    /// <summary>The instance pitch (octaves) that makes up what the declared rate could not reach (a clip slowed below 8 kHz).</summary>
    internal static float PitchBend(int sampleRate, float rate)
    {
        var left = sampleRate * (double)rate / DeclaredRate(sampleRate, rate);
        return (float)Math.Clamp(Math.Log2(left), -1, 1);
    }

    /// <summary>The instance pitch (octaves) for a voice at game speed <paramref name="rate"/> and its own rate <paramref name="pitch"/>.</summary>
    internal static float Bend(int sampleRate, float rate, float pitch) =>
        Math.Clamp(PitchBend(sampleRate, rate) + (float)Math.Log2(pitch), -1f, 1f);

    private static Effect EffectOf(AudioClip clip, float rate)
    {
        if (clip.PlatformData is not ClipEffects effects)
        {
            if (clip.Channels > 2) throw new NotSupportedException($"Clip '{clip.Name}' has {clip.Channels} channels; only mono and stereo clips can play.");
            effects = new ClipEffects(ToPcm16(clip.Samples));
            clip.PlatformData = effects;
        }
        var declared = DeclaredRate(clip.SampleRate, rate);
        if (effects.ByRate.TryGetValue(declared, out var e) && !e.Sound.IsDisposed) return e;
        var effect = new Effect(new SoundEffect(effects.Pcm, declared, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name });
        effects.ByRate[declared] = effect;
        return effect;
    }

    private void ApplyMaster() => SoundEffect.MasterVolume = muted ? 0f : masterVolume;

    private static string Describe(Exception e) => (e.InnerException ?? e).Message.Split('\n')[0].Trim();

    /// <summary>A clip's 16-bit samples and the sound effects made from them, one per declared sample rate.</summary>
    private sealed class ClipEffects(byte[] pcm)
    {
        public byte[] Pcm { get; } = pcm;

        public Dictionary<int, Effect> ByRate { get; } = new();
    }

    /// <summary>A sound effect and its idle instances, played again instead of made anew.</summary>
    private sealed class Effect(SoundEffect sound)
    {
        private readonly Stack<SoundEffectInstance> idle = new();

        public SoundEffect Sound { get; } = sound;

        public SoundEffectInstance Take()
        {
            while (idle.TryPop(out var i))
            {
                if (!i.IsDisposed) return i;
            }
            return Sound.CreateInstance();
        }

        public void Give(SoundEffectInstance instance)
        {
            if (instance.IsDisposed) return;
            instance.Stop(immediate: true);
            if (idle.Count < IdlePerEffect) idle.Push(instance);
            else instance.Dispose();
        }

        /// <summary>One idle instance ready, so the first play makes nothing.</summary>
        public void Warm()
        {
            if (idle.Count == 0) idle.Push(Sound.CreateInstance());
        }
    }

    /// <summary>
    /// One play on an instance and the time it has played, kept on the host's wall clock because the
    /// sound card plays in real time whatever the game's clock does; <see cref="Position"/> is that
    /// time times the voice's speed. A voice can be paused by its owner and held by speed 0 at once:
    /// it plays again only when neither holds it. Started again for later plays when its owner hands it back.
    /// </summary>
    private sealed class Voice(MonoGameAudioBackend owner) : IAudioVoice
    {
        private Effect? effect;
        private SoundEffectInstance? instance;
        private long startedAt;
        private long stoppedTicks;
        private long haltedAt = -1;
        private float volume;
        private bool mute;
        private bool stopped = true;
        private bool paused;
        private bool held;

        public MonoGameAudioBackend Owner => owner;

        public AudioClip Clip { get; private set; } = null!;

        public bool Loop { get; private set; }

        /// <summary>The game's speed the voice plays at.</summary>
        public float Rate { get; private set; } = 1f;

        /// <summary>The voice's own rate (a take's small change in pitch), on top of <see cref="Rate"/>.</summary>
        public float Pitch { get; private set; } = 1f;

        /// <summary>False for a voice that ignores the game's speed (the music).</summary>
        public bool AtGameSpeed { get; private set; } = true;

        public bool IsPlaying => !stopped && !paused && !held && instance is { IsDisposed: false, State: SoundState.Playing };

        public bool IsPaused => !stopped && paused;

        /// <summary>A one-shot that ran out, or a voice stopped by hand.</summary>
        public bool IsFinished => stopped || instance is null || (!paused && !held && instance is { IsDisposed: false, State: SoundState.Stopped });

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
                var now = haltedAt >= 0 ? haltedAt : Stopwatch.GetTimestamp();
                var t = (float)((now - startedAt - stoppedTicks) / (double)Stopwatch.Frequency * Rate * Pitch);
                var length = Clip.Length;
                if (Loop && length > 0) return t % length;
                return Math.Min(t, length);
            }
        }

        /// <summary>A new play on this voice: its clip, effect, instance (none when the limit dropped it) and speed.</summary>
        public void Start(AudioClip clip, Effect clipEffect, SoundEffectInstance? played, bool loop, float vol, float rate, float pitch, bool atGameSpeed)
        {
            Clip = clip;
            Loop = loop;
            Rate = rate;
            Pitch = pitch;
            AtGameSpeed = atGameSpeed;
            effect = clipEffect;
            instance = played;
            volume = Math.Clamp(vol, 0f, 1f);
            mute = false;
            paused = false;
            held = false;
            stopped = played is null;
            startedAt = Stopwatch.GetTimestamp();
            stoppedTicks = 0;
            haltedAt = -1;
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
            if (!held) Halt();
        }

        public void Unpause()
        {
            if (stopped || !paused) return;
            paused = false;
            if (!held) Go();
        }

        /// <summary>Speed 0: stop where it is until <see cref="Release"/>.</summary>
        public void Hold()
        {
            if (stopped || held) return;
            held = true;
            if (!paused) Halt();
        }

        /// <summary>The speed is back: play on unless the owner paused it.</summary>
        public void Release(bool held)
        {
            if (stopped || !this.held || !held) return;
            this.held = false;
            if (!paused) Go();
        }

        /// <summary>A loop at a new speed: the instance is swapped for one of <paramref name="newEffect"/>, from the loop's start.</summary>
        public void Restart(Effect newEffect, float newRate)
        {
            if (stopped || instance is null) return;
            var fresh = newEffect.Take();
            fresh.IsLooped = Loop;
            fresh.Pitch = Bend(Clip.SampleRate, newRate, Pitch);
            effect?.Give(instance);
            effect = newEffect;
            instance = fresh;
            Rate = newRate;
            startedAt = Stopwatch.GetTimestamp();
            stoppedTicks = 0;
            haltedAt = paused || held ? startedAt : -1;
            Apply();
            if (!paused && !held) instance.Play();
        }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            instance?.Stop(immediate: true);
        }

        /// <summary>Stops the voice and gives its instance back to its sound effect; it plays nothing until started again.</summary>
        public void Dispose()
        {
            stopped = true;
            if (instance is not null) effect?.Give(instance);
            instance = null;
        }

        private void Halt()
        {
            haltedAt = Stopwatch.GetTimestamp();
            instance?.Pause();
        }

        private void Go()
        {
            if (haltedAt >= 0) stoppedTicks += Stopwatch.GetTimestamp() - haltedAt;
            haltedAt = -1;
            instance?.Resume();
        }
    }
}
