using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Audio;

/// <summary>
/// A backend that plays nothing and records every start, pause, unpause and stop, with voices that
/// keep time on the engine's unscaled clock as real ones would (a one-shot ends at the clip's length).
/// Slow motion slows that clock and the voices together, so a voice started slowed still ends one
/// clip length of game time later; its call records the speed it plays at. Speed 0 pauses every voice
/// (recorded as paused) until the speed comes back.
/// Headless runs use it, tests read <see cref="Calls"/>, and the desktop falls back to it when there
/// is no sound device. Keeps the latest <see cref="Capacity"/> calls. Main thread only.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> now;
    private readonly List<AudioCall> calls = new();
    private readonly List<Voice> voices = new();
    private float speed = 1f;

    /// <param name="now">Seconds of game time; the running engine's unscaled clock when omitted.</param>
    public RecordingAudioBackend(Func<double>? now = null, int capacity = 10_000)
    {
        this.now = now ?? (() => GameEngine.Current.Clock.UnscaledTime);
        Capacity = Math.Max(1, capacity);
    }

    public int Capacity { get; }

    /// <summary>The playback rates a voice can take, as on the sound card (an octave either way).</summary>
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    public bool Muted { get; set; }

    public float MasterVolume { get; set; } = 1f;

    public float Speed
    {
        get => speed;
        set
        {
            var v = value < 0 || float.IsNaN(value) ? 0 : value;
            if (v == speed) return;
            var was = speed;
            speed = v;
            Sweep();
            if (v == 0)
            {
                foreach (var voice in voices.ToArray())
                {
                    if (voice.IsPaused || !voice.AtGameSpeed) continue;
                    voice.Pause();
                    voice.HeldBySpeed = true;
                }
                return;
            }
            foreach (var voice in voices.ToArray())
            {
                if (!voice.AtGameSpeed) continue;
                if (voice.HeldBySpeed)
                {
                    voice.HeldBySpeed = false;
                    voice.Unpause();
                }
                else if (voice.Loop && was != 0) voice.Rate = v;
            }
        }
    }

    /// <summary>What was asked so far, oldest first (one-shots that ran out are recorded as <see cref="AudioCallKind.Ended"/>).</summary>
    public IReadOnlyList<AudioCall> Calls
    {
        get
        {
            Sweep();
            return calls;
        }
    }

    /// <summary>Voices that are playing or paused now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            Sweep();
            return voices.Count;
        }
    }

    /// <summary>Names of the clips started so far, oldest first.</summary>
    public IEnumerable<string> StartedClips => Calls.Where(c => c.Kind == AudioCallKind.Started).Select(c => c.Clip);

    public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, bool atGameSpeed = true, IAudioVoice? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Sweep();
        Voice v;
        var level = Math.Clamp(volume, 0f, 1f);
        var rate = Math.Clamp(pitch, MinPitch, MaxPitch);
        if (reuse is Voice old && old.Owner == this && old.IsEnded)
        {
            v = old;
            v.Restart(clip, loop, level, now(), atGameSpeed, rate);
        }
        else
        {
            v = new Voice(this, clip, loop, level, now(), rate) { AtGameSpeed = atGameSpeed };
        }
        v.Rate = atGameSpeed && speed > 0 ? speed : 1f;
        voices.Add(v);
        Record(AudioCallKind.Started, v, v.StartTime);
        return v;
    }

    public void StopAll()
    {
        Sweep();
        foreach (var v in voices.ToArray()) v.Stop();
    }

    public void ClearCalls() => calls.Clear();

    private void Record(AudioCallKind kind, Voice v, double time)
    {
        if (calls.Count == Capacity) calls.RemoveAt(0);
        calls.Add(new AudioCall(kind, v.Clip.Name, time, v.Loop, v.Volume, v.Rate, v.Pitch, v.Clip.VariantIndex));
    }

    private void Sweep()
    {
        var t = now();
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Loop || v.IsPaused) continue;
            var end = v.EndTime;
            if (t + 1e-9 < end) continue;
            v.Finish();
            voices.RemoveAt(i--);
            Record(AudioCallKind.Ended, v, end);
        }
    }

    private sealed class Voice(RecordingAudioBackend owner, AudioClip clip, bool loop, float volume, double start, float pitch) : IAudioVoice
    {
        private double startTime = start;
        private double pausedAt = -1;
        private bool finished;

        public RecordingAudioBackend Owner => owner;

        public AudioClip Clip { get; private set; } = clip;

        public bool Loop { get; private set; } = loop;

        /// <summary>Stopped or ran out (sweeping first, so a one-shot past its end counts).</summary>
        public bool IsEnded
        {
            get
            {
                owner.Sweep();
                return finished;
            }
        }

        /// <summary>A new play on this ended voice.</summary>
        public void Restart(AudioClip newClip, bool newLoop, float newVolume, double at, bool atGameSpeed, float newPitch)
        {
            Clip = newClip;
            Pitch = newPitch;
            Loop = newLoop;
            Volume = newVolume;
            Mute = false;
            AtGameSpeed = atGameSpeed;
            HeldBySpeed = false;
            startTime = at;
            pausedAt = -1;
            finished = false;
        }

        /// <summary>The playback speed the voice plays at.</summary>
        public float Rate { get; set; } = 1f;

        /// <summary>False for a voice that ignores the game's speed (the music).</summary>
        public bool AtGameSpeed { get; set; } = true;

        /// <summary>Paused by speed 0, to be unpaused when the speed comes back.</summary>
        public bool HeldBySpeed { get; set; }

        public float Pitch { get; private set; } = pitch;

        public double StartTime => startTime;

        /// <summary>When a one-shot that is not paused ends, in game seconds.</summary>
        public double EndTime => startTime + Clip.Length / Pitch;

        public bool IsPlaying
        {
            get
            {
                owner.Sweep();
                return !finished && pausedAt < 0;
            }
        }

        public bool IsPaused => !finished && pausedAt >= 0;

        public float Volume { get; set; } = volume;

        public bool Mute { get; set; }

        public float Position
        {
            get
            {
                owner.Sweep();
                if (finished) return 0f;
                var elapsed = ((pausedAt >= 0 ? pausedAt : owner.now()) - startTime) * Pitch;
                var length = Clip.Length;
                if (Loop && length > 0) return (float)(elapsed % length);
                return (float)Math.Min(elapsed, length);
            }
        }

        public void Pause()
        {
            owner.Sweep();
            if (finished || pausedAt >= 0) return;
            pausedAt = owner.now();
            owner.Record(AudioCallKind.Paused, this, pausedAt);
        }

        public void Unpause()
        {
            if (finished || pausedAt < 0) return;
            var t = owner.now();
            // The time spent paused does not count towards the clip.
            startTime += t - pausedAt;
            pausedAt = -1;
            owner.Record(AudioCallKind.Unpaused, this, t);
        }

        public void Stop()
        {
            owner.Sweep();
            if (finished) return;
            Finish();
            owner.voices.Remove(this);
            owner.Record(AudioCallKind.Stopped, this, owner.now());
        }

        public void Finish() => finished = true;
    }
}
