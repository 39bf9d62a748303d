using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Feedback;

/// <summary>No two shots alike: takes in turn, and every one-shot a little louder or softer, faster or slower.</summary>
public class SoundVariationTests
{
    private static SoundCaller Caller(string id)
    {
        var caller = new SceneObject("Part").AddComponent<SoundCaller>();
        caller.id = id;
        return caller;
    }

    private static List<AudioCall> Burst(int seed, int shots)
    {
        using var rig = new FeedbackRig(seed);
        rig.AddTakes("shot", 0.5f, 3);
        var trigger = Caller("shot");
        for (var i = 0; i < shots; i++)
        {
            trigger.PlaySound();
            rig.Host.StepSeconds(0.1);
        }
        return rig.Backend.Calls.Where(c => c.Kind == AudioCallKind.Started).ToList();
    }

    [Fact]
    public void ABurstPlaysTheTakesInTurnAndNoTwoShotsAlike()
    {
        var shots = Burst(seed: 7, shots: 8);
        Assert.Equal([0, 1, 2, 0, 1, 2, 0, 1], shots.Select(c => c.Variant));
        var quietest = (float)Math.Pow(10, (SoundHub.LevelDb - SoundHub.LevelSpreadDb) / 20);
        foreach (var c in shots)
        {
            Assert.InRange(c.Volume, quietest - 1e-4f, 1f);
            Assert.InRange(c.Pitch, 1 - SoundHub.PitchSpread - 1e-4f, 1 + SoundHub.PitchSpread + 1e-4f);
        }
        for (var i = 1; i < shots.Count; i++)
            Assert.True(shots[i].Volume != shots[i - 1].Volume && shots[i].Pitch != shots[i - 1].Pitch, $"shots {i} and {i + 1} play alike");
        // The draws spread over their range, not stuck near the middle.
        Assert.True(shots.Max(c => c.Pitch) - shots.Min(c => c.Pitch) > SoundHub.PitchSpread);
    }

    [Fact]
    public void TheSameSeedRepeatsTheBurstAndAnotherSeedDoesNot()
    {
        static IEnumerable<(float, float)> Play(int seed) => Burst(seed, 6).Select(c => (c.Volume, c.Pitch));
        Assert.Equal(Play(7), Play(7));
        Assert.NotEqual(Play(7), Play(8));
    }

    [Fact]
    public void AOneShotReturnsToThePoolWhenItHasPlayedOutAtItsRate()
    {
        using var rig = new FeedbackRig(seed: 3);
        rig.AddTakes("shot", 0.5f, 3);
        Caller("shot").PlaySound();
        var pitch = rig.Backend.Calls.Single(c => c.Kind == AudioCallKind.Started).Pitch;
        Assert.NotEqual(1f, pitch);
        var played = 0.5 / pitch;
        rig.Host.StepSeconds(played - 0.015);
        Assert.Equal(1, rig.PlayersOut);
        rig.Host.StepSeconds(0.03);
        Assert.Equal(0, rig.PlayersOut);
    }

    [Fact]
    public void LoopsPlayTheirFirstTakeAsRecordedEvenOnAPlayerThatPlayedAVariedShot()
    {
        using var rig = new FeedbackRig(seed: 3);
        rig.AddTakes("shot", 0.2f, 3);
        rig.AddTakes("motor", 1f, 3);
        Caller("shot").PlaySound();
        rig.Host.StepSeconds(0.5);
        var loop = Caller("motor").PlayLoop()!;
        rig.Host.StepSeconds(0.1);
        loop.PauseSound();
        loop.PlaySound(true, false, 1);
        var loops = rig.Backend.Calls.Where(c => c.Kind == AudioCallKind.Started && c.Clip == "motor").ToList();
        Assert.Equal(2, loops.Count);
        Assert.All(loops, c => Assert.Equal((0, 1f, 1f, true), (c.Variant, c.Pitch, c.Volume, c.Loop)));
    }
}
