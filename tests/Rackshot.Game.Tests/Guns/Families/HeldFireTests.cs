using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Families;

/// <summary>
/// A minute of automatic fire held on each gun that fires while held, with unlimited bullets so that
/// the belt never runs out: a shot every tenth of a second the whole minute, the cases, flames, sounds
/// and tweens it makes all coming back, so the pools, the sound players and the tweens stay as they were
/// after the first seconds; and letting go stops the fire within one shot.
/// </summary>
public class HeldFireTests
{
    public static TheoryData<string, string[]> Guns => new()
    {
        // template, the keys that load and ready it (M magazine, R reload held, L lock)
        { "templates/guns/Gun9.json", ["M", "R"] },
        { "templates/guns/Gun13.json", ["M", "R", "L"] },
        { "templates/guns/Gun15.json", ["M", "R", "L"] },
    };

    /// <summary>Every object under the gun and the sound hub: live and pooled copies alike.</summary>
    private static int Objects(GunRig r) => Count(r.Gun.Transform) + Count(SoundHub.Instance!.Transform);

    private static int Count(Transform t) => 1 + t.Children.Sum(Count);

    private static (int Objects, int Tweens, int Voices) Sample(GunRig r) => (Objects(r), Tween.ActiveCount, r.Audio.ActiveVoiceCount);

    [Theory]
    [MemberData(nameof(Guns))]
    public void AMinuteOfHeldFireKeepsPoolsPlayersAndTweensFlatAndStopsWithinAShotOfRelease(string template, string[] keys)
    {
        using var r = new GunRig(template, s => s.BulletUnlimited = true);
        foreach (var key in keys)
        {
            if (key == "R") r.Hold(GunButton.Reload, 0.2);
            else r.Key(key == "M" ? GunButton.Magazine : GunButton.Lock);
            r.Wait(0.6);
        }
        Assert.Equal("fires", r.ReadyText);
        var full = r.Shown;

        r.Press(GunButton.HoldArea);
        var early = new List<(int Objects, int Tweens, int Voices)>();
        var late = new List<(int Objects, int Tweens, int Voices)>();
        for (var second = 1; second <= 60; second++)
        {
            r.Wait(1);
            (second <= 10 ? early : late).Add(Sample(r));
        }

        Assert.InRange(r.Flashes, 595, 602);
        Assert.Equal(full, r.Shown);
        Assert.True(late.Max(s => s.Objects) <= early.Max(s => s.Objects), $"objects grew from {early.Max(s => s.Objects)} to {late.Max(s => s.Objects)}");
        Assert.True(late.Max(s => s.Tweens) <= early.Max(s => s.Tweens), $"running tweens grew from {early.Max(s => s.Tweens)} to {late.Max(s => s.Tweens)}");
        Assert.True(late.Max(s => s.Voices) <= early.Max(s => s.Voices), $"sound voices grew from {early.Max(s => s.Voices)} to {late.Max(s => s.Voices)}");

        // Let go between two shots: letting go cancels the shot that was due, so no shot follows.
        r.Wait(0.05);
        var fired = r.Flashes;
        r.Let(GunButton.HoldArea);
        r.Wait(1);
        Assert.Equal(fired, r.Flashes);
    }
}
