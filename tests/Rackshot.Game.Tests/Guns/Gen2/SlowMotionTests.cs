using Rackshot.Engine.Audio;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>
/// Slow motion played on the real Service Pistol: the player's quarter speed stretches the whole
/// shot — slide, case, report — by four, while the gun's own logic is the same.
/// </summary>
public class SlowMotionTests
{
    /// <summary>Host seconds from the shot until the slide is back at rest and until the case lands (its sound); the report's speed; the count after.</summary>
    private static (double SlideHome, double CaseLands, float ReportSpeed, string? Count) Cycle(bool slow)
    {
        using var rig = new GunRig("templates/guns/Gun02.json");
        rig.Swipe("Body/Magazine/Hit", SwipeDir.Up);
        rig.Swipe("Body/Magazine/Hit", SwipeDir.Up);
        rig.Swipe("Body/Safety", SwipeDir.Down);
        // The slide dragged back 80 % of its 150 units and let go: a round is chambered.
        rig.Drag("Body/Slide", new Vector2(-10, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) rig.MovePointer(new Vector2(-150 * 0.8f / 4, 0));
        rig.Release();
        rig.Wait(2.5);
        if (slow) PlaySpeed.Of(rig.Host.Engine).SetSlowMotion(true);
        var audio = (RecordingAudioBackend)rig.Host.Engine.Services.Get<IAudioBackend>()!;
        audio.ClearCalls();
        var slide = rig.Find("Body/Slide");
        var rest = rig.Find("Body/Markers/SlideRest");
        var start = rig.Host.Elapsed;
        Norrik.EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);
        var moved = false;
        var home = double.NaN;
        var lands = double.NaN;
        while (rig.Host.Elapsed - start < 8 && (double.IsNaN(home) || double.IsNaN(lands)))
        {
            rig.Host.Step();
            var away = System.Numerics.Vector3.Distance(slide.Position, rest.Position) > 1e-3f;
            if (away) moved = true;
            else if (moved && double.IsNaN(home)) home = rig.Host.Elapsed - start;
            if (double.IsNaN(lands) && audio.Calls.Any(c => c.Kind == AudioCallKind.Started && c.Clip == "g01_shell")) lands = rig.Host.Elapsed - start;
        }
        var report = audio.Calls.First(c => c.Kind == AudioCallKind.Started && c.Clip == "g01_shot");
        return (home, lands, report.Speed, rig.Shown);
    }

    [Fact]
    public void AShotsCycleTakesFourTimesAsLongAndItsReportPlaysSlowerAndLower()
    {
        var normal = Cycle(slow: false);
        var slowed = Cycle(slow: true);
        Assert.False(double.IsNaN(normal.SlideHome) || double.IsNaN(normal.CaseLands), $"the normal cycle did not finish: {normal}");
        Assert.False(double.IsNaN(slowed.SlideHome) || double.IsNaN(slowed.CaseLands), $"the slowed cycle did not finish: {slowed}");
        // Within a frame at each end.
        const double frame = 1.0 / 60.0;
        Assert.InRange(slowed.SlideHome, 4 * normal.SlideHome - 4 * frame, 4 * normal.SlideHome + 4 * frame);
        Assert.InRange(slowed.CaseLands, 4 * normal.CaseLands - 4 * frame, 4 * normal.CaseLands + 4 * frame);
        Assert.Equal(1f, normal.ReportSpeed);
        Assert.Equal(PlaySpeed.SlowFactor, slowed.ReportSpeed);
        // The gun's logic is the same: one round, the same count.
        Assert.Equal("14/15", normal.Count);
        Assert.Equal(normal.Count, slowed.Count);
    }
}
