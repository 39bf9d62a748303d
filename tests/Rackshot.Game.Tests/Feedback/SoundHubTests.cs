using Norrik;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Feedback;

public class SoundHubTests
{
    /// <summary>A gun part's use of a looping sound: ask once, then play and pause the same player.</summary>
    private sealed class HeldLoop(SoundCaller caller)
    {
        public Sfx? sfx;

        public void Start()
        {
            sfx ??= caller.PlayLoop();
            if (sfx is not null && !sfx.Playing) sfx.PlaySound(true, false, 1);
        }

        public void Stop() => sfx?.PauseSound();
    }

    private static SoundCaller Caller(string id)
    {
        var caller = new SceneObject("Part").AddComponent<SoundCaller>();
        caller.id = id;
        return caller;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TwoOverlappingOneShotsEachReturnToThePoolAfterTheirOwnLength(float timeScale)
    {
        using var rig = new FeedbackRig(("shot", 0.5f));
        rig.Host.Engine.Clock.TimeScale = timeScale;
        var caller = Caller("shot");
        caller.PlaySound();
        rig.Host.StepSeconds(0.1);
        caller.PlaySound();
        Assert.Equal(2, rig.Backend.ActiveVoiceCount);
        Assert.Equal(2, rig.PlayersOut);

        rig.Host.StepSeconds(0.42); // 0.52 s: the first is back, the second still plays
        Assert.Equal(1, rig.PlayersOut);
        Assert.Equal(1, rig.IdlePlayers);
        rig.Host.StepSeconds(0.1);  // 0.62 s
        Assert.Equal(0, rig.PlayersOut);
        Assert.Equal(2, rig.IdlePlayers);

        // The next shot takes an idle player instead of making a third.
        caller.PlaySound();
        Assert.Equal((1, 1), (rig.PlayersOut, rig.IdlePlayers));
    }

    [Fact]
    public void PlayersMadeAheadServeABurstWithoutNewOnesAndABiggerBurstStillGetsItsPlayers()
    {
        using var rig = new FeedbackRig(("shot", 0.5f));
        rig.Hub.playersAhead = 3;
        rig.Host.Step();
        Assert.Equal(3, rig.IdlePlayers);
        var ahead = PoolManager.Instance!.SceneObject.Transform.Children.Select(c => c.SceneObject).ToHashSet();

        var caller = Caller("shot");
        for (var i = 0; i < 3; i++) caller.PlaySound();
        Assert.Equal((3, 0), (rig.PlayersOut, rig.IdlePlayers));
        // The burst played on the players made ahead, not on new ones.
        Assert.All(rig.Hub.Transform.Children, c => Assert.Contains(c.SceneObject, ahead));
        Assert.Equal(3, rig.Started("shot"));

        caller.PlaySound();
        Assert.Equal((4, 0), (rig.PlayersOut, rig.IdlePlayers));
        Assert.Equal(4, rig.Started("shot"));
        rig.Host.StepSeconds(0.6);
        Assert.Equal((0, 4), (rig.PlayersOut, rig.IdlePlayers));
    }

    [Fact]
    public void HeldLoopStartedTwiceUsesOnePlayerAndAStopThenStartPlaysItAgainFromTheStart()
    {
        using var rig = new FeedbackRig(("motor", 1f));
        var loop = new HeldLoop(Caller("motor"));
        loop.Start();
        rig.Host.StepSeconds(0.3);
        loop.Start();
        var player = loop.sfx!;
        Assert.Equal(1, rig.PlayersOut);
        Assert.Equal(1, rig.Started("motor"));
        Assert.InRange(player.source!.Time, 0.29f, 0.31f);

        loop.Stop();
        Assert.False(player.Playing);
        rig.Host.StepSeconds(0.2);
        loop.Start();
        Assert.Same(player, loop.sfx);
        Assert.True(player.Playing);
        Assert.Equal(0f, player.source!.Time, 3);
        Assert.Equal(2, rig.Started("motor"));

        // A looping player never returns itself, however long it runs.
        rig.Host.StepSeconds(3);
        Assert.Equal(1, rig.PlayersOut);
        Assert.True(player.Playing);
    }

    [Theory]
    [InlineData("")]
    [InlineData("missing")]
    [InlineData("Shot")]
    public void AnEmptyOrUnknownIdPlaysNothingAndHoldsNoPlayer(string id)
    {
        using var rig = new FeedbackRig(("shot", 0.5f));
        var caller = Caller(id);
        caller.PlaySound();
        Assert.Null(caller.PlayLoop());
        Assert.Null(rig.Hub.SpawnSfxLoop(id));
        Assert.Empty(rig.Backend.Calls);
        Assert.Equal(0, rig.PlayersOut);
    }

    [Fact]
    public void MusicEventMutesAndUnmutesLoopingPlayersOnly()
    {
        using var rig = new FeedbackRig(("hum", 2f), ("shot", 1f));
        var loop = rig.Hub.SpawnLoop("hum")!;
        rig.Hub.SpawnSfx("shot");
        var oneShot = rig.Hub.Transform.Children.Select(c => c.SceneObject.GetComponent<Sfx>()!).Single(s => !s.loop);
        EventDispatcher.Instance!.Dispatch(new EventKey.EventMusic { State = false });
        Assert.True(loop.source!.Mute);
        Assert.False(oneShot.source!.Mute);
        Assert.True(loop.Playing);
        EventDispatcher.Instance!.Dispatch(new EventKey.EventMusic { State = true });
        Assert.False(loop.source!.Mute);
    }

    [Fact]
    public void RecentSoundsKeepTheLastFiftyIdsInTheStateDump()
    {
        using var rig = new FeedbackRig(("a", 0.05f), ("b", 0.05f));
        var dump = new StateDump();
        rig.Host.Engine.Services.Register(dump);
        // The hub registers its field when it is created.
        var hubObject = new SceneObject("SecondHub");
        Objects.DestroyImmediate(rig.Hub.SceneObject);
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<SoundHub>();
        hub.sfxTemplate = rig.SfxTemplate;
        hub.soundData = rig.Table;
        hubObject.SetActive(true);

        var heard = new List<string>();
        SoundHub.SoundPlayed += row => heard.Add(row.Caption);
        for (var i = 0; i < 60; i++) hub.SpawnSfx(i % 3 == 0 ? "a" : "b");
        var recent = SoundHub.RecentSounds();
        Assert.Equal(50, recent.Length);
        Assert.Equal(Enumerable.Range(10, 50).Select(i => i % 3 == 0 ? "a" : "b"), recent);
        Assert.Equal(60, heard.Count);
        Assert.Equal("Caption of a", heard[0]);
        Assert.Contains("\"recentSounds\"", dump.ToJson());
    }
}
