using Rackshot.Engine.Assets;
using Rackshot.Engine.Desktop.Audio;
using Rackshot.Engine.Logging;

namespace Rackshot.E2E.Tests;

/// <summary>The MonoGame audio backend on the machine's sound server (the PulseAudio null sink under CI).</summary>
public class DesktopAudioTests
{
    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.1f);
        return new AudioClip("tone", samples, 1, 22050);
    }

    private static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    [AudioFact]
    public void VoicesOverlapLoopPauseAndGiveBackTheirInstances()
    {
        var log = new EngineLog();
        var warnings = new List<string>();
        log.AddListener(l => warnings.Add(l.Message));
        var audio = Assert.IsType<MonoGameAudioBackend>(MonoGameAudioBackend.Create(log, muted: true));
        Assert.Empty(warnings);
        var clip = Tone(0.25f);

        var first = audio.Play(clip);
        var second = audio.Play(clip);
        var loop = audio.Play(clip, volume: 0.5f, loop: true);
        Assert.Equal(3, audio.ActiveVoiceCount);
        Assert.True(first.IsPlaying && second.IsPlaying && loop.IsPlaying);

        loop.Pause();
        Assert.True(loop.IsPaused);
        Assert.False(loop.IsPlaying);
        var pausedAt = loop.Position;

        // The sound server may take a moment to start its stream, so the one-shots get a generous while to end.
        Assert.True(WaitUntil(() => !first.IsPlaying && !second.IsPlaying, seconds: 5), "one-shots of 0.25 s still play after 5 s");
        audio.Update();
        Assert.Equal(1, audio.ActiveVoiceCount);
        Assert.Equal(pausedAt, loop.Position);

        loop.Unpause();
        Thread.Sleep(400);
        audio.Update();
        Assert.True(loop.IsPlaying, "a loop stopped by itself");
        Assert.InRange(loop.Position, 0f, clip.Length);

        loop.Stop();
        Assert.False(loop.IsPlaying);
        audio.Update();
        Assert.Equal(0, audio.ActiveVoiceCount);
        audio.Dispose();
    }
}
