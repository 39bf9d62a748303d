using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;

namespace Rackshot.Engine.Tests.Audio;

public class RecordingAudioBackendTests
{
    private double now;

    private RecordingAudioBackend Backend() => new(() => now);

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void OneShotsOfOneClipOverlapAndEachEndsAtItsLength()
    {
        var audio = Backend();
        var shot = Clip("shot", 0.5f);
        var first = audio.Play(shot);
        now = 0.2;
        var second = audio.Play(shot);
        Assert.Equal(2, audio.ActiveVoiceCount);

        now = 0.5;
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.3f, second.Position, 5);
        now = 0.7;
        Assert.False(second.IsPlaying);
        Assert.Equal(
            [(AudioCallKind.Started, 0.0), (AudioCallKind.Started, 0.2), (AudioCallKind.Ended, 0.5), (AudioCallKind.Ended, 0.7)],
            audio.Calls.Select(c => (c.Kind, Math.Round(c.Time, 6))));
    }

    [Fact]
    public void AFasterVoiceEndsSoonerAndTheCallsNameItsTakeAndRate()
    {
        var audio = Backend();
        var take = Clip("shot", 0.5f);
        Clip("shot", 0.5f).WithVariants([Clip("shot", 0.5f), take]);
        var fast = audio.Play(take, 0.8f, pitch: 1.25f);
        now = 0.2;
        Assert.Equal(0.25f, fast.Position, 5);
        now = 0.399;
        Assert.True(fast.IsPlaying);
        now = 0.401;
        Assert.False(fast.IsPlaying);
        var started = audio.Calls[0];
        Assert.Equal((AudioCallKind.Started, 0.8f, 1.25f, 2), (started.Kind, started.Volume, started.Pitch, started.Variant));
        Assert.Equal(0.4, audio.Calls[1].Time, 6);
        // The sound card's range: an octave either way.
        Assert.Equal(2f, audio.Play(take, 1f, false, 5f).Pitch);
    }

    [Fact]
    public void PausedTimeDoesNotCountTowardsTheClip()
    {
        var audio = Backend();
        var voice = audio.Play(Clip("reload", 1f));
        now = 0.4;
        voice.Pause();
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        now = 5;
        Assert.Equal(0.4f, voice.Position, 5);
        voice.Unpause();
        now = 5.5;
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.9f, voice.Position, 5);
        now = 5.6;
        Assert.False(voice.IsPlaying);
        Assert.Equal(AudioCallKind.Ended, audio.Calls[^1].Kind);
        Assert.Equal(5.6, audio.Calls[^1].Time, 6);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndItsPositionWraps()
    {
        var audio = Backend();
        var hum = audio.Play(Clip("hum", 0.5f), volume: 0.4f, loop: true);
        now = 1.2;
        Assert.True(hum.IsPlaying);
        Assert.Equal(0.2f, hum.Position, 4);
        hum.Stop();
        hum.Stop();
        Assert.False(hum.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);
        var calls = audio.Calls;
        Assert.Equal([AudioCallKind.Started, AudioCallKind.Stopped], calls.Select(c => c.Kind));
        Assert.True(calls[0].Loop);
        Assert.Equal(0.4f, calls[0].Volume);
    }

    [Fact]
    public void StopAllEndsEveryVoiceAndOldCallsMakeWayForNewOnes()
    {
        var audio = new RecordingAudioBackend(() => now, capacity: 3);
        audio.Play(Clip("a", 1), loop: true);
        audio.Play(Clip("b", 1));
        audio.StopAll();
        Assert.Equal(0, audio.ActiveVoiceCount);
        // Four calls were made; the oldest (a started) made way.
        Assert.Equal(
            [("b", AudioCallKind.Started), ("a", AudioCallKind.Stopped), ("b", AudioCallKind.Stopped)],
            audio.Calls.Select(c => (c.Clip, c.Kind)));
    }

    [Fact]
    public void VoicesStartAtTheGameSpeedAndSpeedZeroHoldsThemUntilItComesBack()
    {
        var audio = Backend();
        audio.Speed = 0.25f;
        var shot = audio.Play(Clip("shot", 0.5f));
        var music = audio.Play(Clip("music", 3f), loop: true, atGameSpeed: false);
        Assert.Equal([0.25f, 1f], audio.Calls.Select(c => c.Speed));

        now = 0.2;
        audio.Speed = 0;
        Assert.False(shot.IsPlaying);
        Assert.True(music.IsPlaying);
        // While everything is held, a new voice (an interface click) plays at normal speed.
        var click = audio.Play(Clip("click", 0.1f));
        Assert.Equal(1f, audio.Calls[^1].Speed);
        Assert.True(click.IsPlaying);

        now = 5;
        audio.Speed = 0.25f;
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.2f, shot.Position, 5);
        Assert.Equal(
            [(AudioCallKind.Started, "shot"), (AudioCallKind.Started, "music"), (AudioCallKind.Paused, "shot"), (AudioCallKind.Started, "click"), (AudioCallKind.Ended, "click"), (AudioCallKind.Unpaused, "shot")],
            audio.Calls.Select(c => (c.Kind, c.Clip)));
    }
}
