using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost host, RecordingAudioBackend backend, AudioSource source) Rig(float clipSeconds = 0.5f)
    {
        var host = new HeadlessHost(fixedStep: 0.01);
        var backend = new RecordingAudioBackend();
        host.Engine.Services.Register<IAudioBackend>(backend);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip("tone", clipSeconds);
        return (host, backend, source);
    }

    [Fact]
    public void PlayPauseUnpauseAndStopDriveOneVoiceThatKeepsItsPlace()
    {
        var (host, backend, source) = Rig();
        using var _ = host;
        source.Play();
        host.StepSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.19f, 0.21f);
        source.Pause();
        host.StepSeconds(1);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        source.UnPause();
        host.StepSeconds(0.2);
        Assert.InRange(source.Time, 0.39f, 0.41f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(
            [AudioCallKind.Started, AudioCallKind.Paused, AudioCallKind.Unpaused, AudioCallKind.Stopped],
            backend.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void PlayingAgainRestartsFromTheBeginningOnAFreshVoice()
    {
        var (host, backend, source) = Rig();
        using var _ = host;
        source.Loop = true;
        source.Play();
        host.StepSeconds(0.3);
        source.Play();
        Assert.Equal(0f, source.Time, 3);
        Assert.Equal(1, backend.ActiveVoiceCount);
        Assert.All(backend.Calls.Where(c => c.Kind == AudioCallKind.Started), c => Assert.True(c.Loop));
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsAtItsClipsLength()
    {
        var (host, backend, source) = Rig();
        using var _ = host;
        source.PlayOneShot(source.Clip);
        host.StepSeconds(0.1);
        source.PlayOneShot(source.Clip);
        Assert.Equal(2, backend.ActiveVoiceCount);
        host.StepSeconds(0.45);
        Assert.Equal(1, backend.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutABackendNothingPlaysAndNothingFails()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip("tone", 0.5f);
        source.Play();
        source.PlayOneShot(source.Clip);
        source.Pause();
        source.UnPause();
        Assert.False(source.IsPlaying);
        source.Stop();
    }

    [Fact]
    public void VolumeMultipliesWithItsGroupAndTheMixerSilencesEverything()
    {
        var (host, _, source) = Rig();
        using var __ = host;
        var backend = new CapturingBackend();
        host.Engine.Services.Register<IAudioBackend>(backend);
        var mixer = AudioMixer.Of(host.Engine);
        mixer.MusicVolume = 0.5f;
        mixer.EffectsVolume = 0.8f;
        source.Volume = 0.5f;
        source.Group = AudioGroup.Music;
        source.Play();
        var voice = backend.Voices.Single();
        Assert.Equal(0.25f, voice.Volume, 4);
        source.Group = AudioGroup.Effects;
        Assert.Equal(0.4f, voice.Volume, 4);
        mixer.EffectsVolume = 0.2f;
        Assert.Equal(0.1f, voice.Volume, 4);
        mixer.Silenced = true;
        Assert.True(voice.Mute);
        Assert.True(voice.IsPlaying);
        mixer.Silenced = false;
        Assert.False(voice.Mute);
    }

    [Fact]
    public void APlayCanBeSofterThanTheSourceAndKeepsThatThroughVolumeChangesAndItsPitch()
    {
        var (host, backend, source) = Rig();
        using var _ = host;
        source.Volume = 0.8f;
        source.Pitch = 1.1f;
        source.Play(0.5f);
        Assert.Equal((0.4f, 1.1f), (backend.Calls[0].Volume, backend.Calls[0].Pitch));
        var mixer = AudioMixer.Of(host.Engine);
        mixer.EffectsVolume = 0.5f;
        source.PlayOneShot(Clip("click", 0.1f), 0.5f);
        Assert.Equal(0.2f, backend.Calls[1].Volume, 5);
        // The next plain play is at the source's own volume again; the pitch holds until changed.
        source.Play();
        Assert.Equal((0.4f, 1.1f), (backend.Calls[^1].Volume, backend.Calls[^1].Pitch));
        source.Pitch = 9f;
        Assert.Equal(2f, source.Pitch);
    }

    [Fact]
    public void DisablingOrDeactivatingStopsTheSoundAndApplicationPauseHoldsIt()
    {
        var (host, backend, source) = Rig(5f);
        using var _ = host;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.Equal(0, backend.ActiveVoiceCount);

        source.SceneObject.SetActive(true);
        source.Play();
        host.Engine.SetPaused(true);
        Assert.False(source.IsPlaying);
        host.Engine.SetPaused(false);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipEachTimeTheSourceIsEnabled()
    {
        var (host, backend, source) = Rig();
        using var _ = host;
        source.PlayOnEnable = true;
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Single(backend.StartedClips);
    }

    [Fact]
    public void ASourcePlayingOverAndOverReusesItsEndedVoicesAndEveryPlayStillSounds()
    {
        var (host, _, source) = Rig(0.1f);
        using var __ = host;
        var backend = new CapturingBackend();
        host.Engine.Services.Register<IAudioBackend>(backend);
        for (var i = 0; i < 20; i++)
        {
            source.PlayOneShot(source.Clip);
            host.StepSeconds(0.05);
            // Two overlap: the second starts while the first still plays, so it gets a voice of its own.
            source.PlayOneShot(source.Clip);
            Assert.Equal(2, backend.Inner.ActiveVoiceCount);
            host.StepSeconds(0.2);
            source.Play();
            host.StepSeconds(0.2);
        }
        Assert.Equal(60, backend.Inner.StartedClips.Count());
        // Past the first round every play ran on a voice an earlier play had finished with.
        Assert.InRange(backend.Voices.Distinct().Count(), 2, 3);
        Assert.All(backend.Inner.Calls.Where(c => c.Kind == AudioCallKind.Started), c => Assert.Equal(1f, c.Volume));
    }

    [Fact]
    public void AVoiceStillPlayingIsNeverTakenForAnotherPlay()
    {
        using var host = new HeadlessHost(fixedStep: 0.01);
        var backend = new RecordingAudioBackend();
        var clip = Clip("tone", 0.5f);
        var first = backend.Play(clip);
        var second = backend.Play(clip, reuse: first);
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying);
        first.Stop();
        var third = backend.Play(Clip("other", 0.2f), loop: true, reuse: first);
        Assert.Same(first, third);
        Assert.True(third.IsPlaying);
        Assert.Equal("other", third.Clip.Name);
        Assert.True(third.Loop);
        Assert.Equal(0f, third.Position);
        Assert.Equal(
            [AudioCallKind.Started, AudioCallKind.Started, AudioCallKind.Stopped, AudioCallKind.Started],
            backend.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void SourcesFollowTheMixerWhateverOrderTheyJoinAndLeaveIn()
    {
        var (host, _, _) = Rig();
        using var __ = host;
        var backend = new CapturingBackend();
        host.Engine.Services.Register<IAudioBackend>(backend);
        var mixer = AudioMixer.Of(host.Engine);
        var sources = Enumerable.Range(0, 6).Select(i =>
        {
            var s = new SceneObject("S" + i).AddComponent<AudioSource>();
            s.Clip = Clip("loop" + i, 1f);
            s.Loop = true;
            return s;
        }).ToList();
        // Leaving from the middle, the end and the front; one leaves and joins again.
        foreach (var i in new[] { 2, 5, 0 }) sources[i].Enabled = false;
        sources[0].Enabled = true;
        // The rig's own speaker and four of the six.
        Assert.Equal(5, mixer.SourceCount);
        foreach (var s in sources.Where(s => s.Enabled)) s.Play();
        mixer.EffectsVolume = 0.5f;
        var playing = backend.Voices.Where(v => v.IsPlaying).ToList();
        Assert.Equal(4, playing.Count);
        Assert.All(playing, v => Assert.Equal(0.5f, v.Volume, 4));

        sources[3].Enabled = false;
        mixer.EffectsVolume = 0.25f;
        Assert.Equal(3, backend.Voices.Count(v => v.IsPlaying && Math.Abs(v.Volume - 0.25f) < 1e-4));
    }

    /// <summary>A recording backend that also hands the test the voices it made.</summary>
    private sealed class CapturingBackend : IAudioBackend
    {
        private readonly RecordingAudioBackend inner = new();

        public RecordingAudioBackend Inner => inner;

        public List<IAudioVoice> Voices { get; } = new();

        public bool Muted { get => inner.Muted; set => inner.Muted = value; }

        public float MasterVolume { get => inner.MasterVolume; set => inner.MasterVolume = value; }

        public float Speed { get => inner.Speed; set => inner.Speed = value; }

        public IAudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, bool atGameSpeed = true, IAudioVoice? reuse = null)
        {
            var v = inner.Play(clip, volume, loop, pitch, atGameSpeed, reuse);
            Voices.Add(v);
            return v;
        }

        public void StopAll() => inner.StopAll();
    }
}
