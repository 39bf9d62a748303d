using Norrik;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Feedback;

public class SoundLoopTests
{
    private static SoundLoop Loop(string id, bool playOnEnable = true)
    {
        var o = new SceneObject("Motor");
        o.SetActive(false);
        var loop = o.AddComponent<SoundLoop>();
        loop.id = id;
        loop.playOnEnable = playOnEnable;
        o.SetActive(true);
        return loop;
    }

    [Fact]
    public void EnablingStartsTheLoopAsAChildAndSwitchingTheComponentOffDestroysIt()
    {
        using var rig = new FeedbackRig(("motor", 1f));
        var loop = Loop("motor");
        var child = loop.sound!;
        Assert.Same(loop.Transform, child.Transform.Parent);
        Assert.True(child.GetComponent<Sfx>()!.Playing);

        loop.Enabled = false;
        Assert.Null(loop.sound);
        Assert.Equal(0, rig.Backend.ActiveVoiceCount);
        rig.Host.Step();
        Assert.True(child.IsDestroyed);
        Assert.False(child.HasSpawned());
    }

    [Fact]
    public void ALoopStartedAndEndedOverAndOverLeavesNothingBehind()
    {
        using var rig = new FeedbackRig(("motor", 1f));
        var loop = Loop("motor");
        var players = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            players.Add(loop.sound!);
            loop.Enabled = false;
            rig.Host.Step();
            loop.Enabled = true;
        }
        Assert.All(players, p => Assert.True(p.IsDestroyed && !p.HasSpawned()));
        Assert.InRange(rig.IdlePlayers, 0, 1);
        Assert.Equal(1, rig.Backend.ActiveVoiceCount);
    }

    [Fact]
    public void DeactivatingTheWholeObjectKeepsTheChildAndReactivatingPlaysThatSameChildAgain()
    {
        using var rig = new FeedbackRig(("motor", 1f));
        var loop = Loop("motor");
        var child = loop.sound!;
        loop.SceneObject.SetActive(false);
        rig.Host.Step();
        Assert.False(child.IsDestroyed);
        Assert.Same(child, loop.sound);
        Assert.Equal(0, rig.Backend.ActiveVoiceCount);

        loop.SceneObject.SetActive(true);
        Assert.Same(child, loop.sound);
        Assert.True(child.GetComponent<Sfx>()!.Playing);
        Assert.Single(loop.Transform.Children);
        Assert.Equal(2, rig.Started("motor"));
    }

    [Fact]
    public void RecycleEndsTheLoopAndPlaySoundStartsAnother()
    {
        using var rig = new FeedbackRig(("idle", 1f), ("run", 1f));
        var loop = Loop("idle");
        loop.Recycle();
        loop.PlaySound("run");
        rig.Host.Step();
        Assert.Single(loop.Transform.Children);
        Assert.Equal(1, rig.Backend.ActiveVoiceCount);
        Assert.Equal(1, rig.Started("run"));
    }

    [Fact]
    public void WithoutPlayOnEnableNothingStartsUntilAsked()
    {
        using var rig = new FeedbackRig(("motor", 1f));
        var loop = Loop("motor", playOnEnable: false);
        Assert.Null(loop.sound);
        Assert.Empty(rig.Backend.Calls);
    }
}
