using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Families;

/// <summary>
/// What every second-generation gun does soundly where the families could go wrong: a pull in the
/// frame the gun appears (before its body has wired its parts), and a thrown case whose flight
/// outlasts its life.
/// </summary>
public class SecondGenerationFaultTests
{
    public static TheoryData<string> Guns => new()
    {
        "templates/guns/Gun02.json",
        "templates/guns/Gun04.json",
        "templates/guns/Gun06.json",
        "templates/guns/Gun08.json",
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void PullBeforeTheBodyHasWiredTheGunDoesNothing(string template)
    {
        // With unlimited bullets nothing but the wiring stands between the pull and a shot on most guns.
        using var r = new GunRig(template, s => s.BulletUnlimited = true, beforeFirstFrame: g =>
        {
            EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);
            EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot_Release);
        });
        r.Wait(0.5);

        Assert.Equal(0, r.Flashes);
        Assert.DoesNotContain(r.Sounds, s => s.EndsWith("_shot", StringComparison.Ordinal));
        // Wired by now: the gun answers a pull as usual.
        Assert.NotNull(r.Gun.GetComponentInChildren<Gen2Trigger>()!.gun);
    }

    [Fact]
    public void ThrownCaseWhoseFlightOutlastsItsLifeIsNotMovedOnceBackInThePool()
    {
        using var r = new GunRig("templates/guns/Gun04.json", s => s.BulletUnlimited = true);
        var slide = r.Part<Gun04Ammo>("Body/Handle");
        // A slow slide: the case's path (four times the duration) runs 3.2 s, past its 2 s life.
        slide.duration = 0.8f;
        r.Key(GunButton.Lock);
        r.Press(GunButton.Reload);
        r.Wait(0.5);
        r.Let(GunButton.Reload);
        r.Wait(2.2);

        var pool = PoolManager.Instance!;
        var template = slide.shell!.SceneObject;
        var idle = pool.SceneObject.Transform.Children.Where(c => c.SceneObject.Name == template.Name && !c.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(idle);
        var at = idle.Select(c => c.Position).ToList();
        r.Wait(1.5);
        Assert.Equal(at, idle.Select(c => c.Position).ToList());
        Assert.All(idle, c => Assert.False(Tween.IsTweening(c), $"a tween still moves the pooled case {c.Path}"));
    }
}
